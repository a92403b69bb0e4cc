/*
 * Lists the platforms; DataFolder.CurrentKind yields only Windows, MacOS or Linux.
 */
namespace Tessel.Engine;

public enum PlatformKind { Linux, Windows, MacOS, Web, Android, IOS }

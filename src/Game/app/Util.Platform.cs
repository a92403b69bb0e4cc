using Tessel.Engine;

namespace Tessel.Utils;

public static partial class Util
{
    /// <summary>True on desktop (Linux, Windows, macOS) and web builds; false on phones and tablets.</summary>
    public static bool IsPcDevice() => Application.Kind is PlatformKind.Linux or PlatformKind.Windows
        or PlatformKind.MacOS or PlatformKind.Web;
}

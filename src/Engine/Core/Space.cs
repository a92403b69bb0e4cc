/*
 * Selects node or world axes for Rotate and Translate.
 */
namespace Tessel.Engine;

public enum Space { Self, World }

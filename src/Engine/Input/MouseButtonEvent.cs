using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A mouse button going down or up, where the pointer was at that moment. A frame keeps every one in the order it
/// happened, so a click whose press and release fall within one frame still reaches the widgets as a click.
/// </summary>
public readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 Position);

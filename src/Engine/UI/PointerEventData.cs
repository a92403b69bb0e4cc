using System.Numerics;

namespace Tessel.Engine.UI;

/// <summary>
/// One pointer (the mouse's left button, or one finger) as the widget handlers see it. Positions are screen pixels,
/// origin bottom left. The mouse is pointer −1; fingers keep their finger ids.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) { PointerId = pointerId; }

    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>False once the press became a drag: the release then is no click.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Whether a drag waits for the pointer to move past the drag threshold; a potential-drag handler may clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The widget under the pointer when it went down (the topmost hit).</summary>
    public Node? PressedWidget { get; internal set; }
    /// <summary>The node that got the press (and gets the release).</summary>
    internal Node? PressTarget { get; set; }
    internal Node? ClickTarget { get; set; }
    internal Node? DragTarget { get; set; }
    internal Node? Hovered { get; set; }
}

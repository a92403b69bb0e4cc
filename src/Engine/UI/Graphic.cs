using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// Something a widget draws in its rectangle. It is drawn while enabled and active, and it catches pointers that
/// land on its rectangle while <see cref="raycastTarget"/> is on, whatever its alpha.
/// </summary>
public abstract class Graphic : Component
{
    public bool enabled = true;
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The colour a button's state lays over <see cref="color"/> (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(Node);

    public bool IsDrawn => enabled && !IsDestroyed && Node.ActiveInHierarchy;

    /// <summary>The colour it is drawn with: its own times the tint.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Adds the drawing of this graphic in <paramref name="quad"/>; <paramref name="scale"/> is pixels per layout unit.</summary>
    internal abstract void Draw(UiDrawList list, UiQuad quad, float scale);
}

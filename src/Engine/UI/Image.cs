using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// A picture stretched over the rectangle (nine-sliced when the sprite has a border), a camera's
/// <see cref="texture"/>, or without either a plain colour panel with optionally rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public RenderTexture? texture;
    /// <summary>Corner radius of a plain colour panel, in layout units.</summary>
    public float cornerRadius;

    private UiImage? _drawn;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) RectTransform.SetSize(sprite.Size);
    }

    internal override void Draw(UiDrawList list, UiQuad quad, float scale)
    {
        if (texture != null) list.Texture(quad, texture, DrawColor);
        else if (sprite != null) list.Image(quad, Picture(sprite), DrawColor, scale);
        else list.Panel(quad, DrawColor, cornerRadius * scale);
    }

    // kept from frame to frame, also while the widget grows or shrinks: the scale rides on the draw command
    private UiImage Picture(Sprite s)
    {
        float borderScale = 1f / s.PixelsPerUnit;
        if (_drawn is not { } d || d.File != s.File || d.BorderScale != borderScale)
            _drawn = new UiImage(s.File, null, s.Border, borderScale);
        return _drawn;
    }
}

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

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) RectTransform.SetSize(sprite.Size);
    }

    internal override void Draw(UiDrawList list, UiQuad quad, float scale)
    {
        if (texture != null) list.Texture(quad, texture, DrawColor);
        else if (sprite != null) list.Image(quad, sprite.DrawImage, DrawColor);
        else list.Panel(quad, DrawColor, cornerRadius * scale);
    }
}

namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// One entry of a <see cref="UiDrawList"/>; which fields matter depends on <see cref="Kind"/>. <see cref="Scale"/> is
/// the screen's pixels per layout unit of a text's runs and an image's border.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    UiQuad Quad,
    Color Color,
    float CornerRadius = 0f,
    UiImage? Image = null,
    RenderTexture? Texture = null,
    TextBlock? Text = null,
    UiClipRect Clip = default,
    float Scale = 1f);

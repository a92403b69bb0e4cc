namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// What the screen widgets want drawn in one frame, back to front. The widget system fills it before drawing; the
/// backend draws it over the 3D view. Colours multiply what is drawn (alpha fades it).
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = new();
    private int _openClips;

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Clear()
    {
        _commands.Clear();
        _openClips = 0;
    }

    public void Panel(UiQuad quad, Color color, float cornerRadius = 0f) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Panel, quad, color, CornerRadius: MathF.Max(0f, cornerRadius)));

    public void Image(UiQuad quad, UiImage image, Color tint, float scale = 1f) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Image, quad, tint, Image: image, Scale: scale));

    public void Texture(UiQuad quad, RenderTexture texture, Color tint) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Texture, quad, tint, Texture: texture));

    /// <summary>Text whose runs are sized in layout units, drawn <paramref name="scale"/> screen pixels to the unit.</summary>
    public void Text(UiQuad quad, TextBlock text, Color tint, float scale = 1f) =>
        _commands.Add(new UiDrawCommand(UiDrawKind.Text, quad, tint, Text: text, Scale: scale));

    public void PushClip(UiClipRect clip)
    {
        _openClips++;
        _commands.Add(new UiDrawCommand(UiDrawKind.PushClip, default, Color.White, Clip: clip));
    }

    /// <exception cref="InvalidOperationException">No clip is open.</exception>
    public void PopClip()
    {
        if (_openClips == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _openClips--;
        _commands.Add(new UiDrawCommand(UiDrawKind.PopClip, default, Color.White));
    }
}

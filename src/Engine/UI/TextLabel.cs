using System.Numerics;
using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// Text in a rectangle: size in layout units, alignment, line breaks ("\n", and at the rectangle's width when
/// <see cref="wrap"/> is on), drawn in <see cref="Graphic.color"/>. <see cref="Text"/> shows the string as it is,
/// <see cref="RichText"/> reads style tags in it.
/// </summary>
public abstract class TextLabel : Graphic
{
    public string text = "";
    public float fontSize = 24f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool wrap = true;
    /// <summary>Extra space between lines as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;
    public bool bold;
    public bool italic;

    private readonly record struct BlockKey(string Text, float Size, Color Color, float Scale, TextAnchor Alignment, bool Wrap, float Spacing, bool Bold, bool Italic);

    private BlockKey _blockKey;
    private TextBlock? _block;

    /// <summary>The runs of <paramref name="source"/> in layout units and the label's own colour.</summary>
    internal abstract IReadOnlyList<TextRun> Runs(string source, TextRun baseStyle);

    /// <summary>The size the text takes in layout units when lines may be <paramref name="maxWidth"/> wide.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var metrics = Host?.Ui.TextMetrics ?? ApproximateTextMetrics.Instance;
        return TextLayout.Measure(BlockAt(1f), metrics, maxWidth);
    }

    /// <summary>What is drawn at <paramref name="scale"/> pixels per layout unit; the same instance while nothing changes.</summary>
    public TextBlock BlockAt(float scale)
    {
        var key = new BlockKey(text, fontSize, DrawColor, scale, alignment, wrap, lineSpacing, bold, italic);
        if (_block == null || !key.Equals(_blockKey)) Rebuild(key);
        return _block!;
    }

    // apart from BlockAt so that the cached path allocates nothing (not even the lambda's closure)
    private void Rebuild(BlockKey key)
    {
        var drawColor = key.Color;
        var runs = Runs(key.Text ?? "", new TextRun("", key.Size, color, key.Bold, key.Italic))
            .Select(r => r with { Size = r.Size * key.Scale, Color = Tinted(r.Color, drawColor) })
            .ToArray();
        _blockKey = key;
        _block = new TextBlock(runs, key.Alignment, key.Wrap, key.Spacing);
    }

    // a run keeps its own hue; the label's alpha and tint still fade it
    private Color Tinted(Color run, Color drawColor) =>
        run == color ? drawColor : new Color(run.R * Tint.R, run.G * Tint.G, run.B * Tint.B, run.A * drawColor.A);

    internal override void Draw(UiDrawList list, UiQuad quad, float scale) => list.Text(quad, BlockAt(scale), Color.White);
}

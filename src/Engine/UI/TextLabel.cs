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

    private readonly record struct BlockKey(string Text, float Size, Color Color, TextAnchor Alignment, bool Wrap, float Spacing, bool Bold, bool Italic);

    private BlockKey _blockKey;
    private TextBlock? _block;

    /// <summary>The runs of <paramref name="source"/> in layout units and the label's own colour.</summary>
    internal abstract IReadOnlyList<TextRun> Runs(string source, TextRun baseStyle);

    /// <summary>The size the text takes in layout units when lines may be <paramref name="maxWidth"/> wide.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var metrics = Host?.Ui.TextMetrics ?? ApproximateTextMetrics.Instance;
        return TextLayout.Measure(Block, metrics, maxWidth);
    }

    /// <summary>
    /// What is drawn, sized in layout units, in the label's colour at full opacity; the same instance while nothing
    /// changes. The label's alpha, tint and scale ride on the draw command, so a fading, highlighted or pulsing label
    /// lays out its text once.
    /// </summary>
    public TextBlock Block
    {
        get
        {
            var key = new BlockKey(text, fontSize, color with { A = 1f }, alignment, wrap, lineSpacing, bold, italic);
            if (_block == null || !key.Equals(_blockKey)) Rebuild(key);
            return _block!;
        }
    }

    private void Rebuild(BlockKey key)
    {
        _blockKey = key;
        _block = new TextBlock(Runs(key.Text ?? "", new TextRun("", key.Size, key.Color, key.Bold, key.Italic)), key.Alignment, key.Wrap, key.Spacing);
    }

    /// <summary>What the runs are multiplied by when drawn: the tint, and the label's alpha over every run.</summary>
    private Color DrawTint => Tint with { A = color.A * Tint.A };

    internal override void Draw(UiDrawList list, UiQuad quad, float scale) => list.Text(quad, Block, DrawTint, scale);
}

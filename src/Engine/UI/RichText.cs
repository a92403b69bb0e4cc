using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>
/// A label that reads style tags: &lt;b&gt;, &lt;i&gt;, &lt;size=40&gt; (layout units) or &lt;size=150%&gt;, and
/// &lt;color=#rrggbb[aa]&gt; or &lt;color=red&gt;. Tags close in reverse order; a tag left open, or a closing tag
/// that does not close the innermost open one, is shown as plain text.
/// </summary>
public sealed class RichText : TextLabel
{
    internal override IReadOnlyList<TextRun> Runs(string source, TextRun baseStyle) => RichTextParser.Parse(source, baseStyle);
}

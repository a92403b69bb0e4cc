using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>A plain text label: the string is shown as it is, tags included.</summary>
public sealed class Text : TextLabel
{
    internal override IReadOnlyList<TextRun> Runs(string source, TextRun baseStyle) => [baseStyle with { Text = source }];
}

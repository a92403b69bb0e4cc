/*
 * Checks line breaking, alignment and measuring of text without a host or a font. TenthMetrics
 * gives characters simple widths, so expected results can be worked out by hand. Lines arranges a
 * plain text and joins its runs back into one string per line, and the other tests read run
 * offsets and sizes from TextLayout directly.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI.Drawing;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character one tenth of the size wide, full-width ones a whole size: easy sums.</summary>
    private sealed class TenthMetrics : ITextMetrics
    {
        public float Advance(int codepoint, float size) => ApproximateTextMetrics.IsFullWidth(codepoint) ? size : size / 10f;
    }

    private static readonly ITextMetrics Metrics = new TenthMetrics();

    /// <summary>
    /// Runs with an equal vertical offset are taken as one line. That holds because the text has a
    /// single size; runs of mixed sizes on one line have different offsets.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 100f)
    {
        var arranged = TextLayout.Arrange(TextBlock.Plain(text, size, Color.White), new Vector2(width, 1000), Metrics);
        return arranged.Runs.GroupBy(r => r.Offset.Y).Select(g => string.Concat(g.Select(r => r.Text))).ToArray();
    }

    /// <summary>
    /// At size 100 a narrow character is 10 wide and a full-width one 100. So "one two" takes 70 of
    /// 80, and a width of 250 holds two Japanese characters. The closing 。 stays with the
    /// characters before it instead of starting a line. A line may fill its width exactly, as
    /// "pl\AppData" does with 100.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("verylongword", 50f, new[] { "veryl", "ongwo", "rd" })]
    [InlineData("穴に落とせ", 250f, new[] { "穴に", "落と", "せ" })]
    [InlineData("町が完成。", 250f, new[] { "町が", "完成。" })]
    // a path longer than the line breaks after its separators, never inside a folder's name unless that alone is too long
    [InlineData("/home/player/.local/share/Bramblewick", 140f, new[] { "/home/player/", ".local/share/", "Bramblewick" })]
    [InlineData("at C:\\Users\\pl\\AppData", 100f, new[] { "at", "C:\\Users\\", "pl\\AppData" })]
    [InlineData("/tmp/averyveryverylongname/x", 100f, new[] { "/tmp/avery", "veryverylo", "ngname/x" })]
    public void Breaks_lines_at_newlines_spaces_and_between_japanese_characters(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var block = new TextBlock([new TextRun("one two three", 100, Color.White)], Wrap: false);
        // The text is 130 wide in a box of 50 and still stays on one line.
        Assert.Equal(1, TextLayout.Arrange(block, new Vector2(50, 100), Metrics).LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 75f, 70f)]
    [InlineData(TextAnchor.LowerRight, 150f, 140f)]
    public void Places_the_text_by_its_alignment(TextAnchor anchor, float x, float y)
    {
        // Five characters at size 60 are 30 wide and 60 high, leaving 150 by 140 free in the box:
        // none, half or all of it goes before the text.
        var block = TextBlock.Plain("abcde", 60f, Color.White, anchor);
        var run = Assert.Single(TextLayout.Arrange(block, new Vector2(180, 200), Metrics).Runs);
        Assert.Equal(new Vector2(x, y), run.Offset);
    }

    [Fact]
    public void Measures_lines_with_their_spacing_and_runs_of_several_sizes_share_a_baseline()
    {
        var block = new TextBlock([new TextRun("big ", 100, Color.Red), new TextRun("small\nnext", 50, Color.Blue)], LineSpacing: 0.2f);
        var arranged = TextLayout.Arrange(block, new Vector2(1000, 0), Metrics);
        // The first line is 4 × 10 + 5 × 5 = 65 wide and as high as its larger run. Spacing is
        // added between lines but not after the last: 120 + 50 = 170, whatever the height of the
        // box.
        Assert.Equal(new Vector2(40f + 25f, 100f * 1.2f + 50f), arranged.Size);
        var big = arranged.Runs[0];
        var small = arranged.Runs[1];
        // The baseline lies at 0.8 of a run's size, so the smaller run starts 40 lower.
        Assert.Equal(big.Offset.Y + 100f * 0.8f, small.Offset.Y + 50f * 0.8f, 3);
        Assert.Equal(40f, small.Offset.X);
        // The newline splits the second run in two, and the part after it keeps its colour.
        Assert.Equal(Color.Blue, arranged.Runs[2].Style.Color);
        Assert.Equal(arranged.Size, TextLayout.Measure(block, Metrics));
    }
}

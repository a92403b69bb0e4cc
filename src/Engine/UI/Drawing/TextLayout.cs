/*
 * Arranges styled text in three stages: Tokenize cuts the runs into words, spaces, single
 * full-width characters and newlines, BreakLines packs these greedily into lines, and Merge joins
 * neighbouring tokens of one run back into pieces for Arrange to position. A token names its run
 * by index, so Merge needs the same block the lines were built from. Widths are sums of single
 * character advances from the caller's metrics. No state survives a call.
 */
using System.Numerics;
using System.Text;

namespace Tessel.Engine.UI.Drawing;

/// <summary>
/// Breaks a <see cref="TextBlock"/> into lines and places them in a rectangle. Lines break at "\n"; with wrapping
/// also after spaces and between full-width characters (never before closing punctuation such as 。 or ！). A word
/// longer than the whole line (a file path) breaks after its separators, and between letters only where a piece
/// between separators is still too long. Runs of different sizes on one line share a baseline.
/// </summary>
public static class TextLayout
{
    private const float BaselineRatio = 0.8f;
    private const string NoBreakBefore = "、。，．・：；？！ー～…）」』】〕〉》,.!?:;)]}";

    private readonly record struct Token(int Run, string Text, float Width, float Size, bool IsSpace, bool IsNewline, bool BreakBefore);

    /// <summary>
    /// Width counts trailing spaces until the line is finished; Height is the largest font size
    /// added and excludes line spacing.
    /// </summary>
    private sealed class Line
    {
        public readonly List<Token> Tokens = new();
        public float Width;
        public float Height;
    }

    /// <summary>Lays out <paramref name="block"/> in a rectangle of <paramref name="box"/> pixels.</summary>
    public static TextArrangement Arrange(TextBlock block, Vector2 box, ITextMetrics metrics)
    {
        var lines = BreakLines(block, box.X, metrics);
        float contentHeight = 0f, contentWidth = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            // Spacing follows each line but the last: two lines of size 20 at 0.15 take 23 + 20 =
            // 43 pixels.
            contentHeight += lines[i].Height * (i < lines.Count - 1 ? 1f + block.LineSpacing : 1f);
            contentWidth = MathF.Max(contentWidth, lines[i].Width);
        }
        var (hAlign, vAlign) = Split(block.Alignment);
        float y = vAlign * (box.Y - contentHeight);
        var placed = new List<PlacedRun>();
        foreach (var line in lines)
        {
            // An unwrapped measurement passes an infinite box width, so x is infinite or NaN
            // there; Measure reads only the size, which doesn't depend on it.
            float x = hAlign * (box.X - line.Width);
            foreach (var (style, text, width) in Merge(block, line))
            {
                // Smaller runs move down until the baselines meet: size 20 on a line of height 30
                // starts 8 pixels lower, so both baselines lie 24 below the line's top.
                float top = y + (line.Height - style.Size) * BaselineRatio;
                placed.Add(new PlacedRun(text, style, new Vector2(x, top), width));
                x += width;
            }
            y += line.Height * (1f + block.LineSpacing);
        }
        return new TextArrangement(placed, new Vector2(contentWidth, contentHeight), lines.Count);
    }

    /// <summary>The size the text takes when its lines may be as wide as <paramref name="maxWidth"/> (infinity: no wrap).</summary>
    public static Vector2 Measure(TextBlock block, ITextMetrics metrics, float maxWidth = float.PositiveInfinity) =>
        Arrange(block, new Vector2(maxWidth, 0f), metrics).Size;

    /// <summary>
    /// Gives the share of free space left of and above the text. It relies on anchors numbered row
    /// by row, three to a row: 5 gives column 2, so 1 (right), and row 1, so 0.5 (middle).
    /// </summary>
    private static (float H, float V) Split(TextAnchor a) => ((int)a % 3 * 0.5f, (int)a / 3 * 0.5f);

    private static List<Line> BreakLines(TextBlock block, float maxWidth, ITextMetrics metrics)
    {
        var lines = new List<Line>();
        var line = new Line();
        // True while the current line began by wrapping; its leading spaces are dropped then,
        // whereas indentation after a newline is kept.
        bool wrapped = false;
        float lastSize = block.Runs.Count > 0 ? block.Runs[0].Size : 0f;

        // Trims trailing spaces so they don't shift centred or right-aligned text, then stores the
        // line and starts a new one. A line that never got a token takes the given height, which
        // keeps blank lines from collapsing.
        void Finish(float emptyHeight)
        {
            while (line.Tokens.Count > 0 && line.Tokens[^1].IsSpace)
            {
                line.Width -= line.Tokens[^1].Width;
                line.Tokens.RemoveAt(line.Tokens.Count - 1);
            }
            if (line.Height == 0f) line.Height = emptyHeight;
            lines.Add(line);
            line = new Line();
        }

        void Add(Token t)
        {
            line.Tokens.Add(t);
            line.Width += t.Width;
            line.Height = MathF.Max(line.Height, t.Size);
        }

        foreach (var token in Tokenize(block, metrics))
        {
            lastSize = token.Size;
            if (token.IsNewline)
            {
                Finish(token.Size);
                wrapped = false;
                continue;
            }
            // An empty line never overflows, so a token wider than the box leaves no blank line
            // before it. Spaces, and tokens barred from starting a line, don't trigger the break
            // below, so a line can grow past the box.
            bool overflows = block.Wrap && line.Tokens.Count > 0 && line.Width + token.Width > maxWidth;
            if (overflows && !token.IsSpace && token.BreakBefore)
            {
                Finish(token.Size);
                wrapped = true;
            }
            if (token.IsSpace && wrapped && line.Tokens.Count == 0) continue;
            if (block.Wrap && !token.IsSpace && token.Width > maxWidth && token.Text.Length > 1)
            {
                foreach (var piece in SplitAfterSeparators(token, metrics))
                foreach (var part in piece.Width > maxWidth ? SplitLetters(piece, metrics) : [piece])
                {
                    if (line.Tokens.Count > 0 && line.Width + part.Width > maxWidth)
                    {
                        Finish(part.Size);
                        wrapped = true;
                    }
                    Add(part);
                }
                continue;
            }
            Add(token);
        }
        // Runs even with nothing pending, so empty text yields one line and a final newline adds a
        // blank one.
        Finish(lastSize);
        return lines;
    }

    /// <summary>
    /// Words also end where a run ends, so a style change inside a word is a possible break. "ab
    /// 中c" gives "ab", " ", "中" and "c".
    /// </summary>
    private static IEnumerable<Token> Tokenize(TextBlock block, ITextMetrics metrics)
    {
        var word = new StringBuilder();
        for (int r = 0; r < block.Runs.Count; r++)
        {
            var run = block.Runs[r];
            float wordWidth = 0f;
            bool? wordIsSpace = null;
            foreach (var rune in run.Text.EnumerateRunes())
            {
                int c = rune.Value;
                if (c == '\r') continue;
                bool fullWidth = ApproximateTextMetrics.IsFullWidth(c);
                bool isSpace = c == ' ' || c == '\t' || c == 0x3000;
                bool ends = c == '\n' || fullWidth || (wordIsSpace is { } ws && ws != isSpace);
                if (ends && word.Length > 0)
                {
                    yield return Word(r, word.ToString(), wordWidth, run.Size, wordIsSpace == true);
                    word.Clear();
                    wordWidth = 0f;
                    wordIsSpace = null;
                }
                if (c == '\n')
                {
                    yield return new Token(r, "", 0f, run.Size, false, true, true);
                    continue;
                }
                float advance = metrics.Advance(c, run.Size);
                // The ideographic space is full-width too but falls through to the space word, so
                // it is trimmed and skipped like other spaces.
                if (fullWidth && !isSpace)
                {
                    yield return Word(r, rune.ToString(), advance, run.Size, false);
                    continue;
                }
                word.Append(rune.ToString());
                wordWidth += advance;
                wordIsSpace = isSpace;
            }
            if (word.Length > 0) yield return Word(r, word.ToString(), wordWidth, run.Size, wordIsSpace == true);
            word.Clear();
        }
    }

    /// <summary>
    /// The first character alone decides whether a line may start with the word, so the text must
    /// not be empty.
    /// </summary>
    private static Token Word(int run, string text, float width, float size, bool isSpace) =>
        new(run, text, width, size, isSpace, false, isSpace || !NoBreakBefore.Contains(text[0]));

    /// <summary>"/home/a/b.txt" as "/", "home/", "a/", "b.txt": the places a path may break.</summary>
    private static IEnumerable<Token> SplitAfterSeparators(Token word, ITextMetrics metrics)
    {
        int start = 0;
        for (int i = 0; i < word.Text.Length; i++)
        {
            // A separator closes its piece and stays at its end; the last character closes
            // whatever is left.
            if (word.Text[i] is not ('/' or '\\') && i < word.Text.Length - 1) continue;
            var piece = word.Text[start..(i + 1)];
            float width = 0f;
            foreach (var rune in piece.EnumerateRunes()) width += metrics.Advance(rune.Value, word.Size);
            yield return word with { Text = piece, Width = width };
            start = i + 1;
        }
    }

    private static IEnumerable<Token> SplitLetters(Token word, ITextMetrics metrics)
    {
        foreach (var rune in word.Text.EnumerateRunes())
            yield return word with { Text = rune.ToString(), Width = metrics.Advance(rune.Value, word.Size) };
    }

    /// <summary>
    /// Yields nothing for a blank line, which still counts in the height and the line count.
    /// </summary>
    private static IEnumerable<(TextRun Style, string Text, float Width)> Merge(TextBlock block, Line line)
    {
        int i = 0;
        while (i < line.Tokens.Count)
        {
            int run = line.Tokens[i].Run;
            var text = new StringBuilder();
            float width = 0f;
            for (; i < line.Tokens.Count && line.Tokens[i].Run == run; i++)
            {
                text.Append(line.Tokens[i].Text);
                width += line.Tokens[i].Width;
            }
            yield return (block.Runs[run], text.ToString(), width);
        }
    }
}

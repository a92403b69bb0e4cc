/*
 * Turns a string with b, i, size and color tags into text runs of one style each. Split cuts the
 * source into text and well-formed tags, Pair marks the tags that match up, and Parse then walks
 * the pieces with a stack of styles. Both lists share one index, and the pieces cover the source
 * in order without gaps, so an unpaired tag can be copied back exactly as written.
 */
using System.Globalization;
using System.Text;
using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.UI;

/// <summary>Splits rich text into styled runs; tags that do not pair up stay in the text.</summary>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    /// <summary>
    /// Start and Length locate the piece in the source, angle brackets included for a tag. Tag is
    /// null for plain text, and Value is set only on opening size and color tags.
    /// </summary>
    private readonly record struct Piece(int Start, int Length, string? Tag, string? Value, bool Closing)
    {
        public bool IsTag => Tag != null;
    }

    public static List<TextRun> Parse(string source, TextRun baseStyle)
    {
        var pieces = Split(source);
        var markup = Pair(pieces);
        var runs = new List<TextRun>();
        var styles = new Stack<TextRun>();
        styles.Push(baseStyle);
        var textSoFar = new StringBuilder();

        void Flush()
        {
            if (textSoFar.Length == 0) return;
            runs.Add(styles.Peek() with { Text = textSoFar.ToString() });
            textSoFar.Clear();
        }

        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!markup[i])
            {
                textSoFar.Append(source, p.Start, p.Length);
                continue;
            }
            // Text gathered so far belongs to the style before this tag, so it must become a run
            // before the stack changes.
            Flush();
            // Marked tags are properly nested pairs, so this pop never removes the base style.
            if (p.Closing) styles.Pop();
            else styles.Push(Apply(styles.Peek(), p, baseStyle.Size));
        }
        Flush();
        // An empty source, or one like "<b></b>", still yields one empty run in the base style.
        if (runs.Count == 0) runs.Add(baseStyle with { Text = "" });
        return runs;
    }

    /// <summary>
    /// Percentages refer to the base size, not the enclosing tag's: with base 20, 150% gives 30
    /// even inside size=40.
    /// </summary>
    private static TextRun Apply(TextRun style, Piece tag, float baseSize) => tag.Tag switch
    {
        "b" => style with { Bold = true },
        "i" => style with { Italic = true },
        "size" => style with { Size = ReadSize(tag.Value!, baseSize) },
        _ => style with { Color = ReadColor(tag.Value!) },
    };

    /// <summary>Which pieces are tags that pair up (innermost open tag closed first).</summary>
    private static bool[] Pair(List<Piece> pieces)
    {
        var markup = new bool[pieces.Count];
        var open = new Stack<int>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!p.IsTag) continue;
            // An open tag that is never closed stays on the stack and blocks those beneath it: in
            // "<b>a<i>b</b>" nothing pairs.
            if (!p.Closing) open.Push(i);
            else if (open.Count > 0 && pieces[open.Peek()].Tag == p.Tag)
            {
                markup[open.Pop()] = true;
                markup[i] = true;
            }
        }
        return markup;
    }

    private static List<Piece> Split(string s)
    {
        var pieces = new List<Piece>();
        int textStart = 0, i = 0;
        while (i < s.Length)
        {
            int close = s[i] == '<' ? s.IndexOf('>', i + 1) : -1;
            if (close > 0 && ReadTag(s.AsSpan(i + 1, close - i - 1)) is { } tag)
            {
                if (i > textStart) pieces.Add(new Piece(textStart, i - textStart, null, null, false));
                pieces.Add(tag with { Start = i, Length = close - i + 1 });
                i = textStart = close + 1;
            }
            else i++;
        }
        if (s.Length > textStart) pieces.Add(new Piece(textStart, s.Length - textStart, null, null, false));
        return pieces;
    }

    private static Piece? ReadTag(ReadOnlySpan<char> inner)
    {
        bool closing = inner.StartsWith("/");
        if (closing) inner = inner[1..];
        int eq = inner.IndexOf('=');
        // Lower-casing lets <B> pair with </b>, as Pair compares names exactly.
        var name = (eq < 0 ? inner : inner[..eq]).ToString().ToLowerInvariant();
        var value = eq < 0 ? null : inner[(eq + 1)..].ToString().Trim('"');
        // Size is tried against a base of 1 because only its validity matters here; Apply reads it
        // again with the real base.
        bool valid = name switch
        {
            "b" or "i" => value == null,
            "size" => closing ? value == null : value != null && TryReadSize(value, 1f, out _),
            "color" => closing ? value == null : value != null && TryReadColor(value, out _),
            _ => false,
        };
        return valid ? new Piece(0, 0, name, value, closing) : null;
    }

    private static float ReadSize(string value, float baseSize) => TryReadSize(value, baseSize, out var size) ? size : baseSize;

    private static bool TryReadSize(string value, float baseSize, out float size)
    {
        bool percent = value.EndsWith('%');
        var number = percent ? value[..^1] : value.EndsWith("px") ? value[..^2] : value;
        // Zero and negative sizes are refused, which leaves the tag as plain text.
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0) return false;
        if (percent) size = baseSize * size / 100f;
        return true;
    }

    private static Color ReadColor(string value) => TryReadColor(value, out var c) ? c : Color.White;

    private static bool TryReadColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryParseHex(value, out color) : Names.TryGetValue(value, out color);
}

/*
 * Gathers the string literals of the C# sources under two source folders and the string values of
 * the JSON assets, and fails when they use a character found neither in the font's character list
 * nor in the list of those it lacks. Texts feeds the test lazily, with the regular expression for
 * C# and the recursive Strings for JSON. The font itself is not opened; the two text files speak
 * for it.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tessel.Boot;

namespace Game.Tests.Fonts;

/// <summary>The committed font subset must hold every character that the game's texts use.</summary>
public sealed partial class GameFontCoverageTests
{
    /// <summary>
    /// The raw form is tried first, since the second would take its opening quotes for an empty
    /// string. Singleline lets group 1 run over line ends, while group 2 stops at them. Escapes
    /// stay undecoded: an escaped line break counts as a backslash and an n.
    /// </summary>
    [GeneratedRegex("\"\"\"(.*?)\"\"\"|\"((?:[^\"\\\\\\n]|\\\\.)*)\"", RegexOptions.Singleline)]
    private static partial Regex CsStrings();

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_character_of_the_game_texts_is_in_the_font_or_listed_as_lacking()
    {
        var fonts = Path.Combine(GameBoot.AssetsRoot, "Fonts");
        var known = new HashSet<int>(File.ReadAllText(Path.Combine(fonts, "GameFont.chars.txt")).EnumerateRunes().Select(r => r.Value));
        known.UnionWith(File.ReadAllText(Path.Combine(fonts, "GameFont.lacks.txt")).EnumerateRunes().Select(r => r.Value));
        var repo = RepositoryRoot();
        // Keyed by code point with the first file that used it, so a character is reported once
        // however often it occurs.
        var missing = new SortedDictionary<int, string>();
        foreach (var (text, file) in Texts(repo))
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !known.Contains(rune.Value)) missing.TryAdd(rune.Value, Path.GetRelativePath(repo, file));
        Assert.True(missing.Count == 0,
            "characters missing from assets/Fonts (run /usr/bin/python3 tools/make_font_subset.py): " +
            string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }

    private static IEnumerable<(string Text, string File)> Texts(string repo)
    {
        foreach (var folder in new[] { "src/Game", "src/Engine/UI" })
            foreach (var file in SourceFiles(Path.Combine(repo, folder), "*.cs"))
                foreach (Match m in CsStrings().Matches(File.ReadAllText(file)))
                    yield return (m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, file);
        foreach (var file in SourceFiles(Path.Combine(repo, "assets"), "*.json"))
        {
            // Strings walks the document lazily, so it must stay open until the loop has run out.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
            foreach (var s in Strings(doc.RootElement)) yield return (s, file);
        }
    }

    private static IEnumerable<string> SourceFiles(string folder, string pattern) =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    /// <summary>
    /// Property names are left out; only values count as text.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        _ => [],
    };

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bramblewick.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Bramblewick.sln not found above the test binaries.");
    }
}

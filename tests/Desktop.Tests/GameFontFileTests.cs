/*
 * Puts a broken font file into a temporary resource folder and checks that building a GameFont
 * from it throws an AssetException that names the file and ends with the reason.
 */
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class GameFontFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has a folder of its own, which Dispose
    /// deletes afterwards.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("bw-font").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, byte[], string> BrokenFonts() => new()
    {
        { "empty", [], "the font file is empty" },
        { "a picture", [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10], "not a TrueType or OpenType font" },
        { "three bytes", [0, 1, 0], "not a TrueType or OpenType font" },
    };

    // raylib would take these for its own ASCII font without a word, and every Japanese text would show as "?"
    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void A_broken_font_file_fails_as_a_broken_asset_naming_the_file(string what, byte[] bytes, string message)
    {
        var fonts = Directory.CreateDirectory(Path.Combine(root, "Fonts")).FullName;
        File.WriteAllBytes(Path.Combine(fonts, "GameFont.ttf"), bytes);
        // The character list is readable text, which leaves the font file as the broken part.
        File.WriteAllText(Path.Combine(fonts, "GameFont.chars.txt"), "abcあ");

        var e = Assert.Throws<AssetException>(() => new GameFont(new ResourceStore(root)));

        Assert.Contains(Path.Combine(fonts, "GameFont.ttf"), e.Message);
        Assert.True(e.Message.EndsWith(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }
}

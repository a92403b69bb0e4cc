using System.Numerics;
using Raylib_cs;
using Tessel.Engine.UI.Drawing;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The game's Japanese and English font: the subset file "Fonts/GameFont.ttf" with the list of characters it holds
/// ("Fonts/GameFont.chars.txt"), rasterised once at a large size and drawn smaller with mipmaps so that text
/// stays smooth at every size. Without the files raylib's built-in font (ASCII only) is used, with a warning.
/// </summary>
internal sealed class GameFont : ITextMetrics, IDisposable
{
    public const string FontPath = "Fonts/GameFont";
    private const int RasterSize = 64;

    private readonly bool _own;
    private readonly Dictionary<int, float> _advance = new();

    public GameFont(ResourceStore resources)
    {
        var file = resources.FindFile(FontPath, ".ttf", ".otf");
        var chars = resources.FindFile(FontPath + ".chars", ".txt");
        if (file == null || chars == null)
        {
            Log.Warning($"The font \"{FontPath}\" is missing from the assets: text is drawn with raylib's ASCII font.");
            Font = Raylib.GetFontDefault();
            return;
        }
        CheckFontFile(file);
        int[] codepoints = File.ReadAllText(chars).EnumerateRunes().Select(r => r.Value).Where(c => c >= 32).Distinct().ToArray();
        Font = Raylib.LoadFontEx(file, RasterSize, codepoints, codepoints.Length);
        // raylib answers a font it cannot read with its own ASCII one, which would draw every Japanese text as "?"
        if (Font.Texture.Id == 0 || Font.Texture.Id == Raylib.GetFontDefault().Texture.Id || Font.GlyphCount == 0)
            throw new AssetException(new AssetPlace(file), "the font could not be read (a damaged TrueType or OpenType file?)");
        var atlas = Raylib.LoadImageFromTexture(Font.Texture);
        _flat = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(_flat, TextureFilter.Bilinear);
        Raylib.GenTextureMipmaps(ref Font.Texture);
        Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        _own = true;
    }

    /// <summary>The font with its mipmapped, trilinear atlas, for text drawn smaller than it was rasterised.</summary>
    public Font Font;

    // the atlas alone and bilinear, for text drawn at its raster size or larger (see UiPicture)
    private readonly Texture2D _flat;

    /// <summary>The font to draw text <paramref name="windowSize"/> window pixels high with.</summary>
    public Font For(float windowSize) => _own && windowSize >= Font.BaseSize ? Font with { Texture = _flat } : Font;

    /// <summary>Well-formed fonts begin with one of these; anything else is turned down before raylib parses it.</summary>
    private static readonly byte[][] FontSignatures = [[0, 1, 0, 0], "OTTO"u8.ToArray(), "true"u8.ToArray()];

    /// <exception cref="AssetException">the file cannot be read, is empty or is no font</exception>
    private static void CheckFontFile(string file)
    {
        var place = new AssetPlace(file);
        byte[] head = new byte[4];
        int read;
        try
        {
            using var stream = File.OpenRead(file);
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (IOException e) { throw new AssetException(place, $"cannot read the font: {e.Message}", e); }
        if (read == 0) throw new AssetException(place, "the font file is empty");
        if (read < head.Length || !FontSignatures.Any(signature => signature.AsSpan().SequenceEqual(head)))
            throw new AssetException(place, "not a TrueType or OpenType font");
    }

    public float Advance(int codepoint, float size)
    {
        if (!_advance.TryGetValue(codepoint, out var perPixel))
        {
            // as raylib advances when it draws: the glyph's advance, or its picture's width when it has none
            var glyph = Raylib.GetGlyphInfo(Font, codepoint);
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(Font, codepoint).Width;
            _advance[codepoint] = perPixel = advance / Font.BaseSize;
        }
        return perPixel * size;
    }

    /// <summary>Draws one character of <paramref name="font"/> (one of <see cref="For"/>) with its top left at <paramref name="position"/>.</summary>
    public static void DrawGlyph(Font font, int codepoint, Vector2 position, float size, Raylib_cs.Color tint) =>
        Raylib.DrawTextCodepoint(font, codepoint, position, size, tint);

    public void Dispose()
    {
        if (!_own) return;
        Raylib.UnloadFont(Font);
        Raylib.UnloadTexture(_flat);
    }
}

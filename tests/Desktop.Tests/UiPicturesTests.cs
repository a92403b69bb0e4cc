/*
 * Checks the chain of ever smaller copies made of an interface picture, and how picture files are
 * read into it. MipChain.Of puts all levels one after another into a single array, four bytes a
 * pixel, so the tests find a level by its byte offset. UiPictures.Read builds the same chain from
 * a file or throws an AssetException naming it.
 */
using Raylib_cs;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class UiPicturesTests
{
    private static byte[] Rgba(params (byte R, byte G, byte B, byte A)[] pixels) =>
        pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(960, 540, 10)]
    [InlineData(3, 1, 2)]
    [InlineData(1, 5, 3)]
    public void Levels_halve_down_to_one_pixel_as_the_gpu_counts_them(int width, int height, int levels)
    {
        // The longer side sets the count: 960 halves to 480, 240, 120, 60, 30, 15, 7, 3 and 1, ten
        // levels in all.
        var chain = MipChain.Of(new byte[width * height * 4], width, height);
        Assert.Equal(levels, chain.Levels);
        int bytes = 0;
        // A side that has reached 1 stays there. 3 by 1 gives 3 + 1 pixels, so 16 bytes.
        for (int w = width, h = height, l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) bytes += w * h * 4;
        Assert.Equal(bytes, chain.Pixels.Length);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_pixels_above_it()
    {
        // 4×2: the left block red and white, the right block transparent black and blue
        var top = Rgba((255, 0, 0, 255), (255, 255, 255, 255), (0, 0, 0, 0), (0, 0, 255, 255),
                       (255, 0, 0, 255), (255, 255, 255, 255), (0, 0, 0, 0), (0, 0, 255, 255));
        var chain = MipChain.Of(top, 4, 2);
        Assert.Equal(3, chain.Levels);
        Assert.Equal(top, chain.Pixels[..32]);
        // The left block's green is (0 + 255 + 0 + 255) / 4 = 127.5, rounded to 128. Colour isn't
        // weighted by alpha: the right block's blue is halved to 128 by its transparent pixels.
        Assert.Equal(Rgba((255, 128, 128, 255), (0, 0, 128, 128)), chain.Pixels[32..40]);
        // Made from the level above, not from the full picture: red (255 + 0) / 2 gives 128 and
        // alpha (255 + 128) / 2 gives 192.
        Assert.Equal(Rgba((128, 64, 128, 192)), chain.Pixels[40..44]);
    }

    [Fact]
    public void An_odd_edge_repeats_its_last_pixel()
    {
        var chain = MipChain.Of(Rgba((0, 0, 0, 255), (100, 100, 100, 255), (200, 200, 200, 255)), 3, 1);
        // The missing second row is the first one again, so the pixel is (0 + 100 + 0 + 100) / 4 =
        // 50. Bytes 0 to 11 are the full picture.
        Assert.Equal(Rgba((50, 50, 50, 255)), chain.Pixels[12..16]);
    }

    [Fact]
    public async Task A_picture_file_is_read_into_its_chain_off_the_drawing_thread()
    {
        var dir = Directory.CreateTempSubdirectory("ui-pictures").FullName;
        try
        {
            var file = Path.Combine(dir, "tile.png");
            var image = Raylib.GenImageColor(8, 4, new Raylib_cs.Color(10, 20, 30, 255));
            Assert.True(Raylib.ExportImage(image, file));
            Raylib.UnloadImage(image);
            var chain = await Task.Run(() => UiPictures.Read(file));
            // 8 by 4 goes down through 4 by 2 and 2 by 1 to 1 by 1, and a picture of one colour
            // keeps it to the last pixel.
            Assert.Equal((8, 4, 4), (chain.Width, chain.Height, chain.Levels));
            Assert.Equal(Rgba((10, 20, 30, 255)), chain.Pixels[^4..]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData(null)]
    public void A_broken_or_missing_picture_names_its_file(string? content)
    {
        var dir = Directory.CreateTempSubdirectory("ui-pictures").FullName;
        try
        {
            var file = Path.Combine(dir, "broken.png");
            // With null nothing is written, which makes the case of the missing file.
            if (content != null) File.WriteAllText(file, content);
            var e = Assert.Throws<AssetException>(() => UiPictures.Read(file));
            Assert.Contains(file, e.Message);
            Assert.Contains("cannot be read", e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>
/// Both sides must be drawn at no less than their own size: 48 shown as 24 rules out the flat copy
/// even though the other side grows. A negative height means flipped, so only its amount counts.
/// </summary>
public sealed class UiPictureCopyTests
{
    [Theory]
    [InlineData(32, 32, 32, 32, true)]     // at its own size
    [InlineData(32, 32, 276, 324, true)]   // a panel's middle
    [InlineData(48, 32, 24, 276, false)]   // an edge: stretched along, shrunk across
    [InlineData(128, 128, 72, 72, false)]  // an icon
    [InlineData(64, -64, 64, 64, true)]    // a picture flipped upside down
    public void Only_a_part_drawn_at_least_its_own_size_both_ways_takes_the_flat_copy(float fw, float fh, float tw, float th, bool flat) =>
        Assert.Equal(flat, UiPicture.IsMagnified(fw, fh, tw, th));
}

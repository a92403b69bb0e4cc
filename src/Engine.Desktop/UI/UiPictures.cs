using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The widgets' pictures as GPU textures (each mipmapped and flat, see <see cref="UiPicture"/>), kept for the life of the window. A scene's pictures are read and
/// mipmapped on worker threads all at once in the frame the scene loads; only their upload runs on the drawing thread.
/// </summary>
internal sealed class UiPictures : IDisposable
{
    private readonly Dictionary<string, UiPicture> _textures = new();
    private readonly List<string> _missing = new();

    /// <summary>Uploads every one of <paramref name="files"/> that is not on the GPU yet.</summary>
    /// <exception cref="AssetException">a file is no picture that can be read</exception>
    public void Prepare(IEnumerable<string> files)
    {
        _missing.Clear();
        foreach (var file in files)
            if (!_textures.ContainsKey(file) && !_missing.Contains(file)) _missing.Add(file);
        if (_missing.Count == 0) return;
        var reads = _missing.Select(file => Task.Run(() => Read(file))).ToArray();
        // waiting on each in turn rethrows a broken picture's own error, not an aggregate
        for (int i = 0; i < reads.Length; i++) _textures[_missing[i]] = Upload(reads[i].GetAwaiter().GetResult());
    }

    /// <summary>The textures of <paramref name="file"/>, read and uploaded now if no scene prepared it.</summary>
    public UiPicture Get(string file)
    {
        if (!_textures.TryGetValue(file, out var texture)) _textures[file] = texture = Upload(Read(file));
        return texture;
    }

    /// <summary>Decodes a picture file and builds its mipmaps; touches no GPU state, so any thread may call it.</summary>
    /// <exception cref="AssetException">the file is missing or no picture that can be read</exception>
    internal static MipChain Read(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            if (!Raylib.IsImageValid(image)) throw new AssetException(new AssetPlace(file), "the picture cannot be read (a PNG file is expected)");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                return MipChain.Of(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static UiPicture Upload(MipChain chain) =>
        new(Upload(chain, chain.Levels, TextureFilter.Trilinear), Upload(chain, 1, TextureFilter.Bilinear));

    private static Texture2D Upload(MipChain chain, int levels, TextureFilter filter)
    {
        uint id;
        unsafe
        {
            fixed (byte* pixels = chain.Pixels)
                id = Rlgl.LoadTexture(pixels, chain.Width, chain.Height, PixelFormat.UncompressedR8G8B8A8, levels);
        }
        var texture = new Texture2D
        {
            Id = id, Width = chain.Width, Height = chain.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            Raylib.UnloadTexture(t.Mipmapped);
            Raylib.UnloadTexture(t.Flat);
        }
        _textures.Clear();
    }
}

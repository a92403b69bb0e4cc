using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>The GPU side of the game's render textures, and the picture the scene is drawn into when the screen is scaled.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private RenderTexture2D _scene;

    /// <summary>The GPU texture for <paramref name="texture"/>, made (or remade after a size change) on demand.</summary>
    public RenderTexture2D For(RenderTexture texture)
    {
        _textures.TryGetValue(texture, out var rt);
        if (rt.Id != 0 && rt.Texture.Width == texture.width && rt.Texture.Height == texture.height) return rt;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(texture.width, texture.height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _textures[texture] = rt;
        return rt;
    }

    /// <summary>Whether a picture was already made for <paramref name="texture"/> (a camera filmed into it).</summary>
    public bool TryGet(RenderTexture texture, out RenderTexture2D rt) => _textures.TryGetValue(texture, out rt);

    /// <summary>The scaled screen's picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public RenderTexture2D Scene(int width, int height)
    {
        if (_scene.Id != 0 && _scene.Texture.Width == width && _scene.Texture.Height == height) return _scene;
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _scene = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        return _scene;
    }

    public void Dispose()
    {
        foreach (var rt in _textures.Values) Raylib.UnloadRenderTexture(rt);
        _textures.Clear();
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _scene = default;
    }
}

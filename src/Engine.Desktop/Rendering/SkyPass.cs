using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The procedural sky: a gradient with a sun glow and a layer of clouds that turns with
/// <see cref="RenderSettings.SkyCloudRotation"/> (one unit is one degree). The clouds are soft, so the sky is
/// drawn at a quarter of the view's resolution and stretched, which keeps its cost small on software renderers.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int Reduction = 4;

    private readonly Shader _shader;
    private readonly int _resolution, _invViewProjection, _camPos, _top, _horizon, _ground, _cloud, _sunDir, _sunColor, _cloudTurn, _coverage;
    private readonly List<RenderTexture2D> _targets = new();

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderCode.Read("sky.fs"));
        int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
        (_resolution, _invViewProjection, _camPos, _top) = (Loc("resolution"), Loc("invViewProjection"), Loc("camPos"), Loc("topColor"));
        (_horizon, _ground, _cloud, _sunDir) = (Loc("horizonColor"), Loc("groundColor"), Loc("cloudColor"), Loc("sunDir"));
        (_sunColor, _cloudTurn, _coverage) = (Loc("sunColor"), Loc("cloudTurn"), Loc("coverage"));
    }

    /// <summary>Paints the sky of <paramref name="view"/> into picture number <paramref name="slot"/> (outside any other target).</summary>
    public void Prepare(int slot, CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        int w = Math.Max(8, view.Viewport.Width / Reduction), h = Math.Max(8, view.Viewport.Height / Reduction);
        var target = TargetFor(slot, w, h);
        Matrix4x4.Invert(view.ViewProjection, out var inverse);
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(_shader, _invViewProjection, RaylibSpace.OutOfClip(inverse));
        SetColor(_camPos, RaylibSpace.Point(view.Position));
        SetColor(_top, Rgb(settings.SkyTop));
        SetColor(_horizon, Rgb(settings.SkyHorizon));
        SetColor(_ground, Rgb(settings.SkyGround));
        SetColor(_cloud, Rgb(settings.SkyCloudColor));
        SetColor(_sunDir, Vector3.Normalize(RaylibSpace.Point(towardSun)));
        SetColor(_sunColor, Rgb(sunColor));
        Raylib.SetShaderValue(_shader, _cloudTurn, settings.SkyCloudRotation * MathF.PI / 180f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _coverage, settings.SkyCloudCoverage, ShaderUniformDataType.Float);
        Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Stretches picture <paramref name="slot"/> over the view's viewport in the current target of <paramref name="targetHeight"/> pixels.</summary>
    public void Draw(int slot, PixelRect viewport, int targetHeight)
    {
        var t = _targets[slot].Texture;
        var source = new Rectangle(0, 0, t.Width, -t.Height);
        var dest = new Rectangle(viewport.X, targetHeight - viewport.Y - viewport.Height, viewport.Width, viewport.Height);
        Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private RenderTexture2D TargetFor(int slot, int w, int h)
    {
        while (_targets.Count <= slot) _targets.Add(default);
        var t = _targets[slot];
        if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) return t;
        if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        t = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        _targets[slot] = t;
        return t;
    }

    private void SetColor(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var t in _targets)
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        Raylib.UnloadShader(_shader);
    }
}

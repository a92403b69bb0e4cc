using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The procedural sky: a gradient with a sun glow and a layer of clouds that turns with
/// <see cref="RenderSettings.SkyCloudRotation"/> (one unit is one degree). The clouds are soft, so the sky is
/// drawn at a quarter of the view's resolution and stretched, which keeps its cost small on software renderers.
/// The sky depends on where the camera looks, not where it stands, so its picture is kept until the view turns,
/// the look changes or the clouds have turned by <see cref="CloudStep"/>.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int Reduction = 4;

    /// <summary>Degrees the clouds turn before the picture is painted again: a pixel or two at the horizon.</summary>
    public const float CloudStep = 0.1f;

    private readonly Shader _shader;
    private readonly int _resolution, _invViewProjection, _camPos, _top, _horizon, _ground, _cloud, _sunDir, _sunColor, _cloudTurn, _coverage;
    private readonly List<RenderTexture2D> _targets = new();
    private readonly List<SkyLook> _painted = new();

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderCode.Read("sky.fs"));
        int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
        (_resolution, _invViewProjection, _camPos, _top) = (Loc("resolution"), Loc("invViewProjection"), Loc("camPos"), Loc("topColor"));
        (_horizon, _ground, _cloud, _sunDir) = (Loc("horizonColor"), Loc("groundColor"), Loc("cloudColor"), Loc("sunDir"));
        (_sunColor, _cloudTurn, _coverage) = (Loc("sunColor"), Loc("cloudTurn"), Loc("coverage"));
    }

    /// <summary>Paints the sky of <paramref name="view"/> into picture number <paramref name="slot"/> (outside any other target), unless it shows that sky already.</summary>
    public void Prepare(int slot, CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        int w = Math.Max(8, view.Viewport.Width / Reduction), h = Math.Max(8, view.Viewport.Height / Reduction);
        var target = TargetFor(slot, w, h);
        // only the view's turn matters: the sky is infinitely far away
        var turn = view.View;
        (turn.M41, turn.M42, turn.M43) = (0, 0, 0);
        var look = new SkyLook(turn * view.Projection, settings.SkyTop, settings.SkyHorizon, settings.SkyGround, settings.SkyCloudColor,
            settings.SkyCloudCoverage, towardSun, sunColor, settings.SkyCloudRotation);
        if (_painted[slot].Shows(look, target.Id)) return;
        _painted[slot] = look with { Target = target.Id };
        Matrix4x4.Invert(look.ViewProjection, out var inverse);
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(w, h), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueMatrix(_shader, _invViewProjection, RaylibSpace.OutOfClip(inverse));
        SetColor(_camPos, Vector3.Zero);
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
        while (_targets.Count <= slot)
        {
            _targets.Add(default);
            _painted.Add(default);
        }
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

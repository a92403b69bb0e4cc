using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The procedural sky: a gradient with a sun glow and a layer of clouds that turns with
/// <see cref="RenderSettings.SkyCloudRotation"/> (one unit is one degree). It is drawn into a view after its opaque
/// meshes, on the far plane under the depth test, so only the pixels that nothing covers pay for it. A view that turns
/// gets its sky shaded straight into it (a render-to-texture pass has a high fixed cost on software renderers); a view
/// that holds still gets a picture of its sky painted once, at its own size, and copied from then on until the clouds
/// have turned by <see cref="CloudStep"/>. Both give the same pixels. The clouds' noise is painted once into a texture
/// that spans the whole layer, and each pixel looks it up.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Degrees the clouds turn before a kept picture is painted again: a pixel or two at the horizon.</summary>
    public const float CloudStep = 0.1f;

    private const int FieldSize = 1024;
    // the layer's coordinates reach 0.55 / 0.15 at the horizon, however the view turns
    private const float FieldReach = 3.7f;

    /// <summary>A view slot's picture of its sky, the look it was painted with, and the look the view had last frame.</summary>
    private sealed class Kept
    {
        public RenderTexture2D Picture;
        public SkyLook Painted;
        public SkyLook LastSeen;
    }

    private readonly Shader _shader;
    private readonly int _viewport, _invViewProjection, _top, _horizon, _ground, _cloud, _sunDir, _sunColor, _cloudTurn, _coverage, _field, _reach;
    private readonly RenderTexture2D _cloudField;
    private readonly List<Kept> _kept = new();

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderCode.Read("sky.fs"));
        int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
        (_viewport, _invViewProjection, _top, _horizon) = (Loc("viewport"), Loc("invViewProjection"), Loc("topColor"), Loc("horizonColor"));
        (_ground, _cloud, _sunDir, _sunColor) = (Loc("groundColor"), Loc("cloudColor"), Loc("sunDir"), Loc("sunColor"));
        (_cloudTurn, _coverage, _field, _reach) = (Loc("cloudTurn"), Loc("coverage"), Loc("cloudField"), Loc("cloudReach"));
        _cloudField = NoiseField.Paint(FieldSize, FieldReach, 5);
    }

    /// <summary>
    /// Before the views draw (outside any target): paints the picture of view slot <paramref name="slot"/> when the
    /// view has held still since the last frame and its picture no longer shows its sky.
    /// </summary>
    public void Prepare(int slot, CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        var kept = KeptFor(slot, view.Viewport);
        var look = Look(view, settings, towardSun, sunColor);
        bool still = kept.LastSeen.SameSky(look);
        kept.LastSeen = look;
        if (!still || kept.Painted.Shows(look, kept.Picture.Id)) return;
        int w = kept.Picture.Texture.Width, h = kept.Picture.Texture.Height;
        Raylib.BeginTextureMode(kept.Picture);
        Shade(look, new Vector4(0, 0, w, h));
        Raylib.DrawRectangle(0, 0, w, h, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        kept.Painted = look with { Target = kept.Picture.Id };
    }

    /// <summary>
    /// Draws the sky of <paramref name="view"/> (slot <paramref name="slot"/>) behind what it has drawn so far (call it
    /// inside the view's 3D mode, after the opaque meshes); the view's matrices are to be set again afterwards.
    /// </summary>
    public void Draw(int slot, CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        var kept = KeptFor(slot, view.Viewport);
        var look = Look(view, settings, towardSun, sunColor);
        bool copy = kept.Painted.Shows(look, kept.Picture.Id);
        Rlgl.DrawRenderBatchActive();
        if (copy) Rlgl.SetTexture(kept.Picture.Texture.Id);
        else
        {
            var vp = view.Viewport;
            Shade(look, new Vector4(vp.X, vp.Y, vp.Width, vp.Height));
        }
        // a quad over the whole view at the far plane, in clip space: it shows wherever the depth is still clear
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(-1, -1);
        Corner(1, -1);
        Corner(1, 1);
        Corner(-1, 1);
        Rlgl.End();
        if (copy) Rlgl.SetTexture(0);
        else Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // the picture's texel centres fall on the view's pixel centres: the copy is exact
    private static void Corner(float x, float y)
    {
        Rlgl.TexCoord2f((x + 1) / 2, (y + 1) / 2);
        Rlgl.Vertex3f(x, y, 1);
    }

    private static SkyLook Look(CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        // only the view's turn matters: the sky is infinitely far away
        var turn = view.View;
        (turn.M41, turn.M42, turn.M43) = (0, 0, 0);
        return SkyLook.Of(turn * view.Projection, settings, towardSun, sunColor);
    }

    /// <summary>Starts the sky shader for a view at <paramref name="viewport"/> (pixels of its target); end it with EndShaderMode.</summary>
    private void Shade(in SkyLook look, Vector4 viewport)
    {
        Matrix4x4.Invert(look.ViewProjection, out var inverse);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _viewport, viewport, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(_shader, _invViewProjection, RaylibSpace.OutOfClip(inverse));
        SetColor(_top, Rgb(look.Top));
        SetColor(_horizon, Rgb(look.Horizon));
        SetColor(_ground, Rgb(look.Ground));
        SetColor(_cloud, Rgb(look.Cloud));
        SetColor(_sunDir, Vector3.Normalize(RaylibSpace.Point(look.TowardSun)));
        SetColor(_sunColor, Rgb(look.SunColor));
        var (sin, cos) = MathF.SinCos(look.CloudTurn * MathF.PI / 180f);
        Raylib.SetShaderValue(_shader, _cloudTurn, new Vector2(cos, sin), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _coverage, look.Coverage, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _reach, FieldReach, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(_shader, _field, _cloudField.Texture);
    }

    private Kept KeptFor(int slot, PixelRect viewport)
    {
        while (_kept.Count <= slot) _kept.Add(new Kept());
        var kept = _kept[slot];
        var t = kept.Picture;
        if (t.Id != 0 && t.Texture.Width == viewport.Width && t.Texture.Height == viewport.Height) return kept;
        if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        t = Raylib.LoadRenderTexture(viewport.Width, viewport.Height);
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
        // a new picture may get the old one's name: it shows nothing yet
        kept.Picture = t;
        kept.Painted = default;
        return kept;
    }

    private void SetColor(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var kept in _kept)
            if (kept.Picture.Id != 0) Raylib.UnloadRenderTexture(kept.Picture);
        Raylib.UnloadRenderTexture(_cloudField);
        Raylib.UnloadShader(_shader);
    }
}

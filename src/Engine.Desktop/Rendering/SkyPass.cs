using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The procedural sky: a gradient with a sun glow and a layer of clouds that turns with
/// <see cref="RenderSettings.SkyCloudRotation"/> (one unit is one degree). It is drawn straight into a view after its
/// opaque meshes, on the far plane under the depth test, so only the pixels that nothing covers pay for it and no
/// picture of its own is filmed (a render-to-texture pass has a high fixed cost on software renderers). The clouds'
/// noise is painted once into a texture that spans the whole layer, and each pixel looks it up.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const int FieldSize = 1024;
    // the layer's coordinates reach 0.55 / 0.15 at the horizon, however the view turns
    private const float FieldReach = 3.7f;

    private readonly Shader _shader;
    private readonly int _viewport, _invViewProjection, _top, _horizon, _ground, _cloud, _sunDir, _sunColor, _cloudTurn, _coverage, _field, _reach;
    private readonly RenderTexture2D _cloudField;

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
    /// Draws the sky of <paramref name="view"/> behind what it has drawn so far (call it inside the view's 3D mode,
    /// after the opaque meshes); the view's matrices are to be set again afterwards.
    /// </summary>
    public void Draw(CameraView view, RenderSettings settings, Vector3 towardSun, Color sunColor)
    {
        // only the view's turn matters: the sky is infinitely far away
        var turn = view.View;
        (turn.M41, turn.M42, turn.M43) = (0, 0, 0);
        Matrix4x4.Invert(turn * view.Projection, out var inverse);
        var vp = view.Viewport;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _viewport, new Vector4(vp.X, vp.Y, vp.Width, vp.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(_shader, _invViewProjection, RaylibSpace.OutOfClip(inverse));
        SetColor(_top, Rgb(settings.SkyTop));
        SetColor(_horizon, Rgb(settings.SkyHorizon));
        SetColor(_ground, Rgb(settings.SkyGround));
        SetColor(_cloud, Rgb(settings.SkyCloudColor));
        SetColor(_sunDir, Vector3.Normalize(RaylibSpace.Point(towardSun)));
        SetColor(_sunColor, Rgb(sunColor));
        var (sin, cos) = MathF.SinCos(settings.SkyCloudRotation * MathF.PI / 180f);
        Raylib.SetShaderValue(_shader, _cloudTurn, new Vector2(cos, sin), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _coverage, settings.SkyCloudCoverage, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _reach, FieldReach, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(_shader, _field, _cloudField.Texture);

        // a quad over the whole view at the far plane, in clip space: it shows wherever the depth is still clear
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 1);
        Rlgl.Vertex3f(1, -1, 1);
        Rlgl.Vertex3f(1, 1, 1);
        Rlgl.Vertex3f(-1, 1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetColor(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_cloudField);
        Raylib.UnloadShader(_shader);
    }
}

/*
 * Resolves render entries once, in the constructor, into an array of mesh, matrix and colour,
 * which DrawFrame then replays with a fixed view, projection and lighting. Later changes to the
 * entries, the camera or the window size do not reach it. The raylib window must be open before
 * construction, and DrawFrame must not run after Dispose, because the array's meshes come from the
 * cache that Dispose releases.
 */
using System.Numerics;
using Raylib_cs;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Bramblewick.Bench;

/// <summary>
/// The benchmark's yardstick: the same meshes drawn the plain raylib way — matrices worked out once, one DrawMesh
/// each with the game's lit shader — with no scene walk, culling or sorting.
/// </summary>
internal sealed class BareRaylibDrawing : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _lit = new();
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Placement, Tessel.Engine.Color Color)[] _draws;
    private readonly Matrix4x4 _view, _projection;
    private readonly Vector3 _eye;
    private readonly Raylib_cs.Color _background;
    private readonly Camera3D _anyCamera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public BareRaylibDrawing(IEnumerable<RenderEntry> entries, Camera camera, Light sun, RenderSettings settings)
    {
        // ToArray runs the lookups and conversions here; left lazy, the query would repeat them in
        // every DrawFrame.
        _draws = entries.Select(e => (_meshes.Get(e.Mesh)[0], RaylibSpace.Placement(e.World), e.Material.color)).ToArray();
        _view = RaylibSpace.Placement(camera.ViewMatrix);
        // The float cast keeps the division from truncating: 1280 by 720 gives about 1.78, not 1.
        _projection = RaylibSpace.IntoClip(camera.ProjectionMatrix((float)Raylib.GetRenderWidth() / Raylib.GetRenderHeight()));
        _eye = RaylibSpace.Point(camera.Node.Position);
        _background = RaylibSpace.Color(camera.backgroundColor);
        _lit.SetLighting(RaylibSpace.Point(sun.Node.Forward), sun.color * sun.intensity, settings.Ambient, settings.GroundAmbient, settings.SkyHorizon, settings.FogDensity);
        _lit.SetShadows(false, default, 0, ShadowMap.Size, 0, 0);
    }

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        Raylib.BeginMode3D(_anyCamera);
        // Both matrices go in after BeginMode3D, which loads its own from _anyCamera and would
        // overwrite them if they were set earlier.
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        _lit.SetViewPosition(_eye);
        foreach (var (mesh, placement, color) in _draws) _lit.Draw(mesh, placement, color, Tessel.Engine.Color.Black, false);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _lit.Dispose();
        _meshes.Dispose();
    }
}

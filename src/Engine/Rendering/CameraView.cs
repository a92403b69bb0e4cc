using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessel.Engine;

/// <summary>
/// One camera's share of a frame: its matrices for the viewport it draws into, and the meshes it sees — layers in
/// its culling mask, boxes inside its view volume — opaque ones nearest first, blended ones farthest first.
/// </summary>
public sealed class CameraView
{
    // sorting a span with a cached comparison makes no garbage, every frame
    private static readonly Comparison<DrawItem> NearestFirst = static (a, b) =>
        a.DistanceSquared != b.DistanceSquared ? a.DistanceSquared.CompareTo(b.DistanceSquared) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) =>
        a.DistanceSquared != b.DistanceSquared ? b.DistanceSquared.CompareTo(a.DistanceSquared) : a.Order.CompareTo(b.Order);

    public Camera Camera { get; private set; } = null!;
    public PixelRect Viewport { get; private set; }
    public Vector3 Position { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }
    public Frustum Frustum { get; private set; }
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Prepares the view of <paramref name="camera"/> drawing into <paramref name="viewport"/>.</summary>
    public void Build(Camera camera, PixelRect viewport, RenderScene scene)
    {
        Camera = camera;
        Viewport = viewport;
        Position = camera.Node.Position;
        View = camera.ViewMatrix;
        Projection = camera.ProjectionMatrix(viewport.Aspect);
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
        Opaque.Clear();
        Transparent.Clear();
        Particles.Clear();
        var entries = scene.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!camera.Shows(e.Layer) || !Frustum.Intersects(e.WorldBounds)) continue;
            var item = new DrawItem(e, Vector3.DistanceSquared(Position, e.WorldBounds.Center), i);
            (e.Material.transparent ? Transparent : Opaque).Add(item);
        }
        CollectionsMarshal.AsSpan(Opaque).Sort(NearestFirst);
        CollectionsMarshal.AsSpan(Transparent).Sort(FarthestFirst);
        foreach (var p in scene.ParticleSystems)
            if (camera.Shows(p.Node.Layer)) Particles.Add(p);
    }
}

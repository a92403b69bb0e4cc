using System.Numerics;
using System.Runtime.InteropServices;

namespace Tessel.Engine;

/// <summary>
/// One camera's share of a frame: its matrices for the viewport it draws into, and the meshes it sees — layers in
/// its culling mask, boxes inside its view volume — opaque ones nearest first by the far end of their box, blended
/// ones farthest first by their centre. Opaque meshes hide what is drawn after them from shading: by its far end, a
/// wide ground or sea goes after what stands on it, though its centre may be nearer.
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
    /// <summary>A mirror's view: the world is seen reflected, so faces wind the other way round on the screen.</summary>
    public bool IsMirrored { get; private set; }
    public List<DrawItem> Opaque { get; } = new();
    public List<DrawItem> Transparent { get; } = new();
    public List<ParticleSystem> Particles { get; } = new();

    /// <summary>Prepares the view of <paramref name="camera"/> drawing into <paramref name="viewport"/>.</summary>
    public void Build(Camera camera, PixelRect viewport, RenderScene scene)
    {
        Camera = camera;
        Viewport = viewport;
        Fill(camera.Node.Position, camera.ViewMatrix, camera.ProjectionMatrix(viewport.Aspect), scene, null);
    }

    /// <summary>
    /// Prepares the view that <paramref name="mirror"/> reflects of <paramref name="source"/>, into a picture of
    /// <paramref name="viewport"/>'s size: the same camera's layers, seen from its mirror image, without the mirror itself.
    /// </summary>
    public void BuildMirrored(CameraView source, PlanarMirror mirror, PixelRect viewport, RenderScene scene)
    {
        Camera = source.Camera;
        Viewport = viewport;
        var (position, view, projection) = mirror.MirroredCamera(source.Position, source.View, source.Projection);
        Fill(position, view, projection, scene, mirror.Node);
    }

    private void Fill(Vector3 position, Matrix4x4 view, Matrix4x4 projection, RenderScene scene, Node? leaveOut)
    {
        var camera = Camera;
        IsMirrored = leaveOut != null;
        Position = position;
        View = view;
        Projection = projection;
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
        Opaque.Clear();
        Transparent.Clear();
        Particles.Clear();
        var entries = scene.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!camera.Shows(e.Layer) || !Frustum.Intersects(e.WorldBounds) || e.Renderer.Node == leaveOut) continue;
            var b = e.WorldBounds;
            if (e.Material.transparent) Transparent.Add(new DrawItem(e, Vector3.DistanceSquared(Position, b.Center), i));
            else Opaque.Add(new DrawItem(e, Vector3.DistanceSquared(Position, b.FarCornerFrom(Position)), i));
        }
        CollectionsMarshal.AsSpan(Opaque).Sort(NearestFirst);
        CollectionsMarshal.AsSpan(Transparent).Sort(FarthestFirst);
        foreach (var p in scene.ParticleSystems)
            if (camera.Shows(p.Node.Layer)) Particles.Add(p);
    }
}

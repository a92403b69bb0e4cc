using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// The box that the sun's shadow map covers: an orthographic view along the light around what the camera sees
/// within the shadow distance — the part of its view volume that holds visible meshes — reaching back toward the sun
/// far enough for every caster that can throw a shadow into it. The size moves in steps and the centre by whole
/// shadow-map texels, so that shadow edges stand still while the camera moves; a volume drawn earlier is kept while it
/// still holds what the camera needs (<see cref="Holds"/>), so a turning camera does not call for a new shadow map
/// every frame.
/// </summary>
public readonly record struct ShadowVolume(Matrix4x4 View, Matrix4x4 Projection)
{
    // sizes go up and down in steps of an eighth of an octave
    private const float SizeStep = 1.0905077f;
    private const float DepthStep = 1f;
    // a widened volume is two steps larger than the fit, and is kept until it is three larger: texels at most 30 % coarser
    private const int WidenSteps = 2, HoldSteps = 3;

    public Matrix4x4 ViewProjection => View * Projection;

    // the box across the light that it covers, and its reach along the light
    private Quaternion Rotation { get; init; }
    private Vector2 Center { get; init; }
    private float Half { get; init; }
    private float Front { get; init; }
    private float Back { get; init; }

    /// <summary>
    /// Whether this volume still serves where <paramref name="fitted"/> (this frame's <see cref="Fit"/>) is needed:
    /// the same light, the fitted box and depth inside it, and not so much larger that its shadows grow coarse.
    /// </summary>
    public bool Holds(in ShadowVolume fitted) =>
        Rotation == fitted.Rotation && Front <= fitted.Front && Back >= fitted.Back
        && Half <= fitted.Half * MathF.Pow(SizeStep, HoldSteps) * 1.0001f
        && MathF.Abs(fitted.Center.X - Center.X) + fitted.Half <= Half && MathF.Abs(fitted.Center.Y - Center.Y) + fitted.Half <= Half;

    /// <summary>
    /// The volume to draw the shadow map in this frame: while casters move the map is drawn every frame anyway, so the
    /// close <paramref name="fitted"/> one; else <paramref name="held"/> while it still holds the fit, or the fit widened.
    /// </summary>
    public static ShadowVolume Choose(ShadowVolume? held, in ShadowVolume fitted, bool castersMoving) =>
        castersMoving ? fitted : held is { } h && h.Holds(fitted) ? h : fitted.Widened();

    /// <summary>This volume a little larger about the same centre: room for the camera to move before another is needed.</summary>
    public ShadowVolume Widened() => Build(Rotation, Center, Half * MathF.Pow(SizeStep, WidenSteps), Front, Back);

    private static ShadowVolume Build(Quaternion rotation, Vector2 center, float half, float front, float back)
    {
        var eye = Vector3.Transform(new Vector3(center, front), rotation);
        return new ShadowVolume(ProjectionMatrices.View(eye, rotation), ProjectionMatrices.Orthographic(half, 1f, 0f, back - front))
        {
            Rotation = rotation, Center = center, Half = half, Front = front, Back = back,
        };
    }

    /// <param name="camera">The view to cover.</param>
    /// <param name="scene">Everything drawn this frame: the shadow casters among it set how far back the box reaches.</param>
    /// <param name="lightDirection">The direction the light travels.</param>
    /// <param name="distance">How far in front of the camera shadows reach.</param>
    /// <param name="mapSize">Texels per side of the shadow map.</param>
    public static ShadowVolume Fit(CameraView camera, List<RenderEntry> scene, Vector3 lightDirection, float distance, int mapSize)
    {
        var dir = Vector3.Normalize(lightDirection);
        var rotation = QuaternionUtil.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

        var (seen, reach) = Seen(camera, toLight);
        var cam = camera.Camera;
        float near = cam.nearClipPlane, far = MathF.Max(near + 0.01f, MathF.Min(MathF.Min(cam.farClipPlane, distance), reach));
        var area = SliceBox(camera, near, far, toLight);
        if (seen is { } s) area = Intersect(area, s) ?? area;

        float half = Quantize(MathF.Max(area.Size.X, area.Size.Y) / 2f);
        float texel = 2f * half / mapSize;
        var center = new Vector2(MathF.Round(area.Center.X / texel) * texel, MathF.Round(area.Center.Y / texel) * texel);

        // casters up to a full width beyond the covered box toward the sun still throw their shadow in, and any
        // caster above the box counts however far up it is
        float front = area.Min.Z - 4f * half, back = area.Max.Z;
        foreach (var e in scene)
        {
            if (!e.Renderer.castShadows || e.Material.transparent) continue;
            var box = e.WorldBounds.TransformedBy(toLight);
            if (box.Max.X < center.X - half || box.Min.X > center.X + half || box.Max.Y < center.Y - half || box.Min.Y > center.Y + half) continue;
            front = MathF.Min(front, box.Min.Z);
        }
        front = MathF.Floor(front / DepthStep) * DepthStep - DepthStep;
        back = MathF.Ceiling(back / DepthStep) * DepthStep + DepthStep;

        return Build(rotation, center, half, front, back);
    }

    /// <summary>The light-space box around the camera's visible meshes, and how far ahead of the camera they reach (∞ without any).</summary>
    private static (Bounds? Box, float Reach) Seen(CameraView camera, Matrix4x4 toLight)
    {
        Bounds? box = null;
        float reach = 0;
        var node = camera.Camera.Node;
        var eye = node.Position;
        var forward = node.Forward;
        foreach (var list in (ReadOnlySpan<List<DrawItem>>)[camera.Opaque, camera.Transparent])
            foreach (var item in list)
            {
                var world = item.Entry.WorldBounds;
                box = box is { } b ? b.Encapsulate(world.TransformedBy(toLight)) : world.TransformedBy(toLight);
                var e = world.Extents;
                float depth = Vector3.Dot(world.Center - eye, forward) + MathF.Abs(forward.X) * e.X + MathF.Abs(forward.Y) * e.Y + MathF.Abs(forward.Z) * e.Z;
                reach = MathF.Max(reach, depth);
            }
        return (box, box == null ? float.PositiveInfinity : reach);
    }

    /// <summary>The light-space box around the camera's view volume between <paramref name="near"/> and <paramref name="far"/>.</summary>
    private static Bounds SliceBox(CameraView view, float near, float far, Matrix4x4 toLight)
    {
        var cam = view.Camera;
        var node = cam.Node;
        var (right, up, forward) = (node.Right, node.Up, node.Forward);
        float aspect = view.Viewport.Aspect;
        Span<Vector3> corners = stackalloc Vector3[8];
        int n = 0;
        foreach (float depth in (ReadOnlySpan<float>)[near, far])
        {
            float h = cam.orthographic ? cam.orthographicSize : depth * MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
            float w = h * aspect;
            var middle = node.Position + forward * depth;
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
                corners[n++] = Vector3.Transform(middle + right * (x * w) + up * (y * h), toLight);
        }
        return Bounds.Of(corners);
    }

    /// <summary>The two boxes' overlap; null when they miss each other across the light.</summary>
    private static Bounds? Intersect(Bounds a, Bounds b)
    {
        var min = Vector3.Max(a.Min, b.Min);
        var max = Vector3.Min(a.Max, b.Max);
        if (min.X >= max.X || min.Y >= max.Y) return null;
        if (min.Z >= max.Z) (min.Z, max.Z) = (a.Min.Z, a.Max.Z);
        return Bounds.FromMinMax(min, max);
    }

    private static float Quantize(float half) => MathF.Pow(SizeStep, MathF.Ceiling(MathF.Log(MathF.Max(half, 0.05f)) / MathF.Log(SizeStep)));
}

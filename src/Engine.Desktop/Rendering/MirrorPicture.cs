using System.Numerics;
using EngineMesh = Tessel.Engine.Mesh;

namespace Tessel.Engine.Desktop;

/// <summary>The light and sky a mirror's reflection is painted in (the sky as from no view in particular).</summary>
internal readonly record struct MirrorLight(SkyLook Sky, Color Ambient, Color GroundAmbient, Color? Fog, float FogDensity, bool SkyOn)
{
    public static MirrorLight Of(RenderSettings s, Vector3 towardSun, Color sun) =>
        new(SkyLook.Of(Matrix4x4.Identity, s, towardSun, sun), s.Ambient, s.GroundAmbient, s.FogColor, s.FogDensity, s.SkyEnabled);

    /// <summary>Whether a reflection painted in this light still shows <paramref name="now"/>: the clouds may have turned a little.</summary>
    public bool Shows(in MirrorLight now) =>
        (Ambient, GroundAmbient, Fog, FogDensity, SkyOn) == (now.Ambient, now.GroundAmbient, now.Fog, now.FogDensity, now.SkyOn)
        && Sky.SameSky(now.Sky) && Sky.CloudsShow(now.Sky);
}

/// <summary>
/// What a mirror's reflection was last painted from, to keep the picture while it still shows the reflection: the same
/// meshes in the same places, the same light, nothing animated in view, and a mirrored view that has moved less than
/// <see cref="MaxDrift"/> of the picture's texels (a slowly turning camera repaints every few frames, not every one;
/// the ripples hide a shift that small).
/// </summary>
internal sealed class MirrorPicture
{
    public const float MaxDrift = 0.75f;

    private readonly DrawnMeshes _meshes = new();
    private readonly List<Vector3> _anchors = new();
    private Matrix4x4 _paintedView;
    private MirrorLight _paintedLight;
    private bool _painted;

    /// <summary>Starts gathering what the mirrored view draws this frame.</summary>
    public void Clear()
    {
        _meshes.Clear();
        _anchors.Clear();
    }

    /// <summary>A mesh the mirrored view draws, and the centre of its bounds, where the view's drift is measured.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 world, Vector3 centre)
    {
        _meshes.Add(mesh, world);
        _anchors.Add(centre);
    }

    /// <summary>
    /// Whether the picture must be painted for this frame's view (<paramref name="viewProjection"/> onto a picture of
    /// <paramref name="width"/> × <paramref name="height"/>), light and gathered meshes; when it must, they count as
    /// painted from now on.
    /// </summary>
    public bool TakeIfStale(in Matrix4x4 viewProjection, int width, int height, in MirrorLight light, bool animated)
    {
        // the view is judged here by its drift, so the meshes are compared on their own
        bool meshesChanged = _meshes.TakeIfChanged(Matrix4x4.Identity);
        if (_painted && !meshesChanged && !animated && _paintedLight.Shows(light)
            && Drift(_paintedView, viewProjection, _anchors, width, height) < MaxDrift) return false;
        (_painted, _paintedView, _paintedLight) = (true, viewProjection, light);
        return true;
    }

    /// <summary>After the picture was made again (a new size): paint it whatever the view.</summary>
    public void Invalidate() => _painted = false;

    /// <summary>
    /// How far, in texels of a <paramref name="width"/> × <paramref name="height"/> picture, the points moved from one
    /// view-projection to the other; unbounded when a point crossed to behind the eye.
    /// </summary>
    public static float Drift(in Matrix4x4 before, in Matrix4x4 after, List<Vector3> points, int width, int height)
    {
        float most = 0f;
        foreach (var p in points)
        {
            var a = Vector4.Transform(new Vector4(p, 1f), before);
            var b = Vector4.Transform(new Vector4(p, 1f), after);
            if (a.W <= 0f && b.W <= 0f) continue;
            if (a.W <= 0f || b.W <= 0f) return float.PositiveInfinity;
            float dx = (b.X / b.W - a.X / a.W) * 0.5f * width, dy = (b.Y / b.W - a.Y / a.W) * 0.5f * height;
            most = MathF.Max(most, MathF.Sqrt(dx * dx + dy * dy));
        }
        return most;
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Planar mirrors: which of them the main view sees this frame (their surface in its view volume, their front towards
/// it), a picture for each at the mirror's share of the view's size (kept while it still shows the reflection: see
/// <see cref="MirrorPicture"/>), and the reflection laid over the mirror's surface once the view has drawn it.
/// </summary>
internal sealed unsafe class MirrorPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewport, _planeNormal, _reflectivity, _ripple, _time;
    private RlMaterial _material;
    private readonly Dictionary<PlanarMirror, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlanarMirror, MirrorPicture> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(PlanarMirror Mirror, int Slot)> _shown = new();
    private readonly List<PlanarMirror> _gone = new();
    private readonly long _start = Stopwatch.GetTimestamp();

    public MirrorPass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderCode.Read("lit.vs", "PLAIN"), ShaderCode.Read("mirror.fs"));
        int Loc(string name) => Raylib.GetShaderLocation(_shader, name);
        (_viewport, _planeNormal, _reflectivity, _ripple, _time) = (Loc("viewport"), Loc("planeNormal"), Loc("reflectivity"), Loc("ripple"), Loc("time"));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The mirrors filmed this frame and the view slots that hold their mirrored views.</summary>
    // the list itself, not an interface: walking an interface boxes its enumerator on every frame
    public List<(PlanarMirror Mirror, int Slot)> Shown => _shown;

    /// <summary>
    /// Chooses the mirrors that <paramref name="main"/> sees and asks <paramref name="viewAt"/> for a view slot for
    /// each, which it builds as the mirrored view; none when reflections are off.
    /// </summary>
    public void Choose(RenderScene scene, CameraView? main, RenderSettings settings, Func<int, CameraView> viewAt, int firstSlot)
    {
        _shown.Clear();
        ForgetDestroyed();
        if (main == null || !settings.PlanarReflections) return;
        foreach (var mirror in scene.Mirrors)
        {
            if (!mirror.IsFacing(main.Position) || !main.Frustum.Intersects(SurfaceBounds(mirror))) continue;
            int slot = firstSlot + _shown.Count;
            var size = PictureSize(mirror, main.Viewport);
            viewAt(slot).BuildMirrored(main, mirror, new PixelRect(0, 0, size.X, size.Y), scene);
            _shown.Add((mirror, slot));
        }
    }

    /// <summary>The picture that <paramref name="mirror"/>'s reflection is filmed into, sized for this frame's view.</summary>
    public RenderTexture2D Target(PlanarMirror mirror, PixelRect size)
    {
        _targets.TryGetValue(mirror, out var rt);
        if (rt.Id != 0 && rt.Texture.Width == size.Width && rt.Texture.Height == size.Height) return rt;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(size.Width, size.Height);
        PictureOf(mirror).Invalidate();
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return _targets[mirror] = rt;
    }

    /// <summary>
    /// Whether <paramref name="mirror"/>'s picture (from <see cref="Target"/>) must be filmed again from its mirrored
    /// view this frame; else the kept one still shows it. <paramref name="animated"/>: something in view moves on its own.
    /// </summary>
    public bool NeedsPainting(PlanarMirror mirror, CameraView mirrored, in MirrorLight light, bool animated)
    {
        var picture = PictureOf(mirror);
        picture.Clear();
        foreach (var item in mirrored.Opaque) picture.Add(item.Entry.Mesh, item.Entry.World, item.Entry.WorldBounds.Center);
        foreach (var item in mirrored.Transparent) picture.Add(item.Entry.Mesh, item.Entry.World, item.Entry.WorldBounds.Center);
        var size = mirrored.Viewport;
        return picture.TakeIfStale(mirrored.ViewProjection, size.Width, size.Height, light, animated || mirrored.Particles.Count > 0);
    }

    private MirrorPicture PictureOf(PlanarMirror mirror)
    {
        if (!_pictures.TryGetValue(mirror, out var picture)) _pictures[mirror] = picture = new MirrorPicture();
        return picture;
    }

    /// <summary>Lays each filmed reflection over its mirror's surface in <paramref name="view"/> (the main view, after its blended meshes).</summary>
    public void Overlay(CameraView view, GpuMeshCache meshes)
    {
        if (_shown.Count == 0) return;
        var vp = view.Viewport;
        Raylib.SetShaderValue(_shader, _viewport, new Vector4(vp.X, vp.Y, vp.Width, vp.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _time, (float)Stopwatch.GetElapsedTime(_start).TotalSeconds, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        foreach (var (mirror, _) in _shown)
        {
            if (mirror.Node.GetComponent<MeshFilter>()?.mesh is not { } mesh || !_targets.TryGetValue(mirror, out var rt)) continue;
            var plane = mirror.WorldPlane;
            Raylib.SetShaderValue(_shader, _planeNormal, RaylibSpace.Point(new Vector3(plane.X, plane.Y, plane.Z)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _reflectivity, Math.Clamp(mirror.reflectivity, 0f, 1f), ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _ripple, mirror.ripple, ShaderUniformDataType.Float);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = rt.Texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            var placement = RaylibSpace.Placement(mirror.Node.LocalToWorld);
            foreach (var part in meshes.Get(mesh)) Raylib.DrawMesh(part, _material, placement);
        }
        Rlgl.EnableDepthMask();
    }

    private static Bounds SurfaceBounds(PlanarMirror mirror) =>
        mirror.Node.GetComponent<MeshFilter>()?.mesh is { } mesh ? mesh.Bounds.TransformedBy(mirror.Node.LocalToWorld) : new Bounds(mirror.Node.Position, Vector3.Zero);

    private static (int X, int Y) PictureSize(PlanarMirror mirror, PixelRect view)
    {
        float share = Math.Clamp(mirror.resolutionScale, 0.1f, 1f);
        return (Math.Max(16, (int)(view.Width * share)), Math.Max(16, (int)(view.Height * share)));
    }

    private void ForgetDestroyed()
    {
        _gone.Clear();
        foreach (var mirror in _targets.Keys)
            if (mirror.Node.Destroyed) _gone.Add(mirror);
        foreach (var mirror in _gone)
        {
            Raylib.UnloadRenderTexture(_targets[mirror]);
            _targets.Remove(mirror);
            _pictures.Remove(mirror);
        }
    }

    public void Dispose()
    {
        foreach (var rt in _targets.Values) Raylib.UnloadRenderTexture(rt);
        _targets.Clear();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}

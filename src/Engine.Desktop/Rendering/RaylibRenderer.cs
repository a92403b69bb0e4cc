using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Draws each frame: the sun's shadow map, the cameras that film into textures, then the screen's cameras (into a
/// smaller picture stretched over the window when the game's screen is scaled), the widgets at the window's full
/// resolution on top, and any screenshot asked for.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    // a long widget list takes longer to lay out and hand over than a hand-over costs (about half a millisecond of
    // waking the software rasteriser's threads): the world is handed over first, to be shaded meanwhile
    private const int HandOverBeforeWidgets = 64;
    private static readonly Vector3 NoonDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly DesktopPlatform _platform;
    private readonly RenderScene _scene = new();
    private readonly StaticBatches _batches = new();
    private readonly List<CameraView> _views = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly LitShader _lit = new();
    private readonly ShadowMap _shadow = new();
    private readonly SkyPass _sky = new();
    private readonly ParticleDrawer _particles = new();
    private readonly LaserDrawer _lasers = new();
    private readonly MirrorPass _mirrors = new();
    private readonly RenderTargets _targets = new();
    private readonly UiRenderer _ui;
    private readonly GameFont _font;
    private readonly Camera3D _anyCamera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private long _frame;
    private CameraView? _main;
    private ShadowVolume? _shadowVolume;
    private bool _castersMoving;
    // made once: a method group passed on every frame would be a new delegate each time
    private readonly Func<int, CameraView> _viewAt;
    private long _skyTicks;

    public RaylibRenderer(DesktopPlatform platform, ResourceStore resources)
    {
        _platform = platform;
        _font = new GameFont(resources);
        _ui = new UiRenderer(_font, _targets);
        _viewAt = ViewAt;
    }

    /// <summary>Distinct meshes on the GPU (for the benchmark).</summary>
    public int UploadedMeshes => _meshes.UploadCount;

    /// <summary>Where the last frame's drawing time went (for the benchmark).</summary>
    public RenderSplit LastSplit { get; private set; }

    /// <summary>
    /// Called after each part of the frame when set: a benchmark waits there for the GPU to finish, so that
    /// <see cref="LastSplit"/> holds what each part really costs rather than the time to hand it over.
    /// </summary>
    public Action? Fence { get; set; }

    public void Render(GameHost host)
    {
        long start = Stopwatch.GetTimestamp();
        _skyTicks = 0;
        _meshes.BeginFrame(++_frame);
        _scene.Collect(host);
        _batches.Apply(_scene.Entries);
        var scale = _platform.Scale;
        int screenW = scale.ScreenWidth, screenH = scale.ScreenHeight;
        bool scaled = screenW != scale.WindowWidth || screenH != scale.WindowHeight;
        int viewCount = BuildViews(screenW, screenH);
        var settings = host.RenderSettings;
        _main = MainView(viewCount);
        _mirrors.Choose(_scene, _main, settings, _viewAt, viewCount);
        int allViews = viewCount + _mirrors.Shown.Count;
        long shadowStart = Stopwatch.GetTimestamp();
        PrepareLighting(settings, viewCount);
        Fence?.Invoke();
        long shadowEnd = Stopwatch.GetTimestamp();
        for (int i = 0; i < allViews; i++)
            if (_views[i].Camera.clearFlags == CameraClearFlags.Skybox && settings.SkyEnabled)
                _sky.Prepare(i, _views[i], settings, -SunDirection, SunColor);
        Fence?.Invoke();
        _skyTicks += Stopwatch.GetTimestamp() - shadowEnd;

        for (int i = 0; i < viewCount; i++)
        {
            if (_views[i].Camera.targetTexture is not { } texture) continue;
            Raylib.BeginTextureMode(_targets.For(texture));
            DrawView(i, settings, texture.width, texture.height);
            Raylib.EndTextureMode();
        }
        var mirrorLight = MirrorLight.Of(settings, -SunDirection, SunColor);
        foreach (var (mirror, slot) in _mirrors.Shown)
        {
            var size = _views[slot].Viewport;
            var target = _mirrors.Target(mirror, size);
            if (!_mirrors.NeedsPainting(mirror, _views[slot], mirrorLight, animated: _scene.Lasers.Count > 0)) continue;
            Raylib.BeginTextureMode(target);
            DrawView(slot, settings, size.Width, size.Height);
            Raylib.EndTextureMode();
        }
        if (scaled)
        {
            var scene = _targets.Scene(screenW, screenH);
            Raylib.BeginTextureMode(scene);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            DrawScreenViews(viewCount, settings, screenW, screenH);
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (scaled)
        {
            var t = _targets.Scene(screenW, screenH).Texture;
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, scale.WindowWidth, scale.WindowHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        else DrawScreenViews(viewCount, settings, screenW, screenH);
        if (_ui.LastCommandCount >= HandOverBeforeWidgets) GlFlush.Now();
        Fence?.Invoke();
        long widgetsStart = Stopwatch.GetTimestamp();
        _ui.Draw(host, scale);
        WriteScreenshots();
        Fence?.Invoke();
        long presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        double sky = Ms(_skyTicks);
        LastSplit = new RenderSplit(Ms(shadowEnd - shadowStart), sky,
            Ms(widgetsStart - start - (shadowEnd - shadowStart)) - sky, Ms(presentStart - widgetsStart), Ms(end - presentStart));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private Vector3 SunDirection => _scene.Sun is { } sun ? Vector3.Normalize(sun.Node.Forward) : NoonDirection;

    private Color SunColor => _scene.Sun is { } sun ? sun.color * sun.intensity : Color.Black;

    private int BuildViews(int screenW, int screenH)
    {
        int count = 0;
        foreach (var camera in _scene.Cameras)
        {
            var (w, h) = camera.targetTexture is { } t ? (t.width, t.height) : (screenW, screenH);
            var viewport = camera.PixelRectOn(w, h);
            if (viewport.IsEmpty) continue;
            ViewAt(count++).Build(camera, viewport, _scene);
        }
        return count;
    }

    private CameraView ViewAt(int slot)
    {
        while (_views.Count <= slot) _views.Add(new CameraView());
        return _views[slot];
    }

    private void PrepareLighting(RenderSettings settings, int viewCount)
    {
        var sunColor = SunColor;
        _lit.SetLighting(RaylibSpace.Point(SunDirection), sunColor with { A = 1 }, settings.Ambient, settings.GroundAmbient,
            settings.FogColor ?? settings.SkyHorizon, settings.FogDensity);
        if (_scene.CloudShadows is { } clouds)
            _lit.SetCloudShadows(true, clouds.PatternMap(settings.SkyCloudRotation), CloudShadows.Threshold(settings.SkyCloudCoverage), clouds.strength);
        else _lit.SetCloudShadows(false, default, 0, 0);
        var sun = _scene.Sun;
        var main = MainView(viewCount);
        if (sun is not { shadows: true } || main == null)
        {
            _lit.SetShadows(false, default, 0, ShadowMap.Size, 0, 0);
            return;
        }
        var fitted = ShadowVolume.Fit(main, _scene.Entries, SunDirection, sun.shadowDistance, ShadowMap.Size);
        var volume = ShadowVolume.Choose(_shadowVolume, fitted, _castersMoving);
        // drawn again in the same volume: a caster moved, and the map will be drawn every frame while they do
        _castersMoving = _shadow.Render(volume, _scene, _meshes) && _shadowVolume == volume;
        _shadowVolume = volume;
        float texelWorld = 2f / volume.Projection.M22 / ShadowMap.Size;
        _lit.SetShadows(true, _shadow.LightViewProjection, _shadow.DepthTexture, ShadowMap.Size, texelWorld, sun.shadowStrength);
    }

    // shadows follow the first camera that films the screen (the scene's main view)
    private CameraView? MainView(int viewCount)
    {
        for (int i = 0; i < viewCount; i++)
            if (_views[i].Camera.targetTexture == null) return _views[i];
        return viewCount > 0 ? _views[0] : null;
    }

    private void DrawScreenViews(int viewCount, RenderSettings settings, int width, int height)
    {
        for (int i = 0; i < viewCount; i++)
            if (_views[i].Camera.targetTexture == null) DrawView(i, settings, width, height);
    }

    private void DrawView(int slot, RenderSettings settings, int targetW, int targetH)
    {
        var view = _views[slot];
        var vp = view.Viewport;
        var camera = view.Camera;
        Clear(camera, vp);

        Rlgl.Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        Raylib.BeginMode3D(_anyCamera);
        Rlgl.SetMatrixProjection(RaylibSpace.IntoClip(view.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.Placement(view.View));
        _lit.SetViewPosition(RaylibSpace.Point(view.Position));
        _lit.SetPlain(view.IsMirrored);
        // the world seen in a mirror winds its faces the other way round
        if (view.IsMirrored) Rlgl.SetCullFace(0);
        // opaque meshes overwrite what is behind them: blending would only make every pixel read the one below
        Rlgl.DisableColorBlend();
        foreach (var item in view.Opaque) DrawItem(item.Entry);
        if (camera.clearFlags == CameraClearFlags.Skybox && settings.SkyEnabled) DrawSky(slot, view, settings);
        Rlgl.EnableColorBlend();
        foreach (var item in view.Transparent)
        {
            bool keepDepth = item.Entry.Material.depthWrite;
            if (!keepDepth) Rlgl.DisableDepthMask();
            DrawItem(item.Entry);
            if (!keepDepth) Rlgl.EnableDepthMask();
        }
        if (view == _main) _mirrors.Overlay(view, _meshes);
        foreach (var system in view.Particles) _particles.Draw(system, _lit);
        _lasers.Draw(_scene.Lasers, view, _lit);
        if (view.IsMirrored) Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, targetW, targetH);
    }

    private void Clear(Camera camera, PixelRect vp)
    {
        if (camera.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(vp.X, vp.Y, vp.Width, vp.Height);
        if (camera.clearFlags == CameraClearFlags.Depth)
        {
            // keeps what earlier cameras drew: only depth is cleared
            Rlgl.ColorMask(false, false, false, false);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.ColorMask(true, true, true, true);
        }
        else Raylib.ClearBackground(RaylibSpace.Color(camera.backgroundColor with { A = 1 }));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    // behind the opaque meshes already drawn, so that only the open sky is shaded; blended meshes go over it
    private void DrawSky(int slot, CameraView view, RenderSettings settings)
    {
        Fence?.Invoke();
        long start = Stopwatch.GetTimestamp();
        _sky.Draw(slot, view, settings, -SunDirection, SunColor);
        Rlgl.SetMatrixProjection(RaylibSpace.IntoClip(view.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.Placement(view.View));
        Fence?.Invoke();
        _skyTicks += Stopwatch.GetTimestamp() - start;
    }

    private void DrawItem(in RenderEntry e)
    {
        var placement = RaylibSpace.Placement(e.World);
        var m = e.Material;
        foreach (var part in _meshes.Get(e.Mesh)) _lit.Draw(part, placement, m.color, m.DrawnEmission, m.unlit, e.Renderer.receiveShadows);
    }

    private void WriteScreenshots()
    {
        if (_platform.TakeScreenshotRequests() is not { } due) return;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var path in due)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (!Raylib.ExportImage(image, path)) Log.Error($"The screenshot could not be written to \"{path}\".");
            }
        }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose()
    {
        _ui.Dispose();
        _font.Dispose();
        _targets.Dispose();
        _sky.Dispose();
        _mirrors.Dispose();
        _shadow.Dispose();
        _lit.Dispose();
        _meshes.Dispose();
    }
}

using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The sun's depth picture of the shadow casters, rendered before the cameras draw — only when a caster or the
/// light's view has moved since the last one: resting scenes keep their picture.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;

    private readonly RenderTexture2D _target;
    private readonly Shader _depthShader;
    private RlMaterial _depthMaterial;
    private readonly Camera3D _anyCamera = new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Orthographic);
    private readonly DrawnMeshes _casters = new();

    public ShadowMap()
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("The graphics driver refused the shadow map's depth buffer.");
        GlTextureCompare.Enable(depth);
        // raylib takes the viewport of a texture target from its colour texture, which this one lacks
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = Size, Height = Size },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size },
        };
        _depthShader = Raylib.LoadShaderFromMemory(ShaderCode.Read("depth.vs"), ShaderCode.Read("depth.fs"));
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Light view-projection of the last render, in raylib's layout and space.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>
    /// Draws the depth of every opaque shadow caster inside <paramref name="volume"/>, unless the picture shows them
    /// already; answers whether it drew.
    /// </summary>
    public bool Render(ShadowVolume volume, RenderScene scene, GpuMeshCache meshes)
    {
        var lightViewProjection = RaylibSpace.IntoClip(volume.ViewProjection);
        var frustum = new Frustum(volume.ViewProjection);
        _casters.Clear();
        foreach (var e in scene.Entries)
            if (e.Renderer.castShadows && !e.Material.transparent && frustum.Intersects(e.WorldBounds)) _casters.Add(e.Mesh, e.World);
        if (!_casters.TakeIfChanged(lightViewProjection)) return false;
        LightViewProjection = lightViewProjection;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(_anyCamera);
        Rlgl.SetMatrixProjection(RaylibSpace.IntoClip(volume.Projection));
        Rlgl.SetMatrixModelView(RaylibSpace.Placement(volume.View));
        foreach (var (mesh, world) in _casters.Current)
        {
            var placement = RaylibSpace.Placement(world);
            foreach (var part in meshes.Get(mesh)) Raylib.DrawMesh(part, _depthMaterial, placement);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Raylib.UnloadShader(_depthShader);
        Raylib.MemFree(_depthMaterial.Maps);
    }
}

/*
 * Compiles one variant of the lit shader, looks up its uniform locations once and sends values to
 * them. Lighting, shadow-map, cloud and view values are sent whenever their setters are called and
 * stay in the program for later draws. Emission and the unlit and shadow switches come with each
 * draw, through Draw for uploaded meshes or BeginWorldTriangles for immediate-mode ones, and are
 * compared with the last ones sent. Both paths share that record, so these three uniforms must be
 * changed only through SetSurface.
 */
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tessel.Engine.Desktop;

/// <summary>
/// One build of the lit shader with its material, and the per-draw values last sent to it (they are only sent when
/// they change). The plain build has no shadow-map or cloud lookups; the values it lacks are simply not sent.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Uniform locations; raylib gives −1 for a name the build does not have, and the Set helpers
    /// skip those.
    /// </summary>
    private readonly int _emission, _unlit, _lightDir, _lightColor, _skyAmbient, _groundAmbient, _viewPos, _fogColor, _fogDensity;
    private readonly int _shadowsOn, _lightVP, _shadowTexel, _shadowOffset, _shadowStrength, _colDiffuse, _matModel, _matNormal;
    private readonly int _cloudsOn, _cloudMapX, _cloudMapY, _cloudThreshold, _cloudStrength;
    private RlMaterial _material;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first surface always sends its emission; −1 does
    /// the same for the two switches, which are 0 or 1.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;
    private int _lastShadowsOn = -1;

    public LitProgram(bool plain, int shadowMapSlot, int cloudFieldSlot, float cloudFieldReach)
    {
        string[] defines = plain ? ["PLAIN"] : [];
        Shader = Raylib.LoadShaderFromMemory(ShaderCode.Read("lit.vs", defines), ShaderCode.Read("lit.fs", defines));
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        (_emission, _unlit, _lightDir, _lightColor) = (Loc("emission"), Loc("unlit"), Loc("lightDir"), Loc("lightColor"));
        (_skyAmbient, _groundAmbient, _viewPos) = (Loc("skyAmbient"), Loc("groundAmbient"), Loc("viewPos"));
        (_fogColor, _fogDensity, _shadowsOn, _lightVP) = (Loc("fogColor"), Loc("fogDensity"), Loc("shadowsOn"), Loc("lightVP"));
        (_shadowTexel, _shadowOffset, _shadowStrength) = (Loc("shadowTexel"), Loc("shadowOffset"), Loc("shadowStrength"));
        (_colDiffuse, _matModel, _matNormal) = (Loc("colDiffuse"), Loc("matModel"), Loc("matNormal"));
        (_cloudsOn, _cloudMapX, _cloudMapY) = (Loc("cloudsOn"), Loc("cloudMapX"), Loc("cloudMapY"));
        (_cloudThreshold, _cloudStrength) = (Loc("cloudThreshold"), Loc("cloudStrength"));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        // A sampler uniform holds a texture slot number, not a texture id, so it is set once here
        // while the textures bound to the slots may change.
        SetInt(Loc("shadowMap"), shadowMapSlot);
        SetInt(Loc("cloudField"), cloudFieldSlot);
        SetFloat(Loc("cloudReach"), cloudFieldReach);
    }

    public Shader Shader { get; }

    public void SetLighting(Vector3 lightDirection, Vector3 light, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 fog, float fogDensity)
    {
        SetVec3(_lightDir, lightDirection);
        SetVec3(_lightColor, light);
        SetVec3(_skyAmbient, skyAmbient);
        SetVec3(_groundAmbient, groundAmbient);
        SetVec3(_fogColor, fog);
        SetFloat(_fogDensity, fogDensity);
    }

    /// <summary>
    /// Does not switch shadows on: that is decided for each draw by its shadows argument.
    /// </summary>
    public void SetShadowMap(Matrix4x4 lightViewProjection, float texel, float offset, float strength)
    {
        // The matrix call bypasses the Set helpers, so it needs its own check for a missing
        // uniform.
        if (_lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        SetFloat(_shadowTexel, texel);
        SetFloat(_shadowOffset, offset);
        SetFloat(_shadowStrength, strength);
    }

    public void SetClouds(bool on, Vector3 mapX, Vector3 mapY, float threshold, float strength)
    {
        SetInt(_cloudsOn, on ? 1 : 0);
        // When off, the other cloud uniforms keep their old values, so turning clouds on again
        // must pass them all, as this method does.
        if (!on) return;
        SetVec3(_cloudMapX, mapX);
        SetVec3(_cloudMapY, mapY);
        SetFloat(_cloudThreshold, threshold);
        SetFloat(_cloudStrength, strength);
    }

    public void SetViewPosition(Vector3 raylibPosition) => SetVec3(_viewPos, raylibPosition);

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 raylibPlacement, Raylib_cs.Color color, Vector3 emission, bool unlit, bool shadows)
    {
        // Maps points to native memory, so this changes the material in place; DrawMesh sends the
        // colour as the diffuse tint.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetSurface(emission, unlit, shadows);
        Raylib.DrawMesh(mesh, _material, raylibPlacement);
    }

    /// <summary>
    /// Leaves shader mode open: the caller gives its triangles and then calls Raylib.EndShaderMode.
    /// </summary>
    public void BeginWorldTriangles(bool unlit, bool shadows)
    {
        Raylib.BeginShaderMode(Shader);
        // The last mesh drawn leaves its placement and tint in these uniforms. World-space corners
        // need identity matrices and a tint of one, or they would be moved and coloured like that
        // mesh.
        Raylib.SetShaderValueMatrix(Shader, _matModel, Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(Shader, _matNormal, Matrix4x4.Identity);
        Raylib.SetShaderValue(Shader, _colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        SetSurface(Vector3.Zero, unlit, shadows);
    }

    /// <summary>
    /// Immediate-mode triangles read uniforms when their batch is flushed, not when they are given,
    /// so a surface change needs a flush before it.
    /// </summary>
    private void SetSurface(Vector3 emission, bool unlit, bool shadows)
    {
        if (emission != _lastEmission)
        {
            SetVec3(_emission, emission);
            _lastEmission = emission;
        }
        int u = unlit ? 1 : 0;
        if (u != _lastUnlit)
        {
            SetInt(_unlit, u);
            _lastUnlit = u;
        }
        int s = shadows ? 1 : 0;
        if (s == _lastShadowsOn) return;
        SetInt(_shadowsOn, s);
        _lastShadowsOn = s;
    }

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    private void SetInt(int location, int value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // The material holds this same shader, so it is unloaded once here. Its map array came
        // from raylib's allocator and goes back through MemFree; the default texture in it belongs
        // to raylib and is left alone.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(_material.Maps);
    }
}

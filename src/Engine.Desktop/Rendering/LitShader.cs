using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The shader of every surface: flat faces lit by the sun and a sky/ground ambient (once per corner: see
/// <see cref="FlatFaces"/>), soft shadows from the shadow map and the clouds (their noise looked up in a field painted
/// once), emission and distance fog. Per-draw values are only sent when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int ShadowMapSlot = 10, CloudFieldSlot = 11;
    // the pattern's coordinates at the field's edges: a cloud is one unit, so the field spans 96 clouds, far into the fog
    private const int CloudFieldSize = 2048;
    private const float CloudFieldReach = 48f;

    private readonly int _emission, _unlit, _lightDir, _lightColor, _skyAmbient, _groundAmbient, _viewPos, _fogColor, _fogDensity;
    private readonly int _shadowsOn, _lightVP, _shadowMap, _shadowTexel, _shadowOffset, _shadowStrength, _colDiffuse, _matModel, _matNormal;
    private readonly int _cloudsOn, _cloudMapX, _cloudMapY, _cloudThreshold, _cloudStrength;
    private readonly RenderTexture2D _cloudField;
    private RlMaterial _material;
    private Vector3 _lastEmission = new(float.NaN);
    private int _lastUnlit = -1;
    private bool _frameShadows;
    private bool _frameClouds;
    private bool _plain;
    private int _lastShadowsOn = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderCode.Read("lit.vs"), ShaderCode.Read("lit.fs"));
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        (_emission, _unlit, _lightDir, _lightColor) = (Loc("emission"), Loc("unlit"), Loc("lightDir"), Loc("lightColor"));
        (_skyAmbient, _groundAmbient, _viewPos) = (Loc("skyAmbient"), Loc("groundAmbient"), Loc("viewPos"));
        (_fogColor, _fogDensity, _shadowsOn, _lightVP) = (Loc("fogColor"), Loc("fogDensity"), Loc("shadowsOn"), Loc("lightVP"));
        (_shadowMap, _shadowTexel, _shadowOffset, _shadowStrength) = (Loc("shadowMap"), Loc("shadowTexel"), Loc("shadowOffset"), Loc("shadowStrength"));
        (_colDiffuse, _matModel, _matNormal) = (Loc("colDiffuse"), Loc("matModel"), Loc("matNormal"));
        (_cloudsOn, _cloudMapX, _cloudMapY) = (Loc("cloudsOn"), Loc("cloudMapX"), Loc("cloudMapY"));
        (_cloudThreshold, _cloudStrength) = (Loc("cloudThreshold"), Loc("cloudStrength"));
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowMapSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, Loc("cloudField"), CloudFieldSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, Loc("cloudReach"), CloudFieldReach, ShaderUniformDataType.Float);
        _cloudField = NoiseField.Paint(CloudFieldSize, CloudFieldReach, 2);
    }

    public Shader Shader { get; }

    /// <summary>The light, ambient and fog of this frame (raylib space).</summary>
    public void SetLighting(Vector3 lightDirection, Color light, Color skyAmbient, Color groundAmbient, Color fog, float fogDensity)
    {
        SetVec3(_lightDir, Vector3.Normalize(lightDirection));
        SetVec3(_lightColor, Rgb(light));
        SetVec3(_skyAmbient, Rgb(skyAmbient));
        SetVec3(_groundAmbient, Rgb(groundAmbient));
        SetVec3(_fogColor, Rgb(fog));
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Shadows from a depth texture seen through <paramref name="lightViewProjection"/> (raylib layout), or none.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, uint depthTexture, int mapSize, float texelWorldSize, float strength)
    {
        _frameShadows = on;
        SetShadowsOn(on);
        if (!on) return;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowOffset, texelWorldSize * 1.5f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Cloud shadows through <paramref name="patternMap"/> (from the engine's ground x, z to the pattern), or none.
    /// </summary>
    public void SetCloudShadows(bool on, Matrix3x2 patternMap, float threshold, float strength)
    {
        _frameClouds = on;
        Raylib.SetShaderValue(Shader, _cloudsOn, on && !_plain ? 1 : 0, ShaderUniformDataType.Int);
        if (!on) return;
        // the shader reads raylib's z, the engine's turned round
        var m = patternMap;
        SetVec3(_cloudMapX, new Vector3(m.M11, -m.M21, m.M31));
        SetVec3(_cloudMapY, new Vector3(m.M12, -m.M22, m.M32));
        Raylib.SetShaderValue(Shader, _cloudThreshold, threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _cloudStrength, strength, ShaderUniformDataType.Float);
        Rlgl.ActiveTextureSlot(CloudFieldSlot);
        Rlgl.EnableTexture(_cloudField.Texture.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// For a mirror's reflection, drawn small and seen rippled: no shadow-map or cloud lookups, which would cost
    /// most of its time and show little. Off again, the frame's shadows and clouds come back.
    /// </summary>
    public void SetPlain(bool plain)
    {
        if (plain == _plain) return;
        _plain = plain;
        Raylib.SetShaderValue(Shader, _cloudsOn, _frameClouds && !plain ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void SetViewPosition(Vector3 raylibPosition) => SetVec3(_viewPos, raylibPosition);

    /// <summary>Draws one mesh with a surface's colour, emission, lighting switch and whether shadows fall on it.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 raylibPlacement, Color color, Color emission, bool unlit, bool receiveShadows = true)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        SetSurface(emission, unlit);
        SetShadowsOn(_frameShadows && receiveShadows && !_plain);
        Raylib.DrawMesh(mesh, _material, raylibPlacement);
    }

    /// <summary>
    /// Readies the shader for immediate-mode triangles given in world space (particles, lasers); lit ones give each
    /// corner its face's normal.
    /// </summary>
    public void BeginWorldTriangles(bool unlit, bool shadows = true)
    {
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValueMatrix(Shader, _matModel, Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(Shader, _matNormal, Matrix4x4.Identity);
        Raylib.SetShaderValue(Shader, _colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        SetSurface(Color.Black, unlit);
        SetShadowsOn(_frameShadows && shadows && !_plain);
    }

    private void SetSurface(Color emission, bool unlit)
    {
        var e = Rgb(emission);
        if (e != _lastEmission)
        {
            SetVec3(_emission, e);
            _lastEmission = e;
        }
        int u = unlit ? 1 : 0;
        if (u == _lastUnlit) return;
        Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int);
        _lastUnlit = u;
    }

    private void SetShadowsOn(bool on)
    {
        int value = on ? 1 : 0;
        if (value == _lastShadowsOn) return;
        Raylib.SetShaderValue(Shader, _shadowsOn, value, ShaderUniformDataType.Int);
        _lastShadowsOn = value;
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_cloudField);
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(_material.Maps);
    }
}

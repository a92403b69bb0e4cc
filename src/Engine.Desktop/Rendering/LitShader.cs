using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The shader of every surface: flat faces lit by the sun and a sky/ground ambient (once per corner: see
/// <see cref="FlatFaces"/>), soft shadows from the shadow map and the clouds (their noise looked up in a field painted
/// once), emission and distance fog. A mirror's reflection is drawn with the plain build, which has no shadow or cloud
/// lookups.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int ShadowMapSlot = 10, CloudFieldSlot = 11;
    // the pattern's coordinates at the field's edges: a cloud is one unit, so the field spans 96 clouds, far into the fog
    private const int CloudFieldSize = 2048;
    private const float CloudFieldReach = 48f;

    private readonly LitProgram _full = new(plain: false, ShadowMapSlot, CloudFieldSlot, CloudFieldReach);
    private readonly LitProgram _plainBuild = new(plain: true, ShadowMapSlot, CloudFieldSlot, CloudFieldReach);
    private readonly RenderTexture2D _cloudField = NoiseField.Paint(CloudFieldSize, CloudFieldReach, 2);
    private readonly LitProgram[] _programs;
    private LitProgram _active;
    private bool _frameShadows;

    public LitShader()
    {
        _programs = [_full, _plainBuild];
        _active = _full;
    }

    /// <summary>The light, ambient and fog of this frame (raylib space).</summary>
    public void SetLighting(Vector3 lightDirection, Color light, Color skyAmbient, Color groundAmbient, Color fog, float fogDensity)
    {
        var direction = Vector3.Normalize(lightDirection);
        foreach (var program in _programs)
            program.SetLighting(direction, Rgb(light), Rgb(skyAmbient), Rgb(groundAmbient), Rgb(fog), fogDensity);
    }

    /// <summary>Shadows from a depth texture seen through <paramref name="lightViewProjection"/> (raylib layout), or none.</summary>
    public void SetShadows(bool on, Matrix4x4 lightViewProjection, uint depthTexture, int mapSize, float texelWorldSize, float strength)
    {
        _frameShadows = on;
        if (!on) return;
        _full.SetShadowMap(lightViewProjection, 1f / mapSize, texelWorldSize * 1.5f, strength);
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Cloud shadows through <paramref name="patternMap"/> (from the engine's ground x, z to the pattern), or none.
    /// </summary>
    public void SetCloudShadows(bool on, Matrix3x2 patternMap, float threshold, float strength)
    {
        // the shader reads raylib's z, the engine's turned round
        var m = patternMap;
        _full.SetClouds(on, new Vector3(m.M11, -m.M21, m.M31), new Vector3(m.M12, -m.M22, m.M32), threshold, strength);
        if (!on) return;
        Rlgl.ActiveTextureSlot(CloudFieldSlot);
        Rlgl.EnableTexture(_cloudField.Texture.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// For a mirror's reflection, drawn small and seen rippled: the plain build, without the shadow-map and cloud
    /// lookups, which would cost most of its time and show little. Off again, the frame's shadows and clouds come back.
    /// </summary>
    public void SetPlain(bool plain) => _active = plain ? _plainBuild : _full;

    public void SetViewPosition(Vector3 raylibPosition)
    {
        foreach (var program in _programs) program.SetViewPosition(raylibPosition);
    }

    /// <summary>Draws one mesh with a surface's colour, emission, lighting switch and whether shadows fall on it.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 raylibPlacement, Color color, Color emission, bool unlit, bool receiveShadows = true) =>
        _active.Draw(mesh, raylibPlacement, RaylibSpace.Color(color), Rgb(emission), unlit, _frameShadows && receiveShadows);

    /// <summary>
    /// Readies the shader for immediate-mode triangles given in world space (particles, lasers); lit ones give each
    /// corner its face's normal.
    /// </summary>
    public void BeginWorldTriangles(bool unlit, bool shadows = true) => _active.BeginWorldTriangles(unlit, _frameShadows && shadows);

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_cloudField);
        _full.Dispose();
        _plainBuild.Dispose();
    }
}

using System.Numerics;
using Tessel.Engine;

namespace Tessel.Utils;

public static partial class Util
{
    /// <summary>Gaps below this are closed at once.</summary>
    private const float LERP_SNAP_DISTANCE = 0.001f;

    /// <summary>Slack before the lag limit takes over from the smoothing factor.</summary>
    private const float LERP_MAX_DISTANCE_MARGIN = 0.01f;

    /// <summary>
    /// Puts <paramref name="myObj"/> and its whole subtree on <paramref name="newLayer"/>; with
    /// <paramref name="defaultLayerOnly"/> only the objects that sit on the default layer 0 move, at any depth.
    /// </summary>
    public static void SetLayerChild(Node myObj, int newLayer, bool defaultLayerOnly)
    {
        if (!defaultLayerOnly || myObj.Layer == 0)
            myObj.Layer = newLayer;
        foreach (var child in myObj.Children)
            SetLayerChild(child, newLayer, defaultLayerOnly);
    }

    /// <summary>Turns the sky's cloud layer on by <paramref name="deltaTime"/>; called every frame with scaled time.</summary>
    public static void RotationSkyboxClouds(float deltaTime) =>
        GameHost.Current.RenderSettings.SkyCloudRotation += deltaTime;

    /// <summary>
    /// Width, height and depth of the boxes of the active meshes under <paramref name="t"/>, each shifted by its own
    /// node's local position only: exact for meshes that sit straight under the root without rotation or scale.
    /// Without any mesh the answer is negative infinity on every axis.
    /// </summary>
    public static Vector3 GetMeshSize(Node t)
    {
        var (min, max) = GetMeshBox(t);
        return max - min;
    }

    /// <summary>The middle of the box that <see cref="GetMeshSize"/> measures, in <paramref name="t"/>'s own space.</summary>
    public static Vector3 GetMeshCentre(Node t)
    {
        var (min, max) = GetMeshBox(t);
        return 0.5f * (min + max);
    }

    private static (Vector3 Min, Vector3 Max) GetMeshBox(Node t)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(-float.MaxValue);
        foreach (var filter in t.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.mesh == null) continue;
            var bounds = filter.mesh.Bounds;
            var center = bounds.Center + filter.Node.LocalPosition;
            min = Vector3.Min(min, center - bounds.Extents);
            max = Vector3.Max(max, center + bounds.Extents);
        }
        return (min, max);
    }

    /// <summary>One smoothing step from <paramref name="from"/> toward <paramref name="to"/> that never leaves more than <paramref name="maxDistance"/> to go.</summary>
    public static float Lerp(float from, float to, float factor, float maxDistance)
    {
        float gap = MathF.Abs(to - from);
        if (gap < LERP_SNAP_DISTANCE) return to;
        return from + (to - from) * LerpStep(gap, factor, maxDistance);
    }

    /// <inheritdoc cref="Lerp"/>
    public static Vector3 Vector3Lerp(Vector3 from, Vector3 to, float factor, float maxDistance)
    {
        float gap = Vector3.Distance(from, to);
        if (gap < LERP_SNAP_DISTANCE) return to;
        return from + (to - from) * LerpStep(gap, factor, maxDistance);
    }

    private static float LerpStep(float gap, float factor, float maxDistance)
    {
        float t = gap > maxDistance + LERP_MAX_DISTANCE_MARGIN ? 1f - maxDistance / gap : factor;
        return Math.Clamp(t, 0f, 1f);
    }
}

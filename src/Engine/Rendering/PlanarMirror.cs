using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A flat surface that shows the scene mirrored about its plane (through its node, facing the node's up axis): the
/// renderer films the scene from the main camera's mirror image, clipped at the plane, into a picture at
/// <see cref="resolutionScale"/> of the view's size, and lays it over the node's mesh, more strongly at grazing angles.
/// Only while the surface is in view, seen from its front side, and <see cref="RenderSettings.PlanarReflections"/> is on.
/// </summary>
public sealed class PlanarMirror : Component
{
    public bool enabled = true;
    /// <summary>The reflection picture's size as a share of the view's, 0.1–1.</summary>
    public float resolutionScale = 0.35f;
    /// <summary>How much of the reflection shows at a grazing angle; looking straight down shows a third of it.</summary>
    public float reflectivity = 0.55f;
    /// <summary>How far the waves shift the reflection, as a share of the view's width.</summary>
    public float ripple = 0.004f;

    /// <summary>How far above the node, along its up axis, the reflecting plane lies (the top of a slab's mesh).</summary>
    public float height;

    /// <summary>The plane (normal, offset) in world space: n·p + w = 0 on it, positive on its front side.</summary>
    public Vector4 WorldPlane
    {
        get
        {
            var n = Vector3.Normalize(Node.Up);
            return new Vector4(n, -Vector3.Dot(n, Vector3.Transform(new Vector3(0, height, 0), Node.LocalToWorld)));
        }
    }

    public bool IsDrawn => enabled && Node.ActiveInHierarchy && Node.GetComponent<MeshRenderer>() is { IsVisible: true };

    /// <summary>World space reflected about the plane (row vectors; its own inverse).</summary>
    public Matrix4x4 Reflection
    {
        get
        {
            var p = WorldPlane;
            var n = new Vector3(p.X, p.Y, p.Z);
            return new Matrix4x4(
                1 - 2 * n.X * n.X, -2 * n.X * n.Y, -2 * n.X * n.Z, 0,
                -2 * n.Y * n.X, 1 - 2 * n.Y * n.Y, -2 * n.Y * n.Z, 0,
                -2 * n.Z * n.X, -2 * n.Z * n.Y, 1 - 2 * n.Z * n.Z, 0,
                -2 * p.W * n.X, -2 * p.W * n.Y, -2 * p.W * n.Z, 1);
        }
    }

    /// <summary>Whether a camera at <paramref name="eye"/> sees the mirror's front.</summary>
    public bool IsFacing(Vector3 eye) => Vector4.Dot(WorldPlane, new Vector4(eye, 1f)) > 0f;

    /// <summary>
    /// The mirror image of a camera with <paramref name="view"/> and <paramref name="projection"/>: where it stands,
    /// its view (the world reflected, then seen as before) and its projection with the near plane laid on the mirror,
    /// so nothing behind the mirror shows in it. Its picture lines up with the camera's own pixel for pixel.
    /// </summary>
    public (Vector3 Position, Matrix4x4 View, Matrix4x4 Projection) MirroredCamera(Vector3 eye, Matrix4x4 view, Matrix4x4 projection)
    {
        var reflection = Reflection;
        var mirroredView = reflection * view;
        Matrix4x4.Invert(mirroredView, out var cameraToWorld);
        // a plane goes into camera space by the transpose of the inverse of the view
        var cameraPlane = Vector4.Transform(WorldPlane, Matrix4x4.Transpose(cameraToWorld));
        return (Vector3.Transform(eye, reflection), mirroredView, ProjectionMatrices.ObliqueNear(projection, cameraPlane));
    }
}

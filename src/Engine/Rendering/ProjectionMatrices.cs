using System.Numerics;

namespace Tessel.Engine;

/// <summary>Projections from camera space (looking along +Z, row vectors) to clip space with depth −1 (near) to 1 (far).</summary>
public static class ProjectionMatrices
{
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float y = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4 { M11 = y / aspect, M22 = y, M33 = (far + near) / (far - near), M34 = 1f, M43 = -2f * far * near / (far - near) };
    }

    /// <summary><paramref name="halfHeight"/> is half the view's height in world units.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) =>
        new() { M11 = 1f / (halfHeight * aspect), M22 = 1f / halfHeight, M33 = 2f / (far - near), M43 = -(far + near) / (far - near), M44 = 1f };

    /// <summary>World to camera space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>
    /// <paramref name="projection"/> with its near plane replaced by <paramref name="cameraSpacePlane"/> (n·p + w ≥ 0
    /// kept), the far plane tilted as little as that allows (Lengyel's oblique near-plane clipping); x and y are kept.
    /// </summary>
    public static Matrix4x4 ObliqueNear(Matrix4x4 projection, Vector4 cameraSpacePlane)
    {
        var c = cameraSpacePlane;
        if (!Matrix4x4.Invert(projection, out var inverse)) return projection;
        // the far corner of the view volume on the plane's side
        var corner = Vector4.Transform(new Vector4(c.X >= 0 ? 1 : -1, c.Y >= 0 ? 1 : -1, 1f, 1f), inverse);
        var w = new Vector4(projection.M14, projection.M24, projection.M34, projection.M44);
        var z = c * (2f * Vector4.Dot(w, corner) / Vector4.Dot(c, corner)) - w;
        var m = projection;
        (m.M13, m.M23, m.M33, m.M43) = (z.X, z.Y, z.Z, z.W);
        return m;
    }
}

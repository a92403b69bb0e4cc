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
}

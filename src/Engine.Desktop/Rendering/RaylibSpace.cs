using System.Numerics;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The one place where the engine's space meets raylib's. The engine is left-handed (z forward) with row-vector
/// matrices; raylib and OpenGL are right-handed with column-vector matrices stored as the transpose of
/// System.Numerics'. Mirroring z maps one onto the other and transposing gives raylib's layout. Mirroring keeps
/// how a face winds on the screen, so the engine's clockwise front faces must be turned around for OpenGL, whose
/// front faces wind counterclockwise.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine triangle's corners in the order that makes it a front face for raylib.</summary>
    public static (int, int, int) FrontFace(int a, int b, int c) => (a, c, b);

    /// <summary>An engine point or direction in raylib's space.</summary>
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine placement (model or view matrix) as the raylib matrix of the same placement in raylib's space.</summary>
    public static Matrix4x4 Placement(Matrix4x4 engine) => Matrix4x4.Transpose(Mirror * engine * Mirror);

    /// <summary>
    /// A matrix into clip space (a projection from engine camera space, or a view-projection from engine world space)
    /// as the raylib matrix that takes the same points, given in raylib's space, to the same clip positions.
    /// </summary>
    public static Matrix4x4 IntoClip(Matrix4x4 engine) => Matrix4x4.Transpose(Mirror * engine);

    /// <summary>The inverse of an engine view-projection as the raylib matrix from clip space to raylib-space points.</summary>
    public static Matrix4x4 OutOfClip(Matrix4x4 inverseEngine) => Matrix4x4.Transpose(inverseEngine * Mirror);

    /// <summary>An engine colour as raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color Color(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/*
 * Checks the conversion from the engine's space to raylib's, where Z points the other way. Point
 * converts a position, Placement a model or view matrix, IntoClip a projection, and FrontFace the
 * corner order of a triangle. Most tests compute one result by two routes, through the engine's
 * matrices and through raylib's functions, and compare them with Near. The last one projects a box
 * and looks at which way its triangles wind.
 */
using System.Numerics;
using Raylib_cs;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

/// <summary>Checked against raylib's own maths, which runs without a window.</summary>
public sealed class RaylibSpaceTests
{
    /// <summary>
    /// Compares element by element, so both matrices must be in raylib's layout, which is the
    /// transpose of the one System.Numerics transforms with.
    /// </summary>
    private static void Near(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"[{r},{c}]: expected {expected[r, c]}, got {actual[r, c]}\n{expected}\n{actual}");
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_placement_is_raylibs_matrix_of_the_mirrored_placement()
    {
        Near(Raymath.MatrixTranslate(1, 2, -3), RaylibSpace.Placement(Matrix4x4.CreateTranslation(1, 2, 3)));
        var turn = Euler.ToQuaternion(0, 30, 0);
        // System.Numerics applies the leftmost matrix first: scale, then turn, then move.
        var engine = Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(4, 5, 6);
        var p = new Vector3(1, -2, 3);
        // Moving a point and then converting it must give the same as converting both the point
        // and the matrix and then moving it.
        Near(RaylibSpace.Point(Vector3.Transform(p, engine)), Raymath.Vector3Transform(RaylibSpace.Point(p), RaylibSpace.Placement(engine)));
    }

    [Fact]
    public void A_projection_is_raylibs_perspective()
    {
        float fov = 55f, aspect = 16f / 9f, near = 0.3f, far = 500f;
        // raylib takes the angle in radians, the engine's Perspective in degrees.
        var expected = Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far);
        Near(expected, RaylibSpace.IntoClip(ProjectionMatrices.Perspective(fov, aspect, near, far)));
    }

    [Fact]
    public void World_points_reach_the_same_place_on_screen_through_either_space()
    {
        var eye = new Vector3(3, 8, -12);
        var look = Euler.ToQuaternion(25, -15, 0);
        var view = ProjectionMatrices.View(eye, look);
        var projection = ProjectionMatrices.Perspective(60, 1.5f, 0.3f, 200);
        var model = Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(0, 70, 10)) * Matrix4x4.CreateTranslation(1, 0, 2);
        // raylib's draw call: mvp = model * view * projection in its own order
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(RaylibSpace.Placement(model), RaylibSpace.Placement(view)), RaylibSpace.IntoClip(projection));
        foreach (var p in new[] { Vector3.Zero, new Vector3(0.5f, 1, -0.5f), new Vector3(-2, 3, 4) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), model * view * projection);
            // Vector4.Transform multiplies a row vector, so raylib's matrix is transposed first.
            var gl = Vector4.Transform(new Vector4(RaylibSpace.Point(p), 1), Matrix4x4.Transpose(mvp));
            // Dividing by W gives the place on the screen and the depth, and all three numbers
            // must agree.
            Near(new Vector3(clip.X, clip.Y, clip.Z) / clip.W, new Vector3(gl.X, gl.Y, gl.Z) / gl.W);
        }
        // The engine looks along positive Z, so the eye plus the turned unit Z is a point to look
        // at for raylib.
        Near(Raymath.MatrixLookAt(RaylibSpace.Point(eye), RaylibSpace.Point(eye + Vector3.Transform(Vector3.UnitZ, look)),
            RaylibSpace.Point(Vector3.Transform(Vector3.UnitY, look))), RaylibSpace.Placement(view));
    }

    [Fact]
    public void Front_faces_of_the_engine_wind_counterclockwise_on_raylibs_screen()
    {
        var box = MeshPrimitives.Box(Vector3.One);
        var view = ProjectionMatrices.View(new Vector3(2f, 2.5f, -5), QuaternionUtil.LookRotation(-new Vector3(2f, 2.5f, -5), Vector3.UnitY));
        var clip = Matrix4x4.Transpose(Raymath.MatrixMultiply(RaylibSpace.Placement(view), RaylibSpace.IntoClip(ProjectionMatrices.Perspective(60, 1, 0.1f, 50))));
        Vector2 Screen(int i)
        {
            var c = Vector4.Transform(new Vector4(RaylibSpace.Point(box.Vertices[i]), 1), clip);
            // Y still points up after the divide, which is why a positive area below means
            // counterclockwise.
            return new Vector2(c.X, c.Y) / c.W;
        }
        int front = 0, back = 0;
        for (int t = 0; t < box.Triangles.Length; t += 3)
        {
            var (a, b, c) = RaylibSpace.FrontFace(box.Triangles[t], box.Triangles[t + 1], box.Triangles[t + 2]);
            var (pa, pb, pc) = (Screen(a), Screen(b), Screen(c));
            // Twice the signed area: corners (0,0), (1,0), (0,1) give 1, and swapping the last two
            // gives -1.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            var centre = (box.Vertices[a] + box.Vertices[b] + box.Vertices[c]) / 3;
            var normal = box.Normals[a];
            bool facesCamera = Vector3.Dot(normal, new Vector3(2f, 2.5f, -5) - centre) > 0;
            // Back triangles seen almost edge on are passed over, as the sign of so small an area
            // could be mere rounding.
            if (facesCamera) { Assert.True(area > 0, $"front triangle {t / 3} winds clockwise"); front++; }
            else if (MathF.Abs(area) > 1e-6f) { Assert.True(area < 0, $"back triangle {t / 3} winds counterclockwise"); back++; }
        }
        // Guards against a loop that checked nothing. The eye sees three faces of the box, which
        // are six front triangles.
        Assert.True(front >= 6 && back >= 2, $"{front} front and {back} back triangles seen");
    }
}

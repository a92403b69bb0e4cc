/*
 * Expands a few unit shapes once into flat corner lists, three corners per triangle, then stamps
 * one of them at every particle of a system. Draw moves the corners on the CPU, converts them to
 * raylib's space and feeds them to rlgl's batch, so the matrices and render target must already be
 * set.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>Draws live particles as small lit low-poly pieces, batched as immediate-mode triangles in world space.</summary>
internal sealed class ParticleDrawer
{
    private static readonly Vector3[] Cube = Corners(MeshPrimitives.Box(Vector3.One));
    private static readonly Vector3[] Tetrahedron = Corners(Solid(
        new Vector3(0, 0.6f, 0), new Vector3(-0.5f, -0.3f, -0.3f), new Vector3(0.5f, -0.3f, -0.3f), new Vector3(0, -0.3f, 0.55f)));
    private static readonly Vector3[] Diamond = Corners(MeshPrimitives.Sphere(0.5f, 4, 2));

    public void Draw(ParticleSystem system, LitShader shader)
    {
        var shape = system.look switch
        {
            ParticleLook.Tetrahedron => Tetrahedron,
            ParticleLook.Diamond => Diamond,
            _ => Cube,
        };
        shader.BeginWorldTriangles(system.emissive);
        // The corners skip RaylibSpace.FrontFace, so triangles must show whichever way they wind.
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        foreach (ref readonly var p in system.Particles)
        {
            float size = system.SizeOf(p);
            // A zero size would collapse the triangles and make their normals NaN.
            if (size <= 0f) continue;
            Rlgl.CheckRenderBatchLimit(shape.Length);
            var c = RaylibSpace.Color(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Row vectors apply this left to right; scaling after the translation would also scale
            // the position.
            var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
            for (int i = 0; i < shape.Length; i += 3)
            {
                var (a, b, d) = (Corner(shape[i], place), Corner(shape[i + 1], place), Corner(shape[i + 2], place));
                // One normal shared by three corners gives flat facets.
                var n = Vector3.Normalize(Vector3.Cross(b - a, d - a));
                Rlgl.Normal3f(n.X, n.Y, n.Z);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
            }
        }
        Rlgl.End();
        // Leaving the shader flushes the batch, so culling must stay off until after it.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 Corner(Vector3 corner, Matrix4x4 place) => RaylibSpace.Point(Vector3.Transform(corner, place));

    private static Vector3[] Corners(Mesh mesh) => mesh.Triangles.Select(i => mesh.Vertices[i]).ToArray();

    private static Mesh Solid(Vector3 top, Vector3 a, Vector3 b, Vector3 c)
    {
        var m = new MeshBuilder();
        m.Triangle(top, a, b);
        m.Triangle(top, b, c);
        m.Triangle(top, c, a);
        // Walks the base edges opposite to the sides, keeping the winding consistent.
        m.Triangle(a, c, b);
        return m.Build("Tetrahedron");
    }
}

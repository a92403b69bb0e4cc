/*
 * Builds boxes, cylinders, cones, spheres and wedges as flat-shaded triangle meshes, either by
 * direct call or from a JSON description. FromAsset fills a MeshArgs from the JSON and passes its
 * values to the shape method that the primitive's name selects. Each shape method computes corner
 * points, feeds them to a fresh MeshBuilder and returns the built mesh, so no state is shared
 * between calls. Corners must be listed clockwise as seen from outside, because the normals are
 * derived from that order.
 */
using System.Numerics;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>Generated low-poly shapes, centred on the origin unless a centre is given.</summary>
public static class MeshPrimitives
{
    public static Mesh Box(Vector3 size, Vector3 center = default)
    {
        var h = size * 0.5f;
        // Maps signs to corners: with size (2, 4, 6) and no centre, P(-1, 1, 1) is (-1, 2, 3). A
        // single negative size component mirrors the corners and turns the faces inwards.
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var b = new MeshBuilder();
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // back (-z)
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // front (+z)
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // left
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // right
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
        return b.Build("Box");
    }

    /// <summary>A prism with <paramref name="segments"/> sides standing on the y axis; <paramref name="topRadius"/> 0 makes a cone.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 8, Vector3 center = default, float? topRadius = null)
    {
        // The radius reaches the corners, not the flat sides: with 8 segments and radius 0.5 the
        // middle of a side is about 0.46 from the axis.
        float top = topRadius ?? radius;
        var b = new MeshBuilder();
        var down = center - new Vector3(0, height / 2, 0);
        var up = center + new Vector3(0, height / 2, 0);
        for (int i = 0; i < segments; i++)
        {
            var d0 = Dir(i, segments); var d1 = Dir(i + 1, segments);
            var lo0 = down + d0 * radius; var lo1 = down + d1 * radius;
            var hi0 = up + d0 * top; var hi1 = up + d1 * top;
            // With no top radius both upper corners would fall on the tip, so the side is one
            // triangle and the top cap is left out; this avoids faces without area.
            if (top > 0) b.Quad(lo0, lo1, hi1, hi0); else b.Triangle(lo0, lo1, up);
            if (top > 0) b.Triangle(up, hi0, hi1);
            b.Triangle(down, lo1, lo0);
        }
        return b.Build(top > 0 ? "Cylinder" : "Cone");
    }

    /// <summary>A low-poly sphere of <paramref name="rings"/> bands and <paramref name="segments"/> sides.</summary>
    public static Mesh Sphere(float radius, int segments = 10, int rings = 6, Vector3 center = default)
    {
        var b = new MeshBuilder();
        Vector3 P(int ring, int seg)
        {
            // Ring 0 is the top pole and ring `rings` the bottom one; with 6 rings each step is 30
            // degrees, so ring 1 lies at 0.87 of the radius above the centre.
            float phi = MathF.PI * ring / rings;
            return center + (Dir(seg, segments) * MathF.Sin(phi) + new Vector3(0, MathF.Cos(phi), 0)) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // At a pole all segments share one point, so the first and last bands are fans of
                // triangles rather than quads with a collapsed edge.
                if (r == 0) b.Triangle(P(0, s), P(1, s), P(1, s + 1));
                else if (r == rings - 1) b.Triangle(P(r, s), P(r + 1, s), P(r, s + 1));
                else b.Quad(P(r, s), P(r + 1, s), P(r + 1, s + 1), P(r, s + 1));
            }
        return b.Build("Sphere");
    }

    /// <summary>A ramp: full height at +z, zero at −z.</summary>
    public static Mesh Wedge(Vector3 size, Vector3 center = default)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var b = new MeshBuilder();
        b.Quad(P(-1, -1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, -1));   // slope
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // back wall (+z)
        b.Triangle(P(-1, -1, 1), P(-1, 1, 1), P(-1, -1, -1));           // left
        b.Triangle(P(1, -1, -1), P(1, 1, 1), P(1, -1, 1));              // right
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
        return b.Build("Wedge");
    }

    private static Vector3 Dir(int i, int n)
    {
        // The remainder makes direction n exactly direction 0, so the last side closes on the
        // first without a rounding gap. Angles run from +z towards +x: i = 2 of 8 gives +x.
        float a = 2 * MathF.PI * (i % n) / n;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    /// <summary>Reads {"primitive": "box|cylinder|cone|sphere|wedge", "size", "radius", "height", "segments", "rings", "center"}.</summary>
    internal static Mesh FromAsset(JsonElement v, AssetPlace at, ValueReader reader)
    {
        var args = new MeshArgs();
        reader.Fill(args, v, at);
        // Case is ignored in the name. A cone passes 0 as its top radius whatever topRadius was
        // read, while a cylinder with a null one gets straight sides.
        return args.primitive.ToLowerInvariant() switch
        {
            "box" => Box(args.size, args.center),
            "cylinder" => Cylinder(args.radius, args.height, args.segments, args.center, args.topRadius),
            "cone" => Cylinder(args.radius, args.height, args.segments, args.center, 0),
            "sphere" => Sphere(args.radius, args.segments, args.rings, args.center),
            "wedge" => Wedge(args.size, args.center),
            _ => throw new AssetException(at.Field("primitive"), $"unknown primitive \"{args.primitive}\" (box, cylinder, cone, sphere, wedge)"),
        };
    }

    /// <summary>
    /// These initial values stand for whatever the reader leaves unset, and they override the shape
    /// methods' own defaults: a sphere without segments gets 8 here, not 10.
    /// </summary>
    private sealed class MeshArgs
    {
        public string primitive = "";
        public Vector3 size = Vector3.One;
        public Vector3 center = Vector3.Zero;
        public float radius = 0.5f;
        public float? topRadius = null;
        public float height = 1f;
        public int segments = 8;
        public int rings = 6;
    }
}

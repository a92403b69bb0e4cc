using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Draws laser pointers as ribbons turned to face the camera: a white-hot core inside a wider glow of the laser's
/// colour, fading to nothing at their edges, and a glowing dot where the ray lands. Blended over what is behind
/// (added light would turn a red beam yellow on a green floor), tested against depth but never written to it.
/// </summary>
internal sealed class LaserDrawer
{
    private const float GlowWidths = 5f;
    private const int DotSegments = 18;
    // seen from afar a laser keeps a few pixels of width rather than thinning away: about 1.6 pixels a unit of
    // distance at the game's field of view on a 720-line screen
    private const float MinCoreAtDistance = 0.004f, MinDotAtDistance = 0.01f;

    public void Draw(IReadOnlyList<LaserPointer> lasers, CameraView view, LitShader shader)
    {
        bool any = false;
        // indexed: a foreach over the interface would box the list's enumerator on every view of every frame
        for (int i = 0; i < lasers.Count; i++)
        {
            var laser = lasers[i];
            if (!view.Camera.Shows(laser.Node.Layer)) continue;
            if (!any) Begin(shader);
            any = true;
            DrawOne(laser, view.Position);
        }
        if (any) End();
    }

    private static void Begin(LitShader shader)
    {
        shader.BeginWorldTriangles(unlit: true, shadows: false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    private static void DrawOne(LaserPointer laser, Vector3 eye)
    {
        var glow = laser.color;
        var core = Color.Lerp(laser.color, Color.White, 0.45f);
        // with nothing under it the line fades out along its length instead of stopping in mid-air
        float endFade = laser.HasHit ? 1f : 0f;
        float width = MathF.Max(laser.width, Vector3.Distance(eye, (laser.Origin + laser.End) * 0.5f) * MinCoreAtDistance);
        Ribbon(laser.Origin, laser.End, eye, width * GlowWidths, glow with { A = 0.5f }, endFade);
        Ribbon(laser.Origin, laser.End, eye, width, core with { A = 1f }, endFade);
        if (!laser.HasHit) return;
        float radius = MathF.Max(laser.dotRadius, Vector3.Distance(eye, laser.End) * MinDotAtDistance);
        // lifted towards the eye so that the surface it lies on does not cut it in half
        var toEye = Vector3.Normalize(eye - laser.End);
        var centre = laser.End + toEye * radius * 0.6f;
        Dot(centre, toEye, radius * 2.4f, glow with { A = 0.6f });
        Dot(centre, toEye, radius, core with { A = 1f });
    }

    /// <summary>A strip from <paramref name="a"/> to <paramref name="b"/>, full colour on its middle line and clear at its sides.</summary>
    private static void Ribbon(Vector3 a, Vector3 b, Vector3 eye, float width, Color color, float endFade)
    {
        var along = b - a;
        var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
        if (along.LengthSquared() < 1e-8f || side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        var clear = color with { A = 0f };
        var end = color with { A = color.A * endFade };
        Rlgl.CheckRenderBatchLimit(12);
        foreach (var s in stackalloc[] { side, -side })
        {
            Vertex(a, color);
            Vertex(a + s, clear);
            Vertex(b + s, clear);
            Vertex(a, color);
            Vertex(b + s, clear);
            Vertex(b, end);
        }
    }

    /// <summary>A disc facing <paramref name="normal"/>, full colour in the middle and clear at its rim.</summary>
    private static void Dot(Vector3 centre, Vector3 normal, float radius, Color color)
    {
        var u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * radius;
        var v = Vector3.Cross(normal, u);
        var rim = color with { A = 0f };
        Rlgl.CheckRenderBatchLimit(DotSegments * 3);
        for (int i = 0; i < DotSegments; i++)
        {
            float a0 = MathF.Tau * i / DotSegments, a1 = MathF.Tau * (i + 1) / DotSegments;
            Vertex(centre, color);
            Vertex(centre + u * MathF.Cos(a0) + v * MathF.Sin(a0), rim);
            Vertex(centre + u * MathF.Cos(a1) + v * MathF.Sin(a1), rim);
        }
    }

    private static void Vertex(Vector3 engine, Color color)
    {
        var c = RaylibSpace.Color(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var p = RaylibSpace.Point(engine);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

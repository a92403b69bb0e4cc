// Draws the screen widgets' sprites (buttons, panels, stick, arrows, the advisor's faces, icons) as PNG files.
// Run from the repository root: dotnet run tools/sprites/make-sprites.cs
// Shapes are signed distance fields, so every edge is smooth; pictures are drawn at 2 pixels per layout unit.
using System.IO.Compression;
using System.Numerics;

// The path is relative to the working directory, which is why the script has to start in the
// repository root.
var outDir = Path.Combine("assets", "UI", "Sprites");
Directory.CreateDirectory(outDir);

var white = new Vector4(1, 1, 1, 1);
var ink = new Vector4(0.16f, 0.18f, 0.26f, 1);

// rounded button: white top over a grey lip, tinted by the widget's colour
Save("ButtonRound", 128, 128, c =>
{
    c.Fill(p => Sdf.Box(p, new(64, 60), new(60, 56), 40), new(0.70f, 0.70f, 0.74f, 1));
    c.Fill(p => Sdf.Box(p, new(64, 66), new(60, 56), 40), white);
}, border: 48);

// panel: white with a soft grey rim
Save("PanelRound", 128, 128, c =>
{
    c.Fill(p => Sdf.Box(p, new(64, 64), new(62, 62), 36), new(0.78f, 0.80f, 0.86f, 1));
    // The inner radius is 6 smaller, like the inner half size, so both corners curve around the
    // same point (38, 38) and the rim stays 6 pixels wide. The corners end at pixel 38, inside the
    // border of 48.
    c.Fill(p => Sdf.Box(p, new(64, 64), new(56, 56), 30), white);
}, border: 48);

// the stick's background: a see-through disc with a firm ring
Save("StickBg", 256, 256, c =>
{
    c.Fill(p => Sdf.Circle(p, new(128, 128), 120), new(1, 1, 1, 0.28f));
    // The ring covers radii 116 to 124, so it overlaps the disc's edge and still keeps 4 pixels
    // free to the picture's border.
    c.Fill(p => Sdf.Ring(p, new(128, 128), 120, 8), new(1, 1, 1, 0.9f));
});

Save("StickKnob", 128, 128, c =>
{
    c.Fill(p => Sdf.Circle(p, new(64, 64), 60), new(0.70f, 0.72f, 0.78f, 1));
    c.Fill(p => Sdf.Circle(p, new(64, 60), 52), white);
});

Save("ArrowDown", 128, 128, c => DrawArrow(c, down: true));
Save("ArrowRight", 128, 128, c => DrawArrow(c, down: false));

// DrawHead captures these two colours, so they have to be assigned before the first face is drawn.
var skin = new Vector4(1.00f, 0.84f, 0.66f, 1);
var cheek = new Vector4(1.00f, 0.55f, 0.55f, 0.55f);
Save("AdvisorFace0", 256, 256, c =>
{
    DrawHead(c);
    c.Fill(p => Sdf.Circle(p, new(96, 120), 13), ink);
    c.Fill(p => Sdf.Circle(p, new(160, 120), 13), ink);
    // With y pointing down, angles from 0 to pi run through the lower half of the circle, so this
    // arc is a smile.
    c.Fill(p => Sdf.Arc(p, new(128, 150), 34, 8, 0.35f, 2.8f), ink);
});
Save("AdvisorFace1", 256, 256, c =>
{
    DrawHead(c);
    // Angles between pi and two pi lie in the upper half, which makes each eye a raised bow. The
    // mouth of AdvisorFace2 uses the same range for a frown.
    c.Fill(p => Sdf.Arc(p, new(96, 128), 16, 8, 3.6f, 5.8f), ink);
    c.Fill(p => Sdf.Arc(p, new(160, 128), 16, 8, 3.6f, 5.8f), ink);
    c.Fill(p => Sdf.HalfDisc(p, new(128, 152), 36), new(0.75f, 0.22f, 0.25f, 1));
    c.Fill(p => Sdf.Circle(p, new(128, 176), 14), new(1f, 0.55f, 0.55f, 1));
});
Save("AdvisorFace2", 256, 256, c =>
{
    DrawHead(c);
    c.Fill(p => Sdf.Segment(p, new(80, 96), new(110, 106), 5), ink);
    c.Fill(p => Sdf.Segment(p, new(176, 96), new(146, 106), 5), ink);
    c.Fill(p => Sdf.Circle(p, new(98, 126), 11), ink);
    c.Fill(p => Sdf.Circle(p, new(158, 126), 11), ink);
    c.Fill(p => Sdf.Arc(p, new(128, 196), 30, 8, 3.8f, 5.6f), ink);
    c.Fill(p => Sdf.Circle(p, new(178, 150), 9), new(0.45f, 0.75f, 1f, 0.9f));
});

// icons: white on clear, tinted by the widget
Save("IconBack", 128, 128, c =>
{
    // The arc is the right half of a circle and starts at (68, 40), where the segment below
    // begins. Its thickness of 14 is twice the segment's radius of 7, so the joint does not show.
    c.Fill(p => Sdf.Arc(p, new(68, 70), 30, 14, -1.57f, 1.57f), white);
    c.Fill(p => Sdf.Segment(p, new(68, 40), new(40, 40), 7), white);
    // Taking 3 off the distance grows the triangle by 3 pixels all round and rounds its corners.
    c.Fill(p => Sdf.Triangle(p, new(22, 40), new(48, 18), new(48, 62)) - 3, white);
});
Save("IconRetry", 128, 128, c =>
{
    c.Fill(p => Sdf.Arc(p, new(64, 66), 36, 14, 0.7f, 5.9f), white);
    c.Fill(p => Sdf.Triangle(p, new(112, 28), new(80, 24), new(104, 58)) - 3, white);
});
Save("IconShare", 128, 128, c =>
{
    c.Fill(p => Sdf.Segment(p, new(40, 64), new(88, 36), 6), white);
    c.Fill(p => Sdf.Segment(p, new(40, 64), new(88, 92), 6), white);
    c.Fill(p => Sdf.Circle(p, new(36, 64), 17), white);
    c.Fill(p => Sdf.Circle(p, new(92, 34), 17), white);
    c.Fill(p => Sdf.Circle(p, new(92, 94), 17), white);
});
Save("IconLift", 128, 128, c =>
{
    c.Fill(p => Sdf.Segment(p, new(64, 96), new(64, 46), 10), white);
    c.Fill(p => Sdf.Triangle(p, new(64, 12), new(30, 52), new(98, 52)) - 4, white);
    c.Fill(p => Sdf.Segment(p, new(30, 114), new(98, 114), 7), white);
});
Save("IconTurn", 128, 128, c =>
{
    // The two arcs lie half a turn apart (3.6 - pi is about 0.46), and the arrow heads mirror each
    // other through (64, 64): (116, 48) becomes (12, 80). Change both halves together.
    c.Fill(p => Sdf.Arc(p, new(64, 64), 38, 13, 3.6f, 5.9f), white);
    c.Fill(p => Sdf.Arc(p, new(64, 64), 38, 13, 0.46f, 2.75f), white);
    c.Fill(p => Sdf.Triangle(p, new(116, 48), new(86, 40), new(108, 74)) - 3, white);
    c.Fill(p => Sdf.Triangle(p, new(12, 80), new(42, 88), new(20, 54)) - 3, white);
});
Save("IconFinger", 128, 160, c =>
{
    c.Fill(p => Sdf.Box(p, new(70, 118), new(38, 34), 20), white);
    c.Fill(p => Sdf.Segment(p, new(52, 30), new(52, 100), 13), white);
    c.Fill(p => Sdf.Segment(p, new(24, 104), new(40, 88), 10), white);
    // The palm again, 6 pixels smaller and slightly darker. Drawn last, it also covers the lower
    // end of the finger and leaves a white rim.
    c.Fill(p => Sdf.Box(p, new(70, 118), new(32, 28), 16) + 0, new(0.96f, 0.96f, 0.98f, 1));
});
// the keyboard's focus: a bright rounded frame laid over the focused widget
Save("FocusRing", 96, 96, c => c.Fill(FrameSdf, white), border: 40);

// the title screen: a toggle face (blue, dimmed when off) and the icons of its buttons
var titleDir = Path.Combine("assets", "UI", "Title", "Sprites");
Save("ButtonToggle", 128, 128, c =>
{
    c.Fill(p => Sdf.Box(p, new(64, 60), new(60, 56), 32), new(0.15f, 0.38f, 0.66f, 1));
    c.Fill(p => Sdf.Box(p, new(64, 66), new(60, 56), 32), new(0.24f, 0.55f, 0.85f, 1));
}, border: 40, dir: titleDir);
Save("IconPlay", 128, 128, c => c.Fill(p => Sdf.Triangle(p, new(40, 24), new(40, 104), new(108, 64)) - 6, white), dir: titleDir);
Save("IconGear", 128, 128, c =>
{
    // Eight teeth, 45 degrees apart. For k = 1 the segment runs from about (85, 85) to (97, 97);
    // with its radius of 10 a tooth reaches 56 from the centre, inside the picture's 64.
    for (int k = 0; k < 8; k++)
    {
        float a = k * MathF.Tau / 8;
        var from = new Vector2(64 + 30 * MathF.Cos(a), 64 + 30 * MathF.Sin(a));
        var tip = new Vector2(64 + 46 * MathF.Cos(a), 64 + 46 * MathF.Sin(a));
        c.Fill(p => Sdf.Segment(p, from, tip, 10), white);
    }
    // The ring spans radii 15 to 37, so it covers the roots of the teeth at 30 and leaves the hole
    // in the middle.
    c.Fill(p => Sdf.Ring(p, new(64, 64), 26, 22), white);
}, dir: titleDir);
Save("IconQuit", 128, 128, c =>
{
    // A full circle less 0.6 radians on either side of straight up; the segment below stands in
    // that gap.
    c.Fill(p => Sdf.Arc(p, new(64, 70), 38, 13, -MathF.PI / 2 + 0.6f, MathF.PI * 1.5f - 0.6f), white);
    c.Fill(p => Sdf.Segment(p, new(64, 14), new(64, 62), 7), white);
}, dir: titleDir);
Console.WriteLine($"sprites written to {outDir} and {titleDir}");

// a rounded frame 10 pixels wide along the picture's edge
static float FrameSdf(Vector2 p)
{
    float outer = Sdf.Box(p, new(48, 48), new(46, 46), 30);
    // Negative only where outer lies between -10 and 0. At -4 the result is max(-4, -6) = -4,
    // covered; at -20 it is max(-20, 10) = 10, clear.
    return MathF.Max(outer, -(outer + 10));
}

void DrawHead(Canvas c)
{
    // Later fills cover earlier ones: hair, face, fringe, then the half-transparent cheeks.
    // Callers add eyes and mouth after this, or the face would hide them.
    c.Fill(p => Sdf.Circle(p, new(128, 132), 116), new(0.30f, 0.22f, 0.16f, 1));
    c.Fill(p => Sdf.Circle(p, new(128, 136), 106), skin);
    c.Fill(p => Sdf.Box(p, new(128, 34), new(96, 26), 26), new(0.30f, 0.22f, 0.16f, 1));
    c.Fill(p => Sdf.Circle(p, new(72, 160), 16), cheek);
    c.Fill(p => Sdf.Circle(p, new(184, 160), 16), cheek);
}

void DrawArrow(Canvas c, bool down)
{
    // Both arrows share one set of coordinates; P gives them a quarter turn for the second, so a
    // change of shape reaches both.
    Vector2 P(float x, float y) => down ? new(x, y) : new(128 - y, x);
    c.Fill(p => Sdf.Segment(p, P(64, 14), P(64, 66), 16), white);
    c.Fill(p => Sdf.Triangle(p, P(64, 116), P(18, 62), P(110, 62)) - 6, white);
}

// Runs the drawing on an empty canvas, then writes the PNG and a settings file of the same name
// beside it, replacing what is there. A border of 0 leaves that entry out of the settings. At 2
// pixels per unit a 128-pixel picture measures 64 units.
void Save(string name, int w, int h, Action<Canvas> draw, int border = 0, string? dir = null)
{
    var canvas = new Canvas(w, h);
    draw(canvas);
    dir ??= outDir;
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, name + ".png"), canvas.ToPng());
    var settings = border > 0
        ? $"{{\"border\": [{border}, {border}, {border}, {border}], \"pixelsPerUnit\": 2}}\n"
        : "{\"pixelsPerUnit\": 2}\n";
    File.WriteAllText(Path.Combine(dir, name + ".sprite.json"), settings);
}

/// <summary>
/// Each function answers the distance in pixels from p to the shape's edge: negative inside, 0 on
/// the edge, positive outside. Canvas.Fill relies on that sign and scale for its soft edge.
/// </summary>
static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        // The radius is part of the half size and must not exceed it. With half 62 and radius 36,
        // a point 62 to the right of the centre gives q = (36, -26) and 36 + 0 - 36 = 0, on the
        // edge; the centre itself gives -62.
        var q = Vector2.Abs(p - c) - (half - new Vector2(r));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        // t is the place of the nearest point along the segment, clamped so that beyond the ends
        // the end point counts, which makes round caps. The ends must differ, as their squared
        // distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * t).Length() - r;
    }

    /// <summary>A ring piece from angle a0 to a1 (radians, y down) with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float thickness, float a0, float a1)
    {
        var d = p - c;
        // Atan2 answers -pi to pi, so the angle is raised by full turns until it is at least a0.
        // For an arc from 3.6 to 5.8, straight up (-1.57) becomes 4.71 and lies on it; 0 becomes
        // 6.28 and is measured to the nearer end.
        float angle = MathF.Atan2(d.Y, d.X);
        while (angle < a0) angle += MathF.Tau;
        if (angle <= a1) return MathF.Abs(d.Length() - r) - thickness / 2;
        var e0 = c + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - thickness / 2;
    }

    /// <summary>The lower half of a disc (a wide open smile).</summary>
    public static float HalfDisc(Vector2 p, Vector2 c, float r) => MathF.Max(Circle(p, c, r), c.Y - p.Y);

    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c, v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 Project(Vector2 v, Vector2 e) => v - e * Math.Clamp(Vector2.Dot(v, e) / Vector2.Dot(e, e), 0, 1);
        // The sign of the winding, so the corners may be given in either order.
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        // X is the squared distance to one edge, Y is positive on the inner side of it. The
        // minimum taken below per component keeps the nearest edge in X and turns Y negative as
        // soon as one edge has the point outside.
        Vector2 Pair(Vector2 q, Vector2 v, Vector2 e) => new(Vector2.Dot(q, q), s * (v.X * e.Y - v.Y * e.X));
        var d = Vector2.Min(Vector2.Min(Pair(Project(v0, e0), v0, e0), Pair(Project(v1, e1), v1, e1)), Pair(Project(v2, e2), v2, e2));
        // For the IconPlay triangle, (50, 64) is 10 inside the left edge and gives -10, while (30,
        // 64) gives 10.
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}

sealed class Canvas(int width, int height)
{
    /// <summary>
    /// Row by row from the top, colour not multiplied by alpha; a new canvas is fully transparent.
    /// </summary>
    private readonly Vector4[] _pixels = new Vector4[width * height];

    /// <summary>Lays <paramref name="color"/> over the picture where <paramref name="sdf"/> is below 0, with a one-pixel soft edge.</summary>
    public void Fill(Func<Vector2, float> sdf, Vector4 color)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Measured at the pixel's centre: distance -0.5 or less covers it fully, 0 covers
                // half, 0.5 or more leaves it alone.
                float cover = Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (cover <= 0) continue;
                float a = color.W * cover;
                ref var dst = ref _pixels[y * width + x];
                float outA = a + dst.W * (1 - a);
                // The colours are weighted by their alphas and divided by the resulting alpha
                // again, since pixels are stored unmultiplied; the lower bound keeps the divisor
                // above zero. A cheek (green 0.55, alpha 0.55) over opaque skin (green 0.84) gives
                // about 0.68.
                var rgb = (new Vector3(color.X, color.Y, color.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / MathF.Max(outA, 1e-6f);
                dst = new Vector4(rgb, outA);
            }
    }

    public byte[] ToPng()
    {
        // PNG puts a filter byte before each row; it stays 0, meaning unfiltered. Hence the extra
        // 1 per row, here and in the offset below.
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = _pixels[y * width + x];
                int at = y * (width * 4 + 1) + 1 + x * 4;
                raw[at] = Byte(p.X); raw[at + 1] = Byte(p.Y); raw[at + 2] = Byte(p.Z); raw[at + 3] = Byte(p.W);
            }
        using var zipped = new MemoryStream();
        // The compressor must be closed before the buffer is read, because closing it writes the
        // remaining data and the checksum.
        using (var z = new ZLibStream(zipped, CompressionLevel.SmallestSize)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // 8 bits per channel, colour type 6 (red, green, blue, alpha). The three bytes after these
        // stay 0: standard compression and filtering, no interlacing.
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", zipped.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    /// <summary>
    /// Writes length, type, data and checksum, numbers in big-endian order. The length counts the
    /// data alone, while the checksum covers type and data. The type must be four ASCII letters to
    /// fill the head's eight bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        // Spans cannot be array elements, so both parts are copied; running them through one loop
        // gives the checksum of the two joined.
        foreach (var span in new[] { type.ToArray(), data.ToArray() })
            foreach (var b in span)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        return ~crc;
    }
}

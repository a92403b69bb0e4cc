using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Tessel.Engine.UI;

/// <summary>
/// A PNG picture for screen widgets. The engine reads only its pixel size; the backend decodes the file. An optional
/// "NAME.sprite.json" beside "NAME.png" gives the nine-slice border in pixels ("border": [left, bottom, right, top])
/// and the pixels per layout unit ("pixelsPerUnit", 1 by default; 2 for pictures drawn at double resolution).
/// </summary>
public sealed class Sprite
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private Sprite(string file, int width, int height, Vector4 border, float pixelsPerUnit)
    {
        File = file;
        PixelWidth = width;
        PixelHeight = height;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string File { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top; zero stretches the whole picture.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The size in layout units at which the picture shows its pixels one to one.</summary>
    public Vector2 Size => new Vector2(PixelWidth, PixelHeight) / PixelsPerUnit;

    /// <exception cref="AssetException">The file is not a PNG picture, or its sprite settings are broken.</exception>
    public static Sprite Load(string file)
    {
        var (width, height) = ReadSize(file);
        var settings = Path.ChangeExtension(file, ".sprite.json");
        if (!System.IO.File.Exists(settings)) return new Sprite(file, width, height, Vector4.Zero, 1f);
        var (border, pixelsPerUnit) = ReadSettings(settings);
        return new Sprite(file, width, height, border, pixelsPerUnit);
    }

    private static (int Width, int Height) ReadSize(string file)
    {
        // signature, then the IHDR chunk: length, "IHDR", width and height as big-endian integers
        Span<byte> head = stackalloc byte[24];
        int read;
        try
        {
            using var stream = System.IO.File.OpenRead(file);
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (IOException e) { throw new AssetException(new AssetPlace(file), $"cannot read the picture: {e.Message}", e); }
        if (read < head.Length || !head[..8].SequenceEqual(Signature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new AssetException(new AssetPlace(file), "not a PNG picture");
        int width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        int height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0) throw new AssetException(new AssetPlace(file), $"a PNG picture of {width}x{height} pixels");
        return (width, height);
    }

    private static (Vector4 Border, float PixelsPerUnit) ReadSettings(string file)
    {
        using var doc = AssetReader.ParseFile(file);
        var place = new AssetPlace(file);
        var border = Vector4.Zero;
        float pixelsPerUnit = 1f;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var at = place.Field(p.Name);
            switch (p.Name)
            {
                case "border":
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() != 4)
                        throw new AssetException(at, "expected [left, bottom, right, top] in pixels");
                    var f = p.Value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
                    if (f.Any(v => v < 0)) throw new AssetException(at, "a border cannot be negative");
                    border = new Vector4(f[0], f[1], f[2], f[3]);
                    break;
                case "pixelsPerUnit":
                    pixelsPerUnit = p.Value.GetSingle();
                    if (pixelsPerUnit <= 0) throw new AssetException(at, "pixels per unit must be above 0");
                    break;
                default: throw new AssetException(at, $"unknown sprite setting \"{p.Name}\" (border, pixelsPerUnit)");
            }
        }
        return (border, pixelsPerUnit);
    }

    public override string ToString() => File;
}

/*
 * Assembles WAVE files from nested pieces: Chunk frames a body with its id and size, Riff joins
 * chunks under the file header, and Build fills a fmt chunk and puts it before the data. Build
 * checks none of its arguments, so tests can ask for formats a decoder must refuse.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Builds WAVE files byte by byte, so the tests can make every format and every broken header.</summary>
internal static class WavFile
{
    public static byte[] Build(ushort format, int channels, int rate, int bits, byte[] data, bool extensible = false)
    {
        // The extensible body is the 16 common bytes, a 2-byte extension size and the 22 bytes
        // that size announces.
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            // The leading field holds only the extensible marker, so the real format code goes
            // here, at the start of the sub-format.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }
        // The 3-byte LIST chunk makes a decoder step over an unknown chunk and its pad byte before
        // it finds the data.
        return Riff(Chunk("fmt ", fmt), Chunk("LIST", [1, 2, 3]), Chunk("data", data));
    }

    /// <summary>A 16-bit mono file of <paramref name="seconds"/> of silence.</summary>
    public static byte[] Silence(float seconds, int rate = 1000) =>
        Build(1, 1, rate, 16, new byte[(int)(seconds * rate) * 2]);

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own 8 bytes of id and size but counts the 4 of "WAVE".
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // chunks of odd size carry a pad byte
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        // The size field excludes the pad: a 3-byte body is recorded as 3, though the chunk takes
        // 12 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }
}

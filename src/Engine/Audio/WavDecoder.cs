/*
 * Turns the bytes of a sound file into an AudioClip of interleaved float samples. Read loads the
 * file and passes it to Decode, which walks the chunks in file order, keeps the format that
 * ReadFormat takes from the fmt chunk, and returns at the first data chunk, whose bytes ToFloats
 * converts. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Tessel.Engine;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, plain or extensible headers.</summary>
internal static class WavDecoder
{
    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_FLOAT = 3;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    /// <exception cref="AssetException">The file cannot be read or is not a WAVE file this decoder knows.</exception>
    public static AudioClip Read(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException e) { throw new AssetException(new AssetPlace(file), $"cannot read the sound file: {e.Message}", e); }
        return Decode(bytes, file);
    }

    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string file)
    {
        var place = new AssetPlace(file);
        // The length test comes first so that the slices after it stay in range.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new AssetException(place, "not a WAVE file (no RIFF/WAVE header)");

        (ushort Format, int Channels, int Rate, int Bits)? fmt = null;
        int offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            int body = offset + 8;
            // compared as a difference: a size near 2^31 would overflow the sum and slip past
            if (size < 0 || size > bytes.Length - body)
                throw new AssetException(place, $"chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" runs past the end of the file");
            var chunk = bytes.Slice(body, size);
            // If fmt repeats, the last one before the data wins; chunks with other ids are
            // skipped.
            if (id.SequenceEqual("fmt "u8)) fmt = ReadFormat(chunk, place);
            else if (id.SequenceEqual("data"u8))
            {
                var f = fmt ?? throw new AssetException(place, "the data chunk comes before the fmt chunk");
                var name = Path.GetFileNameWithoutExtension(file);
                return new AudioClip(name, f.Rate, f.Channels, ToFloats(chunk, f.Format, f.Bits, f.Channels, place), file, Read);
            }
            // An odd-sized body is followed by a pad byte that size does not count: a 5-byte body
            // at 20 puts the next header at 26.
            offset = body + size + (size & 1);
        }
        throw new AssetException(place, "the file has no data chunk");
    }

    /// <summary>
    /// Guarantees what ToFloats relies on: a width of 1 to 4 whole bytes and at least one channel,
    /// so its frame size is never zero. An extensible header too short to hold the sub-format keeps
    /// the code 0xFFFE and is refused as unsupported.
    /// </summary>
    private static (ushort, int, int, int) ReadFormat(ReadOnlySpan<byte> chunk, AssetPlace place)
    {
        if (chunk.Length < 16) throw new AssetException(place, "the fmt chunk is too short");
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // the sub-format GUID begins with the plain format code
        if (format == FORMAT_EXTENSIBLE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        bool known = (format == FORMAT_PCM && bits is 8 or 16 or 24 or 32) || (format == FORMAT_FLOAT && bits == 32);
        if (!known) throw new AssetException(place, $"unsupported sample format {format} with {bits} bits (PCM 8/16/24/32 or float 32 expected)");
        if (channels == 0 || rate <= 0) throw new AssetException(place, $"bad format: {channels} channels at {rate} Hz");
        return (format, channels, rate, bits);
    }

    private static float[] ToFloats(ReadOnlySpan<byte> data, ushort format, int bits, int channels, AssetPlace place)
    {
        int width = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 10 / 4 =
        // 2 frames, so 4 samples.
        int frames = data.Length / (width * channels);
        if (frames == 0) throw new AssetException(place, "the data chunk holds no samples");
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // Float comes first because 32 bits can also be PCM. 8-bit samples are unsigned around
            // 128, so 0 gives −1 and 255 gives about 0.992. In the 24-bit case the sbyte cast
            // extends the sign: bytes 00 00 80 become −8388608, thus −1.
            samples[i] = (format, bits) switch
            {
                (FORMAT_FLOAT, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}

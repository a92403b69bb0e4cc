/*
 * Checks the WAVE decoder against files built in memory by WavFile, then the way decoded clips
 * load, unload and reload as resources. Decoding tests call WavDecoder.Decode directly with bytes
 * and a path, which supplies the clip's name and the text of errors. The resource tests write
 * files under the asset root that HostTest provides and go through Resources, so the file must
 * exist before the load.
 */
using Tessel.Engine;

namespace Engine.Tests.Audio;

public sealed class WavDecoderTests : HostTest
{
    /// <summary>
    /// 8-bit samples are unsigned with 128 as silence, so 255 gives (255 - 128) / 128. The wider
    /// integer formats are signed and little-endian: bytes 00 80 are -32768, which divided by 32768
    /// gives -1. Full positive scale therefore stays just below 1.
    /// </summary>
    public static TheoryData<string, ushort, int, byte[], float[]> Formats => new()
    {
        // name, format code, bits, data bytes, expected samples
        { "pcm8", 1, 8, [0, 128, 255], [-1f, 0f, 127 / 128f] },
        { "pcm16", 1, 16, [0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F], [-1f, 0f, 32767 / 32768f] },
        { "pcm24", 1, 24, [0x00, 0x00, 0x80, 0x00, 0x00, 0x40], [-1f, 0.5f] },
        { "pcm32", 1, 32, [0x00, 0x00, 0x00, 0xC0], [-0.5f] },
        { "float", 3, 32, BitConverter.GetBytes(0.25f), [0.25f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_sample_format_decodes_to_the_same_minus_one_to_one_scale(string name, ushort format, int bits, byte[] data, float[] expected)
    {
        // Both header layouts must decode alike, although the extensible one keeps the real format
        // code further back, at offset 24 of the fmt body.
        foreach (bool extensible in new[] { false, true })
        {
            var clip = WavDecoder.Decode(WavFile.Build(format, 1, 8000, bits, data, extensible), $"{name}.wav");
            Assert.Equal(expected, clip.Data);
            Assert.Equal(name, clip.Name);
        }
    }

    [Fact]
    public void Stereo_frames_give_length_and_sample_count_per_channel()
    {
        // 24 data bytes at 2 channels of 2 bytes make 6 samples per channel, and 6 at 4 per second
        // last 1.5 s. Data counts both channels, hence 12.
        var clip = WavDecoder.Decode(WavFile.Build(1, 2, 4, 16, new byte[2 * 2 * 6]), "s.wav");
        Assert.Equal((2, 4, 6, 1.5f, 12), (clip.Channels, clip.SampleRate, clip.Samples, clip.Length, clip.Data.Length));
    }

    [Theory]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("data first")]
    [InlineData("adpcm")]
    [InlineData("12 bits")]
    [InlineData("truncated")]
    [InlineData("empty data")]
    [InlineData("data size near 2^31")]
    public void Broken_or_unknown_files_fail_naming_the_file(string fault)
    {
        // Skips the 12-byte RIFF header and takes the whole fmt chunk: 8 bytes of id and size plus
        // 16 of body.
        var fmt16 = WavFile.Build(1, 1, 8000, 16, [0, 0])[12..36];
        // The sample data starts at byte 56 (12 header, 24 fmt, 12 LIST, 8 data header), so
        // cutting at 60 leaves 4 of the 100 promised bytes. The last arm serves "empty data".
        byte[] bytes = fault switch
        {
            "not riff" => "OggS0000000000000000"u8.ToArray(),
            "no data" => WavFile.Riff(fmt16),
            "data first" => WavFile.Riff(WavFile.Chunk("data", [0, 0]), fmt16),
            "adpcm" => WavFile.Build(2, 1, 8000, 4, [0, 0]),
            "12 bits" => WavFile.Build(1, 1, 8000, 12, [0, 0]),
            "truncated" => WavFile.Build(1, 1, 8000, 16, new byte[100])[..60],
            "data size near 2^31" => OversizedData(WavFile.Build(1, 1, 8000, 16, new byte[100])),
            _ => WavFile.Build(1, 1, 8000, 16, []),
        };
        var e = Assert.Throws<AssetException>(() => WavDecoder.Decode(bytes, "/a/bad.wav"));
        Assert.Contains("/a/bad.wav", e.Message);
    }

    // the data chunk's size field claims almost 2 GB: offset plus size wraps past int.MaxValue
    private static byte[] OversizedData(byte[] file)
    {
        // The size field follows the four id bytes. With the data at offset 56, adding
        // int.MaxValue - 8 overflows an int, so a plain offset-plus-size check would let the file
        // through.
        var at = file.AsSpan().IndexOf("data"u8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at + 4), int.MaxValue - 8);
        return file;
    }

    [Fact]
    public void A_clip_loads_by_resource_path_and_reads_its_samples_again_after_unloading()
    {
        File.WriteAllBytes(Path.Combine(Assets.Root, "beep.wav"), WavFile.Build(1, 1, 8000, 16, [0x00, 0x40]));
        var clip = Resources.Load<AudioClip>("beep");
        Assert.True(clip.UnloadAudioData());
        Assert.False(clip.IsLoaded);
        // Reading Data brings the unloaded samples back from the file: bytes 00 40 are 16384, and
        // 16384 / 32768 is 0.5.
        Assert.Equal([0.5f], clip.Data);
        Assert.Same(clip, Resources.Load<AudioClip>("beep"));
    }

    [Fact]
    public void A_clip_made_in_memory_keeps_its_samples()
    {
        var clip = new AudioClip("tone", 100, 1, [0.1f, 0.2f]);
        // There is no file to read these samples from again, so unloading is refused with false.
        Assert.False(clip.UnloadAudioData());
        Assert.True(clip.IsLoaded);
    }

    [Fact]
    public void Try_load_gives_null_for_nothing_and_fails_for_a_resource_of_another_kind()
    {
        Assets.Write("Sounds/notes.json", "{}");
        Assert.Null(Resources.TryLoad<AudioClip>("Sounds/missing"));
        // The path has no extension, so it matches notes.json; null is kept for a path that
        // matches nothing, and a wrong kind throws.
        var e = Assert.Throws<AssetException>(() => Resources.TryLoad<AudioClip>("Sounds/notes"));
        Assert.Contains("is no AudioClip: notes.json", e.Message);
    }
}

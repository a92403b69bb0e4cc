using NVorbis;

namespace Tessel.Engine;

/// <summary>
/// Reads Ogg Vorbis files (the music: minute-long stereo tracks that would take tens of megabytes as WAVE). The
/// header is read at once; the samples, which take most of a second to decode, on a worker thread.
/// </summary>
internal static class OggDecoder
{
    /// <exception cref="AssetException">The file cannot be read or is not an Ogg Vorbis stream.</exception>
    public static AudioClip Read(string file)
    {
        using var reader = Open(file);
        return new AudioClip(Path.GetFileNameWithoutExtension(file), reader.SampleRate, reader.Channels, file, Decode);
    }

    /// <exception cref="AssetException">The file cannot be read, is not an Ogg Vorbis stream or holds no samples.</exception>
    public static float[] Decode(string file)
    {
        using var reader = Open(file);
        try
        {
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var block = new float[4096 * reader.Channels];
            for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0;)
                samples.AddRange(block.AsSpan(0, read));
            if (samples.Count == 0) throw new AssetException(new AssetPlace(file), "the stream holds no samples");
            return samples.ToArray();
        }
        catch (Exception e) when (IsReadFailure(e)) { throw Failure(file, e); }
    }

    private static VorbisReader Open(string file)
    {
        VorbisReader? reader = null;
        try
        {
            reader = new VorbisReader(file);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
                throw new AssetException(new AssetPlace(file), $"bad format: {reader.Channels} channels at {reader.SampleRate} Hz");
            return reader;
        }
        catch (Exception e)
        {
            reader?.Dispose();
            if (IsReadFailure(e)) throw Failure(file, e);
            throw;
        }
    }

    private static bool IsReadFailure(Exception e) => e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException;

    private static AssetException Failure(string file, Exception e) =>
        new(new AssetPlace(file), $"cannot read the Ogg Vorbis file: {e.Message}", e);
}

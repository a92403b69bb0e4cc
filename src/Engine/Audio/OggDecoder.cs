using NVorbis;

namespace Tessel.Engine;

/// <summary>Reads Ogg Vorbis files (the music: minute-long stereo tracks that would take tens of megabytes as WAVE).</summary>
internal static class OggDecoder
{
    /// <exception cref="AssetException">The file cannot be read or is not an Ogg Vorbis stream.</exception>
    public static AudioClip Read(string file)
    {
        var place = new AssetPlace(file);
        try
        {
            using var reader = new VorbisReader(file);
            if (reader.Channels <= 0 || reader.SampleRate <= 0)
                throw new AssetException(place, $"bad format: {reader.Channels} channels at {reader.SampleRate} Hz");
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var block = new float[4096 * reader.Channels];
            for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0;)
                samples.AddRange(block.AsSpan(0, read));
            if (samples.Count == 0) throw new AssetException(place, "the stream holds no samples");
            return new AudioClip(Path.GetFileNameWithoutExtension(file), reader.SampleRate, reader.Channels, samples.ToArray(), file, Read);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            throw new AssetException(place, $"cannot read the Ogg Vorbis file: {e.Message}", e);
        }
    }
}

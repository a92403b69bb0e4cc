namespace Tessel.Engine;

/// <summary>The sound files the resource store reads: WAVE for effects, Ogg Vorbis for music.</summary>
internal static class AudioFiles
{
    public static readonly string[] Endings = [".wav", ".ogg"];

    public static AudioClip Read(string file) =>
        file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? OggDecoder.Read(file) : WavDecoder.Read(file);
}

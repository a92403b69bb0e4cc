namespace Tessel.Engine;

/// <summary>
/// A sound: interleaved samples in −1..1 plus their format. A clip read from a file can drop its samples
/// (<see cref="UnloadAudioData"/>) and reads them again the next time it is played.
/// </summary>
public sealed class AudioClip
{
    private readonly string? _file;
    private readonly Func<string, AudioClip>? _decode;
    private float[]? _data;

    /// <summary>A clip made in memory (generated sounds, tests).</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] data)
        : this(name, sampleRate, channels, data, file: null, decode: null) { }

    /// <summary>A clip read from <paramref name="file"/> by <paramref name="decode"/>, which reads it again after an unload.</summary>
    internal AudioClip(string name, int sampleRate, int channels, float[] data, string? file, Func<string, AudioClip>? decode)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = data.Length / channels;
        _data = data;
        _file = file;
        _decode = decode;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames per channel.</summary>
    public int Samples { get; }

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    public bool IsLoaded => _data != null;

    /// <summary>The interleaved samples, read again from the file if they were unloaded.</summary>
    public float[] Data => _data ??= Reload();

    /// <summary>Frees the samples; false when there is no file to read them back from (the clip keeps them).</summary>
    public bool UnloadAudioData()
    {
        if (_file == null || _decode == null) return false;
        _data = null;
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";

    private float[] Reload() => _decode!(_file!).Data;
}

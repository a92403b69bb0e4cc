namespace Tessel.Engine;

/// <summary>
/// A sound: interleaved samples in −1..1 plus their format. A clip read from a file can drop its samples
/// (<see cref="UnloadAudioData"/>) and reads them again the next time it is played, or ahead of time on a worker
/// thread (<see cref="LoadAudioData"/>) so that a scene change does not wait for a minute of music to decode.
/// </summary>
public sealed class AudioClip
{
    private readonly string? _file;
    private readonly Func<string, float[]>? _decode;
    private float[]? _data;
    private Task<float[]>? _loading;

    /// <summary>A clip made in memory (generated sounds, tests).</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] data)
        : this(name, null, sampleRate, channels, null) => _data = data;

    /// <summary>A clip read from <paramref name="file"/> by <paramref name="decode"/>, which reads it again after an unload.</summary>
    internal AudioClip(string name, int sampleRate, int channels, float[] data, string? file, Func<string, AudioClip>? decode)
        : this(name, file, sampleRate, channels, decode == null ? null : f => decode(f).Data) => _data = data;

    /// <summary>A clip whose samples <paramref name="decode"/> reads from <paramref name="file"/> on a worker thread from now on.</summary>
    internal AudioClip(string name, int sampleRate, int channels, string file, Func<string, float[]> decode)
        : this(name, (string?)file, sampleRate, channels, decode) => LoadAudioData();

    private AudioClip(string name, string? file, int sampleRate, int channels, Func<string, float[]>? decode)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip needs at least one channel");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _file = file;
        _decode = decode;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames per channel (waits for a decode under way).</summary>
    public int Samples => Data.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>Whether the samples are in memory now; false while a worker still decodes them.</summary>
    public bool IsLoaded => _data != null || _loading is { IsCompletedSuccessfully: true };

    /// <summary>The interleaved samples: waits for a decode under way, or reads them again if they were unloaded.</summary>
    /// <exception cref="AssetException">The file cannot be decoded.</exception>
    public float[] Data => _data ??= Take();

    /// <summary>Starts decoding unloaded samples on a worker thread; does nothing when they are loaded or loading.</summary>
    public void LoadAudioData()
    {
        if (_data != null || _loading != null || _decode == null) return;
        var (file, decode) = (_file!, _decode);
        _loading = Task.Run(() => decode(file));
    }

    /// <summary>Frees the samples; false when there is no file to read them back from (the clip keeps them).</summary>
    public bool UnloadAudioData()
    {
        if (_file == null || _decode == null) return false;
        // a decode still running finishes on its own and is dropped
        _data = null;
        _loading = null;
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";

    private float[] Take()
    {
        var loading = _loading;
        _loading = null;
        return loading == null ? _decode!(_file!) : loading.GetAwaiter().GetResult();
    }
}

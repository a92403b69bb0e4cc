namespace Tessel.Engine;

/// <summary>
/// Plays clips on the host's <see cref="IAudioDevice"/>: one main clip with volume, pitch, loop and play position,
/// and any number of one-shots layered on top. Output is two-dimensional; <see cref="SpatialBlend"/> is kept for
/// devices that place sounds. Disabling the source or its node stops it; it plays on enable when
/// <see cref="PlayOnAwake"/> is set and it has a clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<(IAudioVoice Voice, float VolumeScale)> _oneShots = new();
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _paused;
    private bool _mainPaused;
    private AudioGroup _group;
    private int _mixVersion = -1;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is flat two-dimensional sound, 1 fully placed in the scene.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>The main clip; changing it stops what the main clip was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseMainVoice();
            _clip = value;
        }
    }

    /// <summary>0..1; also scales the one-shots. What is heard is this times the host's volume of <see cref="Group"/>.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The volume setting this source follows: effects unless it plays music.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            _group = value;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed, −3..3: 1 normal, 0 frozen and silent, negative backwards.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, -3f, 3f);
            if (_voice != null) _voice.Pitch = _pitch;
            foreach (var (voice, _) in _oneShots) voice.Pitch = _pitch;
        }
    }

    /// <summary>Whether the main clip starts over at its end; switching it off lets the current pass finish.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null) _voice.Loop = value;
        }
    }

    /// <summary>Play position of the main clip in seconds (0 without a clip).</summary>
    public float Time
    {
        get => _voice?.Position ?? 0f;
        set
        {
            if (MainVoice() is { } voice) voice.Position = value;
        }
    }

    /// <summary>True while the main clip or a one-shot plays; false after Pause.</summary>
    public bool IsPlaying => (_voice?.IsPlaying ?? false) || _oneShots.Exists(s => s.Voice.IsPlaying);

    /// <summary>Plays the main clip from its current position; a clip that is already playing starts over.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || MainVoice() is not { } voice) return;
        if (voice.IsPlaying) voice.Position = 0f;
        _paused = false;
        voice.Play();
    }

    /// <summary>Stops the main clip and the one-shots; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        _paused = false;
        _voice?.Stop();
        ReleaseOneShots();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        ReleaseFinishedOneShots();
        _paused = true;
        _mainPaused = _voice?.IsPlaying ?? false;
        _voice?.Pause();
        foreach (var (voice, _) in _oneShots) voice.Pause();
    }

    /// <summary>Resumes what <see cref="Pause"/> halted; does nothing to sounds that were not paused.</summary>
    public void UnPause()
    {
        if (!_paused || !CanPlay(nameof(UnPause))) return;
        _paused = false;
        if (_mainPaused) _voice?.Play();
        foreach (var (voice, _) in _oneShots) voice.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once on top of everything this source plays (a negative scale is 0).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay(nameof(PlayOneShot))) return;
        float scale = MathF.Max(0f, volumeScale);
        var voice = Device.CreateVoice(clip);
        voice.Volume = _volume * scale * MixGain;
        voice.Pitch = _pitch;
        voice.Play();
        _oneShots.Add((voice, scale));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void Update()
    {
        if (Host is { } host && host.AudioMix.Version != _mixVersion) ApplyVolume();
        ReleaseFinishedOneShots();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        ReleaseMainVoice();
        ReleaseOneShots();
    }

    private float MixGain => Host?.AudioMix.Gain(_group) ?? 1f;

    private void ApplyVolume()
    {
        _mixVersion = Host?.AudioMix.Version ?? -1;
        float gain = MixGain;
        if (_voice != null) _voice.Volume = _volume * gain;
        foreach (var (voice, scale) in _oneShots) voice.Volume = _volume * scale * gain;
    }

    private IAudioDevice Device => (Host ?? throw new InvalidOperationException($"The audio source on '{Node.Name}' is not in a scene.")).Audio;

    private bool CanPlay(string operation)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"{operation} ignored: the audio source on '{Node.Name}' is disabled or its object is inactive.");
        return false;
    }

    private IAudioVoice? MainVoice()
    {
        if (_voice != null || _clip == null) return _voice;
        _voice = Device.CreateVoice(_clip);
        _voice.Volume = _volume * MixGain;
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        return _voice;
    }

    private void ReleaseMainVoice()
    {
        _voice?.Release();
        _voice = null;
    }

    private void ReleaseFinishedOneShots()
    {
        if (_paused) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i].Voice;
            if (voice.IsPlaying) continue;
            voice.Release();
            _oneShots.RemoveAt(i);
        }
    }

    private void ReleaseOneShots()
    {
        foreach (var (voice, _) in _oneShots) voice.Release();
        _oneShots.Clear();
    }
}

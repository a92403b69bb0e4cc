namespace Tessel.Engine;

/// <summary>
/// A device without output: voices keep their play positions moving in real time exactly as a sound card would
/// (pitch scales the speed, loops wrap, the end of a clip stops it), so loop points and "is it still playing"
/// behave headless as they do on the desktop.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    /// <summary>Voices created and not yet released.</summary>
    public int VoiceCount => _voices.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new SilentVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Advance(realDelta);
    }

    private sealed class SilentVoice(SilentAudioDevice device, AudioClip clip) : IAudioVoice
    {
        private float _position;

        public AudioClip Clip => clip;
        public bool IsPlaying { get; private set; }

        public float Position
        {
            get => _position;
            set => _position = Math.Clamp(value, 0f, clip.Length);
        }

        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; }

        public void Play() => IsPlaying = true;
        public void Pause() => IsPlaying = false;

        public void Stop()
        {
            IsPlaying = false;
            _position = 0f;
        }

        public void Release()
        {
            IsPlaying = false;
            device._voices.Remove(this);
        }

        public void Advance(float realDelta)
        {
            if (!IsPlaying) return;
            float length = clip.Length;
            float next = _position + realDelta * Pitch;
            if (next >= 0f && next < length) _position = next;
            else if (Loop && length > 0f) _position = next - MathF.Floor(next / length) * length;
            else Stop();
        }
    }
}

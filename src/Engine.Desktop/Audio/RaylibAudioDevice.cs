using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Plays clips through the sound card with raylib: every voice is a music stream over the clip's samples, so that
/// volume, pitch, looping and the play position can all be changed while it plays. <see cref="Open"/> falls back
/// to the <see cref="SilentAudioDevice"/> when no sound card can be opened, and the game plays on.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Samples(byte* data, int length)
    {
        public readonly byte* Data = data;
        public readonly int Length = length;
        public int Voices;
    }

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, Samples> _samples = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();

    private RaylibAudioDevice() { }

    /// <summary>The sound card's device, or the silent one (with a log line) when there is none.</summary>
    public static IAudioDevice Open() => Open(() =>
    {
        AlsaQuiet.Silence();
        // the one line about a missing sound card is ours (below); raylib's own warnings about it are dropped
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady();
    });

    /// <summary>Opens with <paramref name="startSoundCard"/>, which answers whether a sound card is ready.</summary>
    internal static IAudioDevice Open(Func<bool> startSoundCard)
    {
        if (startSoundCard()) return new RaylibAudioDevice();
        Log.Warning("No sound device could be opened: the game plays on without sound.");
        return new SilentAudioDevice();
    }

    public int VoiceCount => _voices.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!_samples.TryGetValue(clip, out var samples))
        {
            var wav = WavEncoding.Encode(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            _samples[clip] = samples = new Samples(data, wav.Length);
        }
        samples.Voices++;
        fixed (byte* type = WavType)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, samples.Data, samples.Length);
            music.Looping = false;
            var voice = new Voice(this, clip, music);
            _voices.Add(voice);
            return voice;
        }
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Update();
    }

    private void Release(Voice voice)
    {
        _voices.Remove(voice);
        var samples = _samples[voice.Clip];
        if (--samples.Voices > 0) return;
        NativeMemory.Free(samples.Data);
        _samples.Remove(voice.Clip);
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Release();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioDevice device, AudioClip clip, Music music) : IAudioVoice
    {
        private Music _music = music;
        private bool _playing, _paused, _released;
        private float _pitch = 1f;

        public AudioClip Clip => clip;
        public bool IsPlaying => _playing;

        public float Position
        {
            get => Math.Clamp(Raylib.GetMusicTimePlayed(_music), 0f, clip.Length);
            set => Raylib.SeekMusicStream(_music, Math.Clamp(value, 0f, MathF.Max(0f, clip.Length - 0.001f)));
        }

        public float Volume { set => Raylib.SetMusicVolume(_music, Math.Clamp(value, 0f, 1f)); }

        // raylib cannot play backwards: at 0 or below the voice holds still, silent, until the pitch is positive again
        public float Pitch
        {
            set
            {
                _pitch = value;
                if (value > 0f) Raylib.SetMusicPitch(_music, value);
                if (!_playing) return;
                if (value <= 0f) Raylib.PauseMusicStream(_music);
                else Raylib.ResumeMusicStream(_music);
            }
        }

        public bool Loop { set => _music.Looping = value; }

        public void Play()
        {
            if (_paused) Raylib.ResumeMusicStream(_music);
            else Raylib.PlayMusicStream(_music);
            if (_pitch <= 0f) Raylib.PauseMusicStream(_music);
            _playing = true;
            _paused = false;
        }

        public void Pause()
        {
            if (!_playing) return;
            Raylib.PauseMusicStream(_music);
            _playing = false;
            _paused = true;
        }

        public void Stop()
        {
            Raylib.StopMusicStream(_music);
            _playing = false;
            _paused = false;
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            Raylib.UnloadMusicStream(_music);
            device.Release(this);
        }

        public void Update()
        {
            if (!_playing || _pitch <= 0f) return;
            Raylib.UpdateMusicStream(_music);
            // raylib stops a stream that is not looping at its end
            if (!Raylib.IsMusicStreamPlaying(_music)) Stop();
        }
    }
}

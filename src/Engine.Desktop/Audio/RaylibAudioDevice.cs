using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Plays clips through the sound card with raylib: every voice is a music stream over the clip's samples, so that
/// volume, pitch, looping and the play position can all be changed while it plays. Nothing starts or ends with a
/// cut: each stream carries a <see cref="StreamGain"/> that ramps it in and out, a stopped or released voice hands its
/// stream over to fade out on its own (so a restart can begin at once on a fresh stream), and the whole mix passes a
/// <see cref="MixGuard"/>. <see cref="Open"/> falls back to the <see cref="SilentAudioDevice"/> when no sound card can
/// be opened, and the game plays on.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>raylib mixes in stereo whatever the clips are.</summary>
    internal const int MixChannels = 2;

    /// <summary>Frames in each half of a stream's buffer.</summary>
    private const int StreamBufferFrames = 8192;

    private sealed class Samples(byte* data, int length)
    {
        public readonly byte* Data = data;
        public readonly int Length = length;
        public int Streams;
    }

    private static readonly byte[] WavType = ".wav\0"u8.ToArray();
    private static MixGuard? _guard;

    private readonly Dictionary<AudioClip, Samples> _samples = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private readonly List<Stream> _fading = new();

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
        if (!startSoundCard())
        {
            Log.Warning("No sound device could be opened: the game plays on without sound.");
            return new SilentAudioDevice();
        }
        // raylib opens the card at its own rate; 44.1 kHz is what it asks for here
        _guard = new MixGuard(MixChannels, 44100);
        // raylib refills a stream once per frame; its own buffers (a 30th of a second each) run dry when a frame
        // stalls (a scene loading, a busy machine) and the music drops out: these hold over a third of a second
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        Raylib.AttachAudioMixedProcessor(&GuardMix);
        return new RaylibAudioDevice();
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Streams still fading out after their voice stopped or was released.</summary>
    internal int FadingCount => _fading.Count;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float realDelta)
    {
        foreach (var v in _voices) v.Update();
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            // kept fed until the ramp is done: a stream that runs dry mid-fade would end in a cut after all
            if (!_fading[i].Gain.IsSilent && _fading[i].IsSounding)
            {
                Raylib.UpdateMusicStream(_fading[i].Music);
                continue;
            }
            Unload(_fading[i]);
            _fading.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Release();
        foreach (var s in _fading) Unload(s);
        _fading.Clear();
        Raylib.DetachAudioMixedProcessor(&GuardMix);
        Raylib.CloseAudioDevice();
        _guard = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void GuardMix(void* frames, uint count)
    {
        if (_guard is { } guard) guard.Process(new Span<float>(frames, (int)count * guard.Channels));
    }

    private Stream Load(AudioClip clip)
    {
        if (!_samples.TryGetValue(clip, out var samples))
        {
            var wav = WavEncoding.Encode(clip);
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            _samples[clip] = samples = new Samples(data, wav.Length);
        }
        samples.Streams++;
        fixed (byte* type = WavType)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, samples.Data, samples.Length);
            music.Looping = false;
            var gain = new StreamGain(MixChannels);
            Raylib.AttachAudioStreamProcessor(music.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)gain.Pointer);
            return new Stream(clip, music, gain);
        }
    }

    /// <summary>Lets <paramref name="stream"/> ramp down to silence and be freed by a later <see cref="Update"/>.</summary>
    private void FadeOut(Stream stream, float step)
    {
        stream.Gain.Step = step;
        stream.Gain.Target = 0f;
        _fading.Add(stream);
    }

    private void Unload(Stream stream)
    {
        Raylib.DetachAudioStreamProcessor(stream.Music.Stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)stream.Gain.Pointer);
        Raylib.UnloadMusicStream(stream.Music);
        GC.KeepAlive(stream.Gain);
        var samples = _samples[stream.Clip];
        if (--samples.Streams > 0) return;
        NativeMemory.Free(samples.Data);
        _samples.Remove(stream.Clip);
    }

    private void Forget(Voice voice) => _voices.Remove(voice);

    /// <summary>One raylib music stream and the gain that rides on it.</summary>
    private sealed class Stream(AudioClip clip, Music music, StreamGain gain)
    {
        public Music Music = music;
        public readonly AudioClip Clip = clip;
        public readonly StreamGain Gain = gain;

        /// <summary>Whether it was ever started: a paused stream resumes, a new one plays from its position.</summary>
        public bool Started;

        public bool IsSounding => Raylib.IsMusicStreamPlaying(Music);
    }

    private sealed class Voice(RaylibAudioDevice device, AudioClip clip) : IAudioVoice
    {
        // raylib resamples a stream slowed far below this into a near-still wave, heard as an offset and a thump:
        // slower pitches play at this speed and fade toward silence instead
        private const float LowestPitch = 0.25f;

        private Stream? _stream;
        private bool _playing, _pausing, _released;
        private float _pitch = 1f, _volume = 1f;
        private bool _loop;

        public AudioClip Clip => clip;
        public bool IsPlaying => _playing;

        public float Position
        {
            get => _stream is { } s ? Math.Clamp(Raylib.GetMusicTimePlayed(s.Music), 0f, clip.Length) : 0f;
            set
            {
                float to = Math.Clamp(value, 0f, MathF.Max(0f, clip.Length - 0.001f));
                if (!_playing || _stream is not { IsSounding: true })
                {
                    Raylib.SeekMusicStream(Stream().Music, to);
                    return;
                }
                // raylib plays out what it has buffered before a seek is heard, and then jumps with a click: a jump
                // while sounding (the music's loop) crossfades from the old stream to a fresh one started there
                HandOver(StreamGain.QuickStep);
                var fresh = Stream();
                fresh.Gain.Reset(0f);
                Raylib.SeekMusicStream(fresh.Music, to);
                Raylib.PlayMusicStream(fresh.Music);
                fresh.Started = true;
                SetGainTarget();
            }
        }

        public float Volume
        {
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_playing) SetGainTarget();
            }
        }

        public float Pitch
        {
            set
            {
                _pitch = value;
                if (value > 0f) Raylib.SetMusicPitch(Stream().Music, MathF.Max(value, LowestPitch));
                if (!_playing) return;
                if (value > 0f) Raylib.ResumeMusicStream(Stream().Music);
                SetGainTarget();
            }
        }

        public bool Loop
        {
            set
            {
                _loop = value;
                if (_stream != null) _stream.Music.Looping = value;
            }
        }

        public void Play()
        {
            var stream = Stream();
            if (!_playing && !_pausing) stream.Gain.Reset(0f);
            if (stream.Started) Raylib.ResumeMusicStream(stream.Music);
            else Raylib.PlayMusicStream(stream.Music);
            stream.Started = true;
            _playing = true;
            _pausing = false;
            SetGainTarget();
        }

        public void Pause()
        {
            if (!_playing) return;
            _playing = false;
            _pausing = true;
            Stream().Gain.Target = 0f;
        }

        public void Stop()
        {
            _playing = false;
            _pausing = false;
            HandOver();
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            _playing = false;
            HandOver();
            device.Forget(this);
        }

        public void Update()
        {
            if (_stream is not { } s) return;
            if (_pausing && s.Gain.Current <= 0f)
            {
                Raylib.PauseMusicStream(s.Music);
                _pausing = false;
            }
            if (!_playing) return;
            if (_pitch <= 0f)
            {
                // frozen: hold still once the ramp has faded it out
                if (s.Gain.Current <= 0f) Raylib.PauseMusicStream(s.Music);
                return;
            }
            Raylib.UpdateMusicStream(s.Music);
            // raylib stops a stream that is not looping at its end
            if (!Raylib.IsMusicStreamPlaying(s.Music)) Stop();
        }

        private void SetGainTarget()
        {
            float slow = _pitch <= 0f ? 0f : MathF.Min(1f, _pitch / LowestPitch);
            Stream().Gain.Target = _volume * slow;
        }

        /// <summary>The current stream fades out by itself; the next use loads a fresh one at the start.</summary>
        private void HandOver(float fadeStep = StreamGain.TailStep)
        {
            if (_stream is not { } s) return;
            _stream = null;
            if (s.IsSounding) device.FadeOut(s, fadeStep);
            else device.Unload(s);
        }

        private Stream Stream()
        {
            if (_stream != null) return _stream;
            if (_released) throw new InvalidOperationException($"The voice of \"{clip.Name}\" was released.");
            _stream = device.Load(clip);
            _stream.Music.Looping = _loop;
            if (_pitch > 0f) Raylib.SetMusicPitch(_stream.Music, MathF.Max(_pitch, LowestPitch));
            return _stream;
        }
    }
}

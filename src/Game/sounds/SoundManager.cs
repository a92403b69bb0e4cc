using System.Collections;
using Tessel.App;
using Tessel.Engine;

namespace Tessel.Sounds;

/// <summary>
/// Plays the music and the sound effects of every scene from the persistent object: one music player that jumps
/// between its track's loop points, a fixed click player, and numbered effect slots that each scene loads when it
/// starts and unloads when it ends.
/// </summary>
public class SoundManager : Behaviour
{
    private AudioSource? audioBgm;
    private AudioSource audioSeClick = null!;
    private readonly Dictionary<int, AudioSource> audioSeDic = new();
    private BgmInfo? bgmInfo;

    /// <summary>Makes <paramref name="info"/> the music, stopped at its start and at its volume.</summary>
    public void LoadClipBgm(BgmInfo info)
    {
        bgmInfo = info;
        if (audioBgm == null)
        {
            audioBgm = CreateAudioSource();
            audioBgm.Group = AudioGroup.Music;
        }
        LoadClip(audioBgm, info.resName);
        audioBgm.Volume = info.volume;
    }

    /// <summary>Starts decoding <paramref name="info"/>'s music in the background, for a scene that will play it soon.</summary>
    public static void PreloadBgm(BgmInfo info) => Resources.TryLoad<AudioClip>(info.resName)?.LoadAudioData();

    /// <summary>Plays the music looping from where it stands (the start after a load or stop).</summary>
    public void PlayBgm()
    {
        var bgm = Bgm();
        bgm.Loop = true;
        bgm.Play();
    }

    public void StopBgm() => Bgm().Stop();

    /// <summary>Halts the music; the next <see cref="PlayBgm"/> resumes it.</summary>
    public void PauseBgm() => Bgm().Pause();

    /// <summary>Fades the music out over <paramref name="fadeOutTime"/> seconds of game time, then stops it.</summary>
    public void StopBgmFadeOut(float fadeOutTime) => StartSequence(CoStopBgmFadeOut(fadeOutTime));

    /// <summary>Loads a clip into effect slot <paramref name="ch"/>, creating the slot if this scene has not yet.</summary>
    public void LoadClipSe(int ch, string resName)
    {
        if (!audioSeDic.TryGetValue(ch, out var source))
        {
            source = CreateAudioSource();
            audioSeDic.Add(ch, source);
        }
        LoadClip(source, resName);
    }

    /// <summary>Releases every slot's clip and forgets the slots: the next scene starts with none.</summary>
    public void UnLoadClipSeAll()
    {
        foreach (var source in audioSeDic.Values)
        {
            UnloadClip(source);
            Node.Destroy(source);
        }
        audioSeDic.Clear();
    }

    /// <summary>
    /// Plays slot <paramref name="ch"/> once: from the beginning, cutting what it plays, when
    /// <paramref name="stopAndPlay"/>; otherwise layered over what it plays.
    /// </summary>
    public void PlaySe(int ch, bool stopAndPlay)
    {
        var source = Slot(ch);
        source.Loop = false;
        if (stopAndPlay) Restart(source);
        else if (source.Clip != null) source.PlayOneShot(source.Clip);
    }

    public void PlaySeLoop(int ch)
    {
        var source = Slot(ch);
        source.Loop = true;
        source.Play();
    }

    public void StopSe(int ch) => Slot(ch).Stop();

    public void PauseSe(int ch) => Slot(ch).Pause();

    public bool IsPlayingSe(int ch) => Slot(ch).IsPlaying;

    public void PlaySeClick()
    {
        audioSeClick.Loop = false;
        Restart(audioSeClick);
    }

    protected override void Start()
    {
        audioSeClick = CreateAudioSource();
        LoadClip(audioSeClick, Define.RESOURCES_SE_CLICK);
    }

    protected override void Update()
    {
        // checked once a frame, so the jump comes at the first frame at or past the loop end
        if (audioBgm != null && bgmInfo != null && audioBgm.Time >= bgmInfo.loopEndTime)
            audioBgm.Time = bgmInfo.loopStartTime;
    }

    private AudioSource Bgm() =>
        audioBgm ?? throw new InvalidOperationException("No music is loaded: call LoadClipBgm before playing music.");

    private AudioSource Slot(int ch) => audioSeDic.TryGetValue(ch, out var source)
        ? source
        : throw new KeyNotFoundException($"Sound slot {ch} is not loaded in this scene.");

    private static void Restart(AudioSource source)
    {
        source.Stop();
        source.Play();
    }

    private AudioSource CreateAudioSource()
    {
        var source = Node.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        return source;
    }

    private static void LoadClip(AudioSource source, string clipResName)
    {
        var clip = Resources.TryLoad<AudioClip>(clipResName);
        // the same clip again (a stage retried) keeps its samples rather than decoding them anew
        if (clip != null && clip == source.Clip) source.Stop();
        else UnloadClip(source);
        source.Clip = clip;
        source.Time = 0f;
    }

    private static void UnloadClip(AudioSource source)
    {
        source.Stop();
        if (source.Clip == null) return;
        source.Clip.UnloadAudioData();
        source.Clip = null;
    }

    private IEnumerator CoStopBgmFadeOut(float fadeOutTime)
    {
        var bgm = Bgm();
        var info = bgmInfo!;
        float rate = info.volume / fadeOutTime;
        while (bgm.Volume > 0f)
        {
            bgm.Volume -= rate * Time.DeltaTime;
            yield return null;
        }
        bgm.Stop();
        bgm.Volume = info.volume;
    }
}

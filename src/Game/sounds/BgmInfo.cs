namespace Tessel.Sounds;

/// <summary>A music track: its clip, playing volume and the loop points the sound manager jumps between.</summary>
public class BgmInfo
{
    /// <summary>Loop end standing for "the whole clip": no track is this long.</summary>
    private const float WHOLE_CLIP_LOOP_END = 999999f;

    /// <summary>Resource path of the music clip.</summary>
    public readonly string resName;

    /// <summary>Playing volume, 0 to 1.</summary>
    public readonly float volume;

    /// <summary>Seconds: where playback jumps back to.</summary>
    public readonly float loopStartTime;

    /// <summary>Seconds: reaching this time jumps back to <see cref="loopStartTime"/>.</summary>
    public readonly float loopEndTime;

    /// <param name="resName">resource path of the clip</param>
    /// <param name="volume">clamped to 0..1</param>
    /// <param name="loopStartTime">seconds</param>
    /// <param name="loopEndTime">seconds; 0 loops over the whole clip</param>
    public BgmInfo(string resName, float volume, float loopStartTime, float loopEndTime)
    {
        this.resName = resName;
        this.volume = Math.Clamp(volume, 0f, 1f);
        this.loopStartTime = loopStartTime;
        this.loopEndTime = loopEndTime == 0f ? WHOLE_CLIP_LOOP_END : loopEndTime;
    }
}

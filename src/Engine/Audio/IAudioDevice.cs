namespace Tessel.Engine;

/// <summary>
/// The sound output that a backend provides. <see cref="AudioSource"/> asks it for one voice per sound it plays;
/// the host calls <see cref="Update"/> once per frame with the real (unscaled) time that has passed.
/// </summary>
public interface IAudioDevice
{
    /// <summary>A stopped voice at position 0, volume 1, pitch 1, not looping.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances playback by <paramref name="realDelta"/> seconds of real time.</summary>
    void Update(float realDelta);
}

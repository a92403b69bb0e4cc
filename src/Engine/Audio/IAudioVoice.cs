namespace Tessel.Engine;

/// <summary>
/// One clip being played by an <see cref="IAudioDevice"/>. <see cref="Play"/> runs from the current position (so it
/// also resumes after <see cref="Pause"/>); <see cref="Stop"/> rewinds to 0; a voice that is not looping stops and
/// rewinds by itself at the end of its clip.
/// </summary>
public interface IAudioVoice
{
    AudioClip Clip { get; }
    bool IsPlaying { get; }

    /// <summary>Play position in seconds of the clip.</summary>
    float Position { get; set; }

    float Volume { set; }

    /// <summary>Playback speed: 1 normal, 0 frozen, negative backwards.</summary>
    float Pitch { set; }

    bool Loop { set; }

    void Play();
    void Pause();
    void Stop();

    /// <summary>Frees the voice; it must not be used afterwards.</summary>
    void Release();
}

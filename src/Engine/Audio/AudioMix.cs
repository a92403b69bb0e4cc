namespace Tessel.Engine;

/// <summary>
/// The host's volume per <see cref="AudioGroup"/>, 0..1, over every source's own volume. Sources pick up a change
/// within the frame it is made in, sounds already playing included.
/// </summary>
public sealed class AudioMix
{
    private float _music = 1f, _effects = 1f;

    public float MusicVolume
    {
        get => _music;
        set => Change(ref _music, value);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => Change(ref _effects, value);
    }

    /// <summary>Counts the changes, so a source can tell cheaply that its gain is stale.</summary>
    public int Version { get; private set; }

    public float Gain(AudioGroup group) => group == AudioGroup.Music ? _music : _effects;

    private void Change(ref float volume, float value)
    {
        float clamped = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        if (clamped == volume) return;
        volume = clamped;
        Version++;
    }
}

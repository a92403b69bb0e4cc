using Tessel.Engine;

namespace Tessel.Sounds;

/// <summary>Plays an impact sound when its body hits something hard enough, louder the harder the hit.</summary>
public class ClashSound : Behaviour
{
    /// <summary>Hits slower than this (units/s of relative speed) make no sound.</summary>
    private const float SILENT_BELOW_SPEED = 1.5f;
    private const float VOLUME_PER_SPEED = 0.2f;
    private const float MIN_VOLUME = 0.1f;
    private const float SPATIAL_BLEND = 0.5f;

    /// <summary>The impact sound; set by whoever adds the component, before its first frame.</summary>
    public AudioClip? clashClip;
    internal AudioSource audioSrc = null!;

    protected override void Start()
    {
        audioSrc = Node.AddComponent<AudioSource>();
        audioSrc.PlayOnAwake = false;
        audioSrc.Loop = false;
        audioSrc.SpatialBlend = SPATIAL_BLEND;
        audioSrc.Clip = clashClip;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (speed < SILENT_BELOW_SPEED) return;
        audioSrc.Volume = Math.Clamp(speed * VOLUME_PER_SPEED, MIN_VOLUME, 1f);
        audioSrc.Time = 0f;
        audioSrc.Play();
    }
}

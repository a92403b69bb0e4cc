namespace Tessel.Engine.UI;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays (none: a resting state) and at what speed.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length => clip?.length ?? 0f;
}

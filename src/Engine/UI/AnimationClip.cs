namespace Tessel.Engine.UI;

/// <summary>
/// A keyframed animation, a data asset: {"length": 0.5, "loop": false, "tracks": [{"path": "Label", "property":
/// "scale", "ease": "EaseOutBack", "keys": [[0, 0, 0], [0.5, 1, 1]]}]}. <see cref="length"/> is in seconds.
/// </summary>
public sealed class AnimationClip
{
    public float length;
    public bool loop;
    public List<AnimationTrack> tracks = new();
}

namespace Tessel.Engine.UI;

/// <summary>
/// One animated value of an <see cref="AnimationClip"/>: which node (a child path from the animator's node, "" for
/// the node itself), which property, how values ease between keys, and the keys as [time, value...] rows.
/// Value counts: position 2 (a widget's anchored position) or 3 (a plain node's local position), scale 2 or 3,
/// rotation 1 (turn about z in degrees) or 3 (Euler angles), color 4, alpha 1, active 1 (at least 0.5 is active).
/// </summary>
public sealed class AnimationTrack
{
    public enum Property { Position, Scale, Rotation, Color, Alpha, Active }

    public enum Easing { Linear, Smooth, EaseIn, EaseOut, EaseOutBack, Step }

    public string path = "";
    public Property property;
    public Easing ease = Easing.Linear;
    public float[][] keys = [];

    /// <summary>The number of values each key must carry, or the two allowed counts.</summary>
    internal (int A, int B) ValueCounts => property switch
    {
        Property.Position or Property.Scale => (2, 3),
        Property.Rotation => (1, 3),
        Property.Color => (4, 4),
        _ => (1, 1),
    };

    /// <summary>The values at <paramref name="time"/> seconds into <paramref name="into"/> (held before the first and after the last key).</summary>
    internal void Sample(float time, Span<float> into)
    {
        int last = keys.Length - 1;
        int next = 0;
        while (next <= last && keys[next][0] <= time) next++;
        if (next == 0 || next > last || property == Property.Active || ease == Easing.Step)
        {
            var key = keys[Math.Clamp(next - 1, 0, last)];
            key.AsSpan(1).CopyTo(into);
            return;
        }
        float[] a = keys[next - 1], b = keys[next];
        float t = Ease((time - a[0]) / (b[0] - a[0]));
        for (int i = 1; i < a.Length; i++) into[i - 1] = a[i] + (b[i] - a[i]) * t;
    }

    private float Ease(float t) => ease switch
    {
        Easing.Smooth => t * t * (3 - 2 * t),
        Easing.EaseIn => t * t,
        Easing.EaseOut => 1 - (1 - t) * (1 - t),
        Easing.EaseOutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => t,
    };
}

namespace Tessel.Engine;

/// <summary>Scalar helpers that System.MathF lacks.</summary>
public static class Mathf
{
    /// <summary><paramref name="t"/> wrapped into 0..<paramref name="length"/>: t − floor(t / length) · length, clamped.</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Goes from 0 up to <paramref name="length"/> and back as <paramref name="t"/> grows: length − |Repeat(t, 2·length) − length|.</summary>
    public static float PingPong(float t, float length) => length - MathF.Abs(Repeat(t, length * 2f) - length);
}

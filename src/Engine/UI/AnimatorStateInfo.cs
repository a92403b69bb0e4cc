namespace Tessel.Engine.UI;

/// <summary>
/// Where an animator stands: the state, its length, and the normalized time (passes completed plus the fraction of
/// the current one; past 1 a non-looping state holds its last pose; a state without length reads 1).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

namespace Tessel.Engine;

/// <summary>Argument checks of the physics settings; a refused value names the setting.</summary>
internal static class Check
{
    public static float NotNegative(float value, string name, string what) =>
        value >= 0 ? value : throw new ArgumentOutOfRangeException(name, value, $"{what} must not be negative");
}

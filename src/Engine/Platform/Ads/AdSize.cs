namespace Tessel.Engine;

/// <summary>Size of a banner in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

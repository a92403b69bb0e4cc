namespace Tessel.Engine;

/// <summary>A broken asset: names the file and the place in it.</summary>
public sealed class AssetException : Exception
{
    public AssetException(AssetPlace place, string message, Exception? inner = null)
        : base($"{place}: {message}", inner) { Place = place; }

    public AssetPlace Place { get; }
}

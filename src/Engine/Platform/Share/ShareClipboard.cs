namespace Tessel.Engine;

/// <summary>How a shared text and link are laid out on a clipboard.</summary>
public static class ShareClipboard
{
    /// <summary>The text, then the link on a line of its own.</summary>
    public static string Text(string text, string url) => text + "\n" + url;
}

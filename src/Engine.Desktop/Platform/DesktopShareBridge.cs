using Raylib_cs;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The desktop has no share sheet: the text and link go to the clipboard and the picture stays where the screenshot
/// was saved, so the player can paste and attach them wherever they like.
/// </summary>
public sealed class DesktopShareBridge : IShareBridge
{
    public ShareOutcome Share(string text, string url, string? imagePath)
    {
        Raylib.SetClipboardText(ShareClipboard.Text(text, url));
        return new ShareOutcome(TextOnClipboard: true, imagePath is null ? null : Path.GetFullPath(imagePath));
    }
}

namespace Tessel.Engine;

/// <summary>
/// The headless share sheet: it keeps every share, puts the text and link on a clipboard of its own and leaves the
/// picture where it is, as the desktop does.
/// </summary>
public sealed class RecordingShareBridge : IShareBridge
{
    private readonly List<SharedItem> _shared = new();

    /// <summary>Every share so far, oldest first.</summary>
    public IReadOnlyList<SharedItem> Shared => _shared;

    /// <summary>What a share last put on the clipboard.</summary>
    public string Clipboard { get; private set; } = "";

    public ShareOutcome Share(string text, string url, string? imagePath)
    {
        long frame = GameHost.HasCurrent ? GameHost.Current.Time.FrameCount : 0;
        _shared.Add(new SharedItem(text, url, imagePath, frame));
        Clipboard = ShareClipboard.Text(text, url);
        return new ShareOutcome(TextOnClipboard: true, imagePath);
    }
}

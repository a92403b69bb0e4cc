namespace Tessel.Engine;

/// <summary>
/// What a share left with the player when the platform has no share sheet of its own: whether the text and link are
/// on the clipboard and where the picture is kept (null when there is none).
/// </summary>
public readonly record struct ShareOutcome(bool TextOnClipboard, string? ImagePath)
{
    /// <summary>The platform's own sheet took over; there is nothing to tell the player.</summary>
    public static readonly ShareOutcome Sheet = new(false, null);

    /// <summary>True when the player needs to be told where the shared things went.</summary>
    public bool NeedsNotice => TextOnClipboard || ImagePath != null;
}

namespace Tessel.Engine;

/// <summary>The platform's share sheet: hands a text, a link and optionally a picture to the player's apps.</summary>
public interface IShareBridge
{
    /// <summary>
    /// Offers <paramref name="text"/>, <paramref name="url"/> and the picture at <paramref name="imagePath"/> (null
    /// for none) and answers what the player now holds; a platform that shows its own sheet answers
    /// <see cref="ShareOutcome.Sheet"/>.
    /// </summary>
    /// <exception cref="Exception">whatever the platform raises when it cannot share</exception>
    ShareOutcome Share(string text, string url, string? imagePath);
}

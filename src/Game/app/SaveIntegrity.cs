using System.Security.Cryptography;
using System.Text;

namespace Tessel.App;

/// <summary>
/// The save text's last line, "[CHECK]", a hash of every line before it. The seven-tag reader skips it as an
/// unknown tag; here it tells a damaged file from a sound one, since a flipped bit can decrypt to plausible numbers.
/// A file without the line (written before it existed) is taken as it is.
/// </summary>
internal static class SaveIntegrity
{
    public const string TAG_CHECK = "[CHECK]";

    /// <summary><paramref name="text"/> with its check line appended.</summary>
    public static string Seal(string text) => text + TAG_CHECK + "\t" + HashOf(text) + "\n";

    /// <exception cref="InvalidDataException">the text carries a check line that does not match what precedes it</exception>
    public static void Verify(string text)
    {
        int start = text.StartsWith(TAG_CHECK + "\t", StringComparison.Ordinal)
            ? 0
            : text.IndexOf("\n" + TAG_CHECK + "\t", StringComparison.Ordinal) is var i and >= 0 ? i + 1 : -1;
        if (start < 0) return;
        var line = text[start..].TrimEnd('\n');
        var value = line[(TAG_CHECK.Length + 1)..];
        if (value.Contains('\n') || !string.Equals(value.Trim(), HashOf(text[..start]), StringComparison.Ordinal))
            throw new InvalidDataException("The save file is damaged: its content does not match its check line.");
    }

    private static string HashOf(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

using System.Security.Cryptography;
using System.Text;

namespace Tessel.App;

/// <summary>
/// The save text's first line, "[CHECK]", a hash of every line after it. The seven-tag reader skips it as an
/// unknown tag; here it tells a damaged file from a sound one, since a flipped bit or a moved cipher block can
/// decrypt to plausible numbers. It comes first and fills whole cipher blocks, so that damage which hides its tag
/// cannot reach a data line too. A file without it (written before it existed) is taken as it is, unless it holds
/// characters that the game never writes: a cipher block decrypted from damage is sixteen random bytes.
/// </summary>
internal static class SaveIntegrity
{
    public const string TAG_CHECK = "[CHECK]";

    private const string PREFIX = TAG_CHECK + "\t";

    /// <summary><paramref name="text"/> behind its check line.</summary>
    public static string Seal(string text) => PREFIX + HashOf(text) + "\n" + text;

    /// <exception cref="InvalidDataException">the text holds other characters than printable ASCII, tabs and line
    /// ends, or begins with a check line that does not match what follows it</exception>
    public static void Verify(string text)
    {
        if (text.Any(c => c is not ('\t' or '\n' or '\r') && c is < ' ' or > '~'))
            throw new InvalidDataException("The save file is damaged: it holds characters that no save is written with.");
        if (!text.StartsWith(PREFIX, StringComparison.Ordinal)) return;
        int end = text.IndexOf('\n');
        if (end < 0 || !string.Equals(text[PREFIX.Length..end].Trim(), HashOf(text[(end + 1)..]), StringComparison.Ordinal))
            throw new InvalidDataException("The save file is damaged: its content does not match its check line.");
    }

    private static string HashOf(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

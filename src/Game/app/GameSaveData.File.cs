using System.Globalization;

namespace Tessel.App;

public partial class GameSaveData
{
    /// <summary>Far above any real save (a few hundred bytes); a larger file is damage, never read whole.</summary>
    public const int MAX_SAVE_BYTES = 1 << 20;

    private const string DAMAGED_SUFFIX = ".damaged-";

    /// <summary>
    /// The save file's bytes, read only from a regular file of a sane size: a pipe, a device or a huge file in its
    /// place would hang the start or fill the memory.
    /// </summary>
    /// <exception cref="InvalidDataException">the file is empty, not a regular file, or larger than <see cref="MAX_SAVE_BYTES"/></exception>
    /// <exception cref="IOException">the file cannot be read</exception>
    private static byte[] ReadSaveBytes(string path)
    {
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true) ?? new FileInfo(path);
        // Pipes, sockets and devices report no size: they are turned down before an open that could block on them.
        var length = target is FileInfo { Exists: true } file ? file.Length : 0;
        if (length == 0)
            throw new InvalidDataException("The save file is empty or is not a regular file.");
        if (length > MAX_SAVE_BYTES)
            throw new InvalidDataException($"The save file is {length:N0} bytes, far larger than a save can be.");
        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MAX_SAVE_BYTES + 1];
        int read = 0;
        for (int n; read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0;)
            read += n;
        if (read > MAX_SAVE_BYTES)
            throw new InvalidDataException("The save file grew past the size a save can be while it was read.");
        return buffer[..read];
    }

    /// <summary>
    /// Moves a save that failed to load to "NAME.damaged-YYYYMMDD-HHMMSS" beside it, where no save overwrites it,
    /// and says in the current language where it went (or why it could not be moved).
    /// </summary>
    private string SetDamagedFileAside()
    {
        var kept = FreeDamagedName(SAVE_FILE_PATH, DateTime.Now);
        try
        {
            File.Move(SAVE_FILE_PATH, kept);
            return string.Format(CultureInfo.InvariantCulture, Define.TEXT_DAMAGED_SAVE_KEPT.Text, kept);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Format(CultureInfo.InvariantCulture, Define.TEXT_DAMAGED_SAVE_NOT_MOVED.Text, e.Message);
        }
    }

    private static string FreeDamagedName(string path, DateTime now)
    {
        var name = path + DAMAGED_SUFFIX + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var free = name;
        for (int n = 2; File.Exists(free) || Directory.Exists(free) || new FileInfo(free).LinkTarget != null; n++)
            free = $"{name}-{n}";
        return free;
    }
}

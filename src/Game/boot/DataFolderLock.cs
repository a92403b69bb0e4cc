namespace Tessel.Boot;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for the life of the run. The
/// operating system drops it when the process ends, however it ends, so a killed game never blocks the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "bramblewick.lock";

    // Linux and macOS report a held flock as EWOULDBLOCK; Windows as a sharing violation
    private const int LINUX_EWOULDBLOCK = 11;
    private const int MACOS_EWOULDBLOCK = 35;
    private const int WINDOWS_SHARING_VIOLATION = 0x20;

    /// <summary>Null when the folder cannot be written, so that it has no lock file to hold (nor can a second game save there).</summary>
    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>Makes <paramref name="folder"/> if need be and locks it.</summary>
    /// <exception cref="GameStartException">another game holds the folder</exception>
    /// <exception cref="IOException">the folder cannot be made</exception>
    /// <exception cref="UnauthorizedAccessException">the folder may not be made</exception>
    public static DataFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FILE_NAME);
        try
        {
            return new DataFolderLock(Lock(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, folder));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException && !IsHeldElsewhere(e))
        {
            // a read-only folder: an existing lock file can still be locked for reading
            return new DataFolderLock(File.Exists(file) ? Lock(file, FileMode.Open, FileAccess.Read, folder) : null);
        }
    }

    private static FileStream Lock(string file, FileMode mode, FileAccess access, string folder)
    {
        try
        {
            // FileShare.None takes an advisory lock (flock) on Unix and a sharing lock on Windows
            return new FileStream(file, mode, access, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new GameStartException($"{GameBoot.APP_NAME} is already running with this save folder ({folder})", e);
        }
    }

    private static bool IsHeldElsewhere(Exception e) => e is IOException && (OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) == WINDOWS_SHARING_VIOLATION
        : e.HResult is LINUX_EWOULDBLOCK or MACOS_EWOULDBLOCK);

    public void Dispose() => stream?.Dispose();
}

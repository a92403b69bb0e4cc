namespace Tessel.Boot;

/// <summary>
/// One game per data folder: an exclusive lock on a file in the folder, held for the life of the run. The
/// operating system drops it when the process ends, however it ends, so a killed game never blocks the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "bramblewick.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Makes <paramref name="folder"/> if need be and locks it.</summary>
    /// <exception cref="GameStartException">another game holds the folder</exception>
    /// <exception cref="IOException">the folder or its lock file cannot be made</exception>
    /// <exception cref="UnauthorizedAccessException">the folder may not be written</exception>
    public static DataFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None takes an advisory lock (flock) on Unix and a sharing lock on Windows
            return new DataFolderLock(new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new GameStartException($"{GameBoot.APP_NAME} is already running with this save folder ({folder})", e);
        }
    }

    // Windows reports a sharing violation (HRESULT 0x80070020); Unix reports EWOULDBLOCK with no such code, and any
    // other failure to open the file here is one that a folder we could just create cannot have.
    private static bool IsHeldElsewhere(IOException e) => e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (!OperatingSystem.IsWindows() || (e.HResult & 0xFFFF) == 0x20);

    public void Dispose() => stream.Dispose();
}

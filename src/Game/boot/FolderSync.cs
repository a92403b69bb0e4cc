using System.Runtime.InteropServices;

namespace Tessel.Utils;

/// <summary>
/// Flushes a folder's entries to the disk, so that a rename in it survives a power cut. Windows commits a rename
/// with the file's own flush; Linux and macOS need an fsync of the folder itself, which .NET does not offer.
/// </summary>
internal static class FolderSync
{
    private const int O_RDONLY = 0;

    /// <exception cref="IOException">the folder could not be flushed</exception>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, O_RDONLY);
        if (fd < 0) throw new IOException($"Cannot open the folder {folder} to flush it (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (fsync(fd) != 0)
                throw new IOException($"Cannot flush the folder {folder} (error {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            close(fd);
        }
    }

    // plain DllImport: the source-generated form needs unsafe code, and these take only ints and a string
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}

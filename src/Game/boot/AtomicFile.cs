namespace Tessel.Utils;

/// <summary>Whole-file writes that a crash, a power cut or a full disk cannot leave half done.</summary>
internal static class AtomicFile
{
    private const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file of its own beside <paramref name="path"/>, flushes it to
    /// the disk, renames it over <paramref name="path"/> and flushes the folder: a reader finds the old content or
    /// the new, never a torn or empty file. Temporary files that a killed run left behind are removed first.
    /// </summary>
    /// <exception cref="IOException">the write, the flush or the rename failed; the old file is untouched</exception>
    /// <exception cref="UnauthorizedAccessException">the folder or the file may not be written</exception>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        RemoveStaleTemporaries(path);
        var temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TEMP_SUFFIX}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    // Only one game holds a data folder (see DataFolderLock), so a temporary file found here is a dead run's.
    private static void RemoveStaleTemporaries(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder)) return;
        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + TEMP_SUFFIX))
            TryDelete(stale);
    }

    private static void TryDelete(string temp)
    {
        // The write's own failure is what the caller must hear; a temporary file that cannot be removed either is
        // harmless, since the next write removes it.
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

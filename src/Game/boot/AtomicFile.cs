namespace Tessel.Utils;

/// <summary>Whole-file writes that a crash or a full disk cannot leave half done.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to the disk and
    /// renames it over <paramref name="path"/>: a reader finds the old content or the new, never a torn or empty file.
    /// </summary>
    /// <exception cref="IOException">the write, the flush or the rename failed; the old file is untouched</exception>
    /// <exception cref="UnauthorizedAccessException">the folder or the file may not be written</exception>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            RemoveLeftover(temp);
            throw;
        }
    }

    private static void RemoveLeftover(string temp)
    {
        // The write's own failure is what the caller must hear; a temporary file that cannot be removed either is
        // harmless, since the next write replaces it.
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}

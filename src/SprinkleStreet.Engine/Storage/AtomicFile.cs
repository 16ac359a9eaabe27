namespace SprinkleStreet.Engine.Storage;

/// <summary>
/// Replaces a file's content all at once: the new content goes to a temporary file beside it,
/// is flushed to the disk and then renamed over the old file. A crash, a full disk or a failing
/// writer leaves the previous file exactly as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file, next to the target so the rename stays on one volume.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="writeContent"/>, creating its directory
    /// if needed. Throws what the file system or the writer threw; the old file is then untouched
    /// and the temporary file removed.
    /// </summary>
    public static void Write(string path, Action<Stream> writeContent)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(writeContent);
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var temporaryPath = fullPath + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writeContent(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporaryPath, fullPath, overwrite: true);
        }
        catch
        {
            DeleteLeftover(temporaryPath);
            throw;
        }
    }

    private static void DeleteLeftover(string temporaryPath)
    {
        try
        {
            File.Delete(temporaryPath); // does nothing for a directory or a missing file
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The original failure is the one worth reporting.
        }
    }
}

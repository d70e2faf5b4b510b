namespace Starrun.Engine.Prefs;

/// <summary>
/// Writes a whole file so that a crash at any moment leaves either the old file or the new one: the bytes go to a
/// temporary file beside it, are flushed to the disk, and the temporary file is renamed over the old one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. With <paramref name="backupPath"/> the old
    /// file becomes that backup. <paramref name="beforeReplace"/> runs once the new bytes are safe on the disk and
    /// before they take the old file's place. On failure the temporary file is removed and the exception goes on.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null, Action? beforeReplace = null)
    {
        string temp = path + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke();
            if (backupPath is not null && File.Exists(path))
                File.Replace(temp, path, backupPath);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes a file if it can; one left behind is harmless.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is ignored and removed later.
        }
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Starrun.Engine.Prefs;

/// <summary>
/// Writes a whole file so that a crash or a power cut at any moment leaves either the old file or the new one: the
/// bytes go to a temporary file beside it, are flushed to the disk, the temporary file is renamed over the old one,
/// and the folder is flushed so that the rename itself is on the disk.
/// </summary>
/// <remarks>
/// The temporary file is <c>NAME.tmp.PID</c>, PID being the writing process's id: two processes never share one,
/// and <see cref="RemoveStaleTempFiles"/> tells a crashed save's leftover from another process's save in progress.
/// </remarks>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Names tried after <c>NAME.tmp.PID</c> when something that is not a file stands there.</summary>
    private const int SpareTempNames = 8;

    /// <summary>
    /// Writes <paramref name="path"/> through <paramref name="write"/>. With <paramref name="backupPath"/> the old
    /// file becomes that backup. <paramref name="beforeReplace"/> runs once the new bytes are safe on the disk and
    /// before they take the old file's place; it may throw to stop the replacement. On failure the temporary file is
    /// removed and the exception goes on.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null, Action? beforeReplace = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = WriteTemp(path, write);
        try
        {
            beforeReplace?.Invoke();
            if (backupPath is not null && FileEntry.Probe(path, out _) == FileEntryKind.File)
                File.Replace(temp, path, backupPath);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FileEntry.FlushFolder(folder);
    }

    private static string WriteTemp(string path, Action<Stream> write)
    {
        string name = TempPrefix(path) + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (int attempt = 0; ; attempt++)
        {
            string temp = attempt == 0 ? name : $"{name}.{attempt}";
            // A file of this name is a leftover of this process, or of an earlier one that had the same id; anything
            // else (a folder, a pipe, a link) is not ours to remove, and the next name is tried.
            switch (FileEntry.Probe(temp, out _, followLink: false))
            {
                case FileEntryKind.File:
                    File.Delete(temp);
                    break;
                case FileEntryKind.Missing:
                    break;
                default:
                    if (attempt < SpareTempNames) continue;
                    throw new IOException($"{temp} and the names before it are taken by something that is not a file");
            }
            try
            {
                using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            return temp;
        }
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that no save will ever finish: those of processes that
    /// are gone (or that carry this process's own id, handed on by the system), and the single <c>NAME.tmp</c> of
    /// earlier versions. Another running process's save in progress is left alone.
    /// </summary>
    public static void RemoveStaleTempFiles(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        string prefix = TempPrefix(full);
        string[] found;
        try
        {
            found = Directory.Exists(folder) ? Directory.GetFiles(folder, Path.GetFileName(full) + TempSuffix + "*") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string temp in found)
        {
            bool stale = temp == full + TempSuffix || (temp.StartsWith(prefix, StringComparison.Ordinal) && WriterIsGone(temp[prefix.Length..]));
            if (stale && FileEntry.Probe(temp, out _, followLink: false) == FileEntryKind.File)
                TryDelete(temp);
        }
    }

    private static string TempPrefix(string path) => path + TempSuffix + ".";

    /// <summary>Whether the process named by a temporary file's "PID" or "PID.N" ending has gone.</summary>
    private static bool WriterIsGone(string ending)
    {
        int dot = ending.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? ending : ending[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return false;
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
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

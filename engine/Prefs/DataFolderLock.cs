using System.Globalization;
using System.Text;

namespace Starrun.Engine.Prefs;

/// <summary>
/// One copy of the game per data folder: the first holds an operating-system lock on <see cref="FileName"/> in the
/// folder for as long as it runs, and the system lets the lock go when the process ends however it ends, so a crash
/// never leaves the folder locked. The file itself only tells a curious player which process holds it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "starrun.lock";

    private readonly FileStream? held;

    private DataFolderLock(FileStream? held) => this.held = held;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, creating the folder when needed. Returns null when another process
    /// holds it. When the lock cannot be had for another reason (a read-only folder, a file system without locks),
    /// <paramref name="warn"/> gets one line and the game goes on unlocked: its saves report their own trouble.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, Action<string> warn)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock that other processes see: flock on Linux and macOS, a share mode on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            if (!FileEntry.TryLockExclusive(stream.SafeFileHandle, out int error))
            {
                stream.Dispose();
                if (IsInUse(error)) return null;
                warn($"could not lock the data folder (error {error}); a second copy of the game on it would not be stopped.");
                return new DataFolderLock(null);
            }
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"could not lock the data folder ({Core.LogText.Escape(e.Message)}); a second copy of the game on it would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    // The system's "in use" answer: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : IsInUse(e.HResult);

    private static bool IsInUse(int errno) => errno is 11 or 35;

    public void Dispose() => held?.Dispose();
}

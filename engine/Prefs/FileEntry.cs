using System.Runtime.InteropServices;

namespace Starrun.Engine.Prefs;

/// <summary>What a path names, as far as the store cares: nothing, a file it may read, a folder, or something else.</summary>
internal enum FileEntryKind { Missing, File, Folder, Special }

/// <summary>
/// What is at a path, found without opening it: opening a named pipe waits for a writer, and a device never ends,
/// so the store looks before it reads. Also the flush of a folder after a rename, and the lock of the data folder.
/// </summary>
internal static partial class FileEntry
{
    // The runtime's own native helper, present wherever .NET runs on Linux and macOS; its file status struct starts
    // with two 32-bit fields, flags then mode, and its mode bits are the same on every system.
    private const string SystemNative = "libSystem.Native";
    private const int TypeMask = 0xF000, FifoType = 0x1000, CharDeviceType = 0x2000, FolderType = 0x4000, BlockDeviceType = 0x6000,
        FileType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;

    /// <summary>
    /// The kind of entry at <paramref name="path"/>, following a symbolic link unless <paramref name="followLink"/> is
    /// false (a link then counts as special); <paramref name="what"/> names a special one for a message.
    /// </summary>
    public static FileEntryKind Probe(string path, out string what, bool followLink = true)
    {
        what = "";
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var status = new FileStatus();
                if ((followLink ? Stat(path, ref status) : LStat(path, ref status)) != 0) return FileEntryKind.Missing;
                (FileEntryKind kind, what) = (status.Mode & TypeMask) switch
                {
                    FileType => (FileEntryKind.File, "a file"),
                    FolderType => (FileEntryKind.Folder, "a folder"),
                    FifoType => (FileEntryKind.Special, "a named pipe"),
                    CharDeviceType or BlockDeviceType => (FileEntryKind.Special, "a device"),
                    SocketType => (FileEntryKind.Special, "a socket"),
                    LinkType => (FileEntryKind.Special, "a symbolic link"),
                    _ => (FileEntryKind.Special, "not a plain file"),
                };
                return kind;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to what the class library can tell.
            }
        }
        // Windows keeps pipes and devices out of the folders, so there a path names a file, a folder or nothing.
        if (Directory.Exists(path))
        {
            what = "a folder";
            return FileEntryKind.Folder;
        }
        what = "a file";
        return File.Exists(path) ? FileEntryKind.File : FileEntryKind.Missing;
    }

    /// <summary>
    /// Makes a rename in <paramref name="folder"/> durable: on Linux and macOS a folder's entries reach the disk only
    /// when the folder itself is flushed. Where the system cannot do that (Windows, some file systems) this does nothing.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            IntPtr fd = Open(folder, ReadOnlyCloseOnExec, 0);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Nothing more to do than the file's own flush.
        }
    }

    /// <summary>
    /// Takes an exclusive lock on an open file without waiting (flock). The runtime takes one itself for
    /// FileShare.None unless a setting of its own turns that off; this one holds either way. False, with the
    /// system's error number, when it cannot be had; true on Windows, where the share mode is the lock.
    /// </summary>
    public static bool TryLockExclusive(SafeHandle file, out int error)
    {
        error = 0;
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if (FLock(file, LockExclusive | LockNoWait) == 0) return true;
            error = Marshal.GetLastPInvokeError();
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private const int LockExclusive = 2, LockNoWait = 4;

    // The runtime's own flag values: read-only is 0, close-on-exec 0x10.
    private const int ReadOnlyCloseOnExec = 0x10;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref FileStatus status);

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref FileStatus status);

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr Open(string path, int flags, int mode);

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_FSync")]
    private static partial int FSync(IntPtr fd);

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_FLock", SetLastError = true)]
    private static partial int FLock(SafeHandle fd, int operation);

    [LibraryImport(SystemNative, EntryPoint = "SystemNative_Close")]
    private static partial int Close(IntPtr fd);
}

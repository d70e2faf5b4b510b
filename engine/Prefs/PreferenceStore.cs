using System.Globalization;
using System.Runtime.InteropServices;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;

namespace Starrun.Engine.Prefs;

/// <summary>
/// The game's persistent key/value store. Every value lives in memory, where gets and sets are cheap
/// enough to run every frame; only <see cref="Save"/> touches the disk, writing the whole store to
/// one file.
/// </summary>
/// <remarks>
/// On disk: <c>prefs.json</c> is the current store, <c>prefs.json.bak</c> the one before the last
/// save, <c>prefs.json.tmp.PID</c> a save in progress of the process PID (see <see cref="AtomicFile"/>).
/// A save renames the finished temporary file over the current one and flushes the folder, so a crash
/// or a power cut at any moment leaves the current file or its backup intact. A file that cannot be used (damaged, larger than
/// <see cref="MaxFileBytes"/>, a folder, a pipe or a device) is never overwritten or deleted: it is
/// renamed to <c>prefs.json.damaged-YYYYMMDD-HHMMSS</c> for someone to look at. A file that cannot be
/// read at all (no permission) is left as it is, and never saved over.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The largest file the store reads; the game's own files are a few kilobytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    // Kept for WriteTo, which the recorder calls at every load, on the game's thread.
    private readonly PreferenceFile.Writer writer = new();
    private readonly string? folder;
    private readonly Action<string> warn;

    /// <summary>Causes of failed saves already reported since the last save that worked: each is said once.</summary>
    private readonly HashSet<string> reportedSaveProblems = new(StringComparer.Ordinal);

    /// <summary>The save in progress was stopped by a current file that cannot be read.</summary>
    private bool refusedUnreadable;

    /// <summary>The cause under which saves stopped by an unreadable file are reported; a start that found one says so itself.</summary>
    private const string UnreadableCause = "the current file cannot be read";

    /// <summary>Something that is not a file stands where the backup goes; said once.</summary>
    private bool backupObstacleReported;

    /// <summary>Keys already reported as holding a value of the other type.</summary>
    private readonly HashSet<string> reportedWrongTypes = new(StringComparer.Ordinal);

    /// <summary>Something was set since the last successful save.</summary>
    private bool dirty;

    /// <summary>
    /// The file at <see cref="FilePath"/> is one this store read back intact or wrote itself, so it may
    /// become the backup. Any other file found there is moved aside before a save instead, or, when it
    /// cannot be read, stops the save.
    /// </summary>
    private bool fileIsKnownGood;

    private PreferenceStore(string? folder, Action<string> warn)
    {
        this.folder = folder;
        this.warn = warn;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
    }

    /// <summary>The file this store loads from and saves to; null for a store kept only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A save was asked for with <see cref="RequestSave"/> and has not been made yet.</summary>
    public bool SaveRequested { get; private set; }

    /// <summary>A store with no file behind it: <see cref="Save"/> keeps nothing.</summary>
    public static PreferenceStore InMemory() => new(null, static _ => { });

    /// <summary>
    /// Loads <c>prefs.json</c> from <paramref name="folder"/>. A missing file (or folder) gives an
    /// empty store, as on a first launch; the folder is created by the first save. A file that cannot
    /// be used is moved aside, or left in place when it cannot be read, and the backup, or else the
    /// defaults, take its place; <paramref name="warn"/> then gets one line saying what happened.
    /// </summary>
    public static PreferenceStore Open(string folder, Action<string> warn)
    {
        var store = new PreferenceStore(Path.GetFullPath(folder), warn);
        store.Load();
        return store;
    }

    /// <summary>
    /// Where the game keeps its store: <c>%LOCALAPPDATA%\Starrun</c> on Windows, elsewhere
    /// <c>$XDG_DATA_HOME/starrun</c>, or <c>~/.local/share/starrun</c> when that is unset.
    /// </summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Starrun");
        // The XDG rules say a relative path in the variable is invalid and must be ignored.
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, "starrun");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "starrun");
    }

    /// <summary>Every key and value in the store's file format, for a copy that outlives this moment.</summary>
    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        WriteTo(buffer);
        return buffer.ToArray();
    }

    /// <summary>Writes what <see cref="ToBytes"/> returns into a stream (one kept for the purpose, say).</summary>
    public void WriteTo(Stream stream) => writer.Write(stream, values);

    /// <summary>A store kept only in memory holding the values of <see cref="ToBytes"/>; null (and why) when they do not read back.</summary>
    public static PreferenceStore? InMemoryFrom(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var store = InMemory();
        problem = PreferenceFile.TryParse(bytes, store.values);
        return problem is null ? store : null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out PreferenceValue value)) return defaultValue;
        if (value.Text is null) return value.Number;
        ReportWrongType(key, "a text", "a whole number", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        // Some keys are written every frame with the same value; that must not count as a change.
        if (existed && slot.Text is null && slot.Number == value)
            return;
        slot = new PreferenceValue(value);
        dirty = true;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> to the stored integer (or to <paramref name="defaultValue"/> when it is absent),
    /// stopping at the ends of the integer's range instead of wrapping round; returns the stored sum.
    /// </summary>
    public int AddInt(string key, int defaultValue, int amount)
    {
        int sum = GameMath.SaturatingAdd(GetInt(key, defaultValue), amount);
        SetInt(key, sum);
        return sum;
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out PreferenceValue value)) return defaultValue;
        if (value.Text is not null) return value.Text;
        ReportWrongType(key, "a number", "a text", LogText.Token(PreferenceFile.Quote(defaultValue)));
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && slot.Text == value)
            return;
        slot = new PreferenceValue(value);
        dirty = true;
    }

    /// <summary>
    /// Asks for a save at the next <see cref="SaveIfRequested"/>, which the runtime calls at the end of each frame:
    /// the game's points worth keeping (a purchase, a setting, a reward) call this, so that several in one frame make
    /// one save, and a save point that changed nothing writes nothing.
    /// </summary>
    public void RequestSave() => SaveRequested = true;

    /// <summary>Makes the save asked for by <see cref="RequestSave"/>, if any.</summary>
    public void SaveIfRequested()
    {
        if (!SaveRequested) return;
        SaveRequested = false;
        Save();
    }

    /// <summary>
    /// Makes every value set so far durable. Does nothing when nothing changed since the last save.
    /// A save that fails, for whatever cause (disk full, read-only folder, something in the way of its
    /// files), logs one warning for that cause and keeps the values in memory, so a later save can try again.
    /// </summary>
    public void Save()
    {
        SaveRequested = false;
        if (!dirty)
            return;
        if (folder is null || FilePath is null)
        {
            dirty = false;
            return;
        }
        try
        {
            // Only a file this store read is written through a link; anything else at its place is first cleared away.
            string target = (fileIsKnownGood ? LinkedFile(FilePath) : null) ?? FilePath;
            AtomicFile.Write(target, stream => PreferenceFile.Write(stream, values), UsableBackupPath(), () => ClearTheWay(FilePath));
            fileIsKnownGood = true;
            dirty = false;
            reportedSaveProblems.Clear();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, the game goes on with its values in memory.
            ReportSaveProblem(refusedUnreadable ? UnreadableCause : e.Message,
                $"could not save to {FilePath} ({e.Message}); the values stay in memory and the next save tries again.");
        }
        refusedUnreadable = false;
    }

    /// <summary>
    /// Just before a save replaces the current file: whatever stands there and is not a file this store read or wrote
    /// is moved aside (a folder, a pipe, a file that appeared since). A file that cannot be read stops the save
    /// instead: what it holds is unknown, so it is not replaced.
    /// </summary>
    private void ClearTheWay(string path)
    {
        FileEntryKind kind = FileEntry.Probe(path, out string what);
        if (kind == FileEntryKind.Missing || (kind == FileEntryKind.File && fileIsKnownGood))
            return;
        if (kind == FileEntryKind.File && !CanRead(path, out string problem))
        {
            refusedUnreadable = true;
            throw new IOException($"{path} cannot be read ({problem}), so it is kept as it is and not saved over");
        }
        string movedTo = MoveAside(path);
        Warn(kind == FileEntryKind.File
            ? $"Preferences: {path} was not written by this session; moved it to {movedTo} before saving."
            : $"Preferences: {path} is {what}, not a file; moved it to {movedTo} before saving.");
    }

    /// <summary>
    /// The file a symbolic link at <paramref name="path"/> leads to, or null when there is no such link: a save then
    /// replaces that file, so that the link (a player's own arrangement, a synced folder) stays as it is.
    /// </summary>
    private static string? LinkedFile(string path)
    {
        if (FileEntry.Probe(path, out _, followLink: false) == FileEntryKind.File || FileEntry.Probe(path, out _) != FileEntryKind.File)
            return null;
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// The backup's path for the coming save, or null when something that is not a file stands there: the save then
    /// goes ahead without a backup, and says so once.
    /// </summary>
    private string? UsableBackupPath()
    {
        string backup = FilePath + BackupSuffix;
        FileEntryKind kind = FileEntry.Probe(backup, out string what, followLink: false);
        if (kind is FileEntryKind.Missing or FileEntryKind.File)
            return backup;
        if (!backupObstacleReported)
            Warn($"Preferences: {backup} is {what}, not a file, so saves keep no backup until it is removed.");
        backupObstacleReported = true;
        return null;
    }

    private void Load()
    {
        string path = FilePath!;
        string backup = path + BackupSuffix;
        AtomicFile.RemoveStaleTempFiles(path);
        if (LinkedFile(path) is { } linked)
            AtomicFile.RemoveStaleTempFiles(linked);

        FileState state = TryLoad(path, out string problem);
        if (state == FileState.Loaded)
        {
            fileIsKnownGood = true;
            return;
        }
        // The warning below says that saves leave the file alone; each refused save need not say it again.
        if (state == FileState.Unreadable)
            reportedSaveProblems.Add(UnreadableCause);
        string report = state switch
        {
            FileState.Missing => $"Preferences: {path} is missing",
            FileState.Unreadable => $"Preferences: {path} cannot be read ({problem}); it is kept as it is and nothing is saved over it until it can be read",
            _ => $"Preferences: {path} {problem}; {MoveAsideReport(path)}",
        };

        switch (TryLoad(backup, out string backupProblem))
        {
            case FileState.Loaded:
                // The restored values become the current file at the next save.
                dirty = true;
                Warn($"{report}; restored the backup {backup}.");
                break;
            case FileState.Missing:
                // No file and no backup is a first launch: nothing to say.
                if (state != FileState.Missing)
                    Warn($"{report}; there is no backup, starting from the defaults.");
                break;
            case FileState.Unreadable:
                Warn($"{report}; the backup {backup} cannot be read either ({backupProblem}); starting from the defaults.");
                break;
            default:
                Warn($"{report}; the backup {backup} {backupProblem} as well; {MoveAsideReport(backup)}; starting from the defaults.");
                break;
        }
    }

    private enum FileState { Loaded, Missing, Damaged, Unreadable }

    /// <summary>
    /// Replaces the values with those of the file at <paramref name="path"/>. Unless it is loaded, the
    /// values are left empty; <paramref name="problem"/> then says what is wrong with it, as the end of
    /// a sentence that starts with the path ("is damaged (...)", "is a folder, not a file").
    /// </summary>
    private FileState TryLoad(string path, out string problem)
    {
        values.Clear();
        problem = "";
        switch (FileEntry.Probe(path, out string what))
        {
            case FileEntryKind.Missing:
                return FileState.Missing;
            case FileEntryKind.File:
                break;
            default:
                problem = $"is {what}, not a file";
                return FileState.Damaged;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (InvalidDataException)
        {
            problem = $"is larger than {BoundedFile.Describe(MaxFileBytes)}, far more than the game ever writes";
            return FileState.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileState.Unreadable;
        }
        string? parseProblem = PreferenceFile.TryParse(bytes, values);
        if (parseProblem is null)
            return FileState.Loaded;
        values.Clear();
        problem = $"is damaged ({parseProblem})";
        return FileState.Damaged;
    }

    private static bool CanRead(string path, out string problem)
    {
        problem = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            _ = stream.Read(new byte[1]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string MoveAsideReport(string path)
    {
        try
        {
            return "moved it to " + MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({e.Message}), it is left in place";
        }
    }

    /// <summary>
    /// Renames the file (or whatever stands at <paramref name="path"/>) to a name of its own that says when it was
    /// found unusable; returns that name.
    /// </summary>
    private static string MoveAside(string path)
    {
        string stamped = path + DamagedSuffix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        bool isFolder = FileEntry.Probe(path, out _, followLink: false) == FileEntryKind.Folder;
        for (int attempt = 1; ; attempt++)
        {
            string target = attempt == 1 ? stamped : $"{stamped}-{attempt}";
            if (FileEntry.Probe(target, out _, followLink: false) != FileEntryKind.Missing)
                continue;
            if (isFolder)
                Directory.Move(path, target);
            else
                File.Move(path, target, overwrite: false);
            return target;
        }
    }

    private void ReportSaveProblem(string cause, string message)
    {
        if (reportedSaveProblems.Add(cause))
            Warn("Preferences: " + message);
    }

    private void ReportWrongType(string key, string found, string expected, string fallback)
    {
        if (!reportedWrongTypes.Add(key)) return;
        Warn($"Preferences: {LogText.Token(PreferenceFile.Quote(key))} in {FilePath ?? "memory"} holds {found} where {expected} belongs; the game reads {fallback} instead until it sets the key again.");
    }

    /// <summary>One log line each, whatever a file name or a parser message holds.</summary>
    private void Warn(string message) => warn(LogText.Escape(message));
}

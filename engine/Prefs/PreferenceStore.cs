using System.Globalization;
using System.Runtime.InteropServices;

namespace Starrun.Engine.Prefs;

/// <summary>
/// The game's persistent key/value store. Every value lives in memory, where gets and sets are cheap
/// enough to run every frame; only <see cref="Save"/> touches the disk, writing the whole store to
/// one file.
/// </summary>
/// <remarks>
/// On disk: <c>prefs.json</c> is the current store, <c>prefs.json.bak</c> the one before the last
/// save, <c>prefs.json.tmp</c> a save in progress. A save renames the finished temporary file over
/// the current one, so a crash at any moment leaves the current file or its backup intact. A file
/// that cannot be read back is never overwritten or deleted: it is renamed to
/// <c>prefs.json.damaged-YYYYMMDD-HHMMSS</c> for someone to look at.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged-";

    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly string? folder;
    private readonly Action<string> warn;

    /// <summary>Something was set since the last successful save.</summary>
    private bool dirty;

    /// <summary>
    /// The file at <see cref="FilePath"/> is one this store read back intact or wrote itself, so it may
    /// become the backup. Any other file found there is moved aside before a save instead.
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

    /// <summary>A store with no file behind it: <see cref="Save"/> keeps nothing.</summary>
    public static PreferenceStore InMemory() => new(null, static _ => { });

    /// <summary>
    /// Loads <c>prefs.json</c> from <paramref name="folder"/>. A missing file (or folder) gives an
    /// empty store, as on a first launch; the folder is created by the first save. A damaged file is
    /// moved aside and the backup, or else the defaults, take its place; <paramref name="warn"/> then
    /// gets one line naming the moved file.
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
        PreferenceFile.Write(buffer, values);
        return buffer.ToArray();
    }

    /// <summary>A store kept only in memory holding the values of <see cref="ToBytes"/>; null (and why) when they do not read back.</summary>
    public static PreferenceStore? InMemoryFrom(ReadOnlySpan<byte> bytes, out string? problem)
    {
        var store = InMemory();
        problem = PreferenceFile.TryParse(bytes, store.values);
        return problem is null ? store : null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out PreferenceValue value) && value.Text is null ? value.Number : defaultValue;

    public void SetInt(string key, int value)
    {
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        // Some keys are written every frame with the same value; that must not count as a change.
        if (existed && slot.Text is null && slot.Number == value)
            return;
        slot = new PreferenceValue(value);
        dirty = true;
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out PreferenceValue value) && value.Text is not null ? value.Text : defaultValue;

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
    /// Makes every value set so far durable. Does nothing when nothing changed since the last save.
    /// A save that fails (disk full, read-only folder) logs one warning and keeps the values in
    /// memory, so a later save can try again.
    /// </summary>
    public void Save()
    {
        if (!dirty)
            return;
        if (folder is null || FilePath is null)
        {
            dirty = false;
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, stream => PreferenceFile.Write(stream, values), FilePath + BackupSuffix, beforeReplace: () =>
            {
                if (File.Exists(FilePath) && !fileIsKnownGood)
                {
                    // A file that could not be read at start (or that appeared since) is kept, not overwritten.
                    Warn($"Preferences: {FilePath} was not written by this session; moved it to {MoveAside(FilePath)} before saving.");
                }
            });
            fileIsKnownGood = true;
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Preferences: could not save to {FilePath} ({e.Message}); the values stay in memory and the next save tries again.");
        }
    }

    private void Load()
    {
        string path = FilePath!;
        string backup = path + BackupSuffix;
        // A temporary file is a save that never finished; the file it was meant to replace is still there.
        AtomicFile.TryDelete(path + AtomicFile.TempSuffix);

        FileState state = TryLoad(path, out string problem);
        if (state == FileState.Loaded)
        {
            fileIsKnownGood = true;
            return;
        }
        string report = state == FileState.Missing
            ? $"Preferences: {path} is missing"
            : $"Preferences: {path} is damaged ({problem}); {MoveAsideReport(path)}";

        switch (TryLoad(backup, out string backupProblem))
        {
            case FileState.Loaded:
                // The restored values become the current file at the next save.
                dirty = true;
                Warn($"{report}; restored the backup {backup}.");
                break;
            case FileState.Missing:
                // No file and no backup is a first launch: nothing to say.
                if (state == FileState.Damaged)
                    Warn($"{report}; there is no backup, starting from the defaults.");
                break;
            default:
                Warn($"{report}; the backup {backup} is damaged as well ({backupProblem}); {MoveAsideReport(backup)}; starting from the defaults.");
                break;
        }
    }

    private enum FileState { Loaded, Missing, Damaged }

    /// <summary>
    /// Replaces the values with those of the file at <paramref name="path"/>. Unless it is loaded, the
    /// values are left empty; <paramref name="problem"/> says what is wrong with a damaged file.
    /// </summary>
    private FileState TryLoad(string path, out string problem)
    {
        values.Clear();
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return FileState.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return FileState.Damaged;
        }
        string? parseProblem = PreferenceFile.TryParse(bytes, values);
        if (parseProblem is null)
            return FileState.Loaded;
        values.Clear();
        problem = parseProblem;
        return FileState.Damaged;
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

    /// <summary>Renames the file to a name of its own that says when it was found damaged; returns that name.</summary>
    private static string MoveAside(string path)
    {
        string stamped = path + DamagedSuffix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; ; attempt++)
        {
            string target = attempt == 1 ? stamped : $"{stamped}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target))
                continue;
            File.Move(path, target, overwrite: false);
            return target;
        }
    }

    /// <summary>One log line each, whatever a file name or a parser message holds.</summary>
    private void Warn(string message) =>
        warn(string.Create(message.Length, message, static (span, text) =>
        {
            for (int i = 0; i < text.Length; i++)
                span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        }));
}

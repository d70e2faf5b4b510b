using System.Collections.Concurrent;
using System.Globalization;
using Starrun.Engine.Prefs;

namespace Starrun.Replay;

/// <summary>
/// The replays/ folder of the data folder. It keeps the last <see cref="KeepRecent"/> runs, the best run of each
/// character and the best daily run of each of the last <see cref="KeepDailyDays"/> days; every save drops the rest.
/// Files are written the way the save file is, so a crash never leaves half a replay under a replay's name.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeepRecent = 20;
    public const int KeepDailyDays = 30;

    // One warning per damaged file for the life of the program, however often the folder is listed.
    private static readonly ConcurrentDictionary<string, bool> Warned = new();

    private readonly Action<string> warn;

    public ReplayLibrary(string folder, Action<string> warn)
    {
        Folder = folder;
        this.warn = warn;
    }

    public string Folder { get; }

    /// <summary>The library beside a saved store, or null for a store kept only in memory (a replay, a test).</summary>
    public static ReplayLibrary? Beside(PreferenceStore prefs, Action<string> warn)
    {
        var dataFolder = prefs.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        return dataFolder is null ? null : new ReplayLibrary(Path.Combine(dataFolder, FolderName), warn);
    }

    /// <summary>Every replay that reads back, newest first; a damaged file is skipped with one warning.</summary>
    public List<StoredReplay> List()
    {
        var found = new List<StoredReplay>();
        string[] files;
        try
        {
            if (!Directory.Exists(Folder)) return found;
            files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnOnce(Folder, $"Replays: cannot list {Folder} ({e.Message}); no replays are shown.");
            return found;
        }
        foreach (var path in files)
        {
            var replay = TryRead(path, out var problem);
            if (replay is null) WarnOnce(path, $"Replays: skipped {path}: {problem}.");
            else found.Add(new StoredReplay(path, replay));
        }
        found.Sort(static (a, b) => b.Replay.Recorded.CompareTo(a.Replay.Recorded));
        return found;
    }

    public static RunReplay? TryRead(string path, out string problem)
    {
        problem = "";
        try
        {
            return ReplayFile.Read(File.ReadAllBytes(path));
        }
        catch (ReplayFormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
        return null;
    }

    /// <summary>Writes a finished run and drops what the bounds no longer keep; returns its file, or null when it could not be written.</summary>
    public string? Save(RunReplay replay, DateOnly today)
    {
        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            path = FreeName(replay);
            var bytes = ReplayFile.Write(replay);
            AtomicFile.Write(path, s => s.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Replays: could not save the run's replay in {Folder} ({e.Message}).");
            return null;
        }
        Prune(today);
        return path;
    }

    /// <summary>The best daily run of that day, if one is kept.</summary>
    public StoredReplay? BestDaily(DateOnly day)
    {
        StoredReplay? best = null;
        foreach (var s in List())
            if (s.Replay.Daily == day && (best is null || s.Replay.Beats(best.Replay))) best = s;
        return best;
    }

    private void Prune(DateOnly today)
    {
        var all = List();
        var keep = Kept(all, today);
        foreach (var s in all)
        {
            if (keep.Contains(s)) continue;
            try
            {
                File.Delete(s.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn($"Replays: could not remove {s.Path} ({e.Message}).");
            }
        }
    }

    /// <summary>What the bounds keep of <paramref name="all"/> (newest first): the recent runs, each character's best, each recent day's best daily run.</summary>
    public static HashSet<StoredReplay> Kept(IReadOnlyList<StoredReplay> all, DateOnly today)
    {
        var keep = new HashSet<StoredReplay>(all.Take(KeepRecent));
        var bestOfCharacter = new Dictionary<int, StoredReplay>();
        var bestOfDay = new Dictionary<DateOnly, StoredReplay>();
        var firstDay = today.AddDays(1 - KeepDailyDays);
        foreach (var s in all)
        {
            var r = s.Replay;
            if (!bestOfCharacter.TryGetValue(r.Character, out var b) || r.Beats(b.Replay)) bestOfCharacter[r.Character] = s;
            if (r.Daily is { } day && day >= firstDay && day <= today
                && (!bestOfDay.TryGetValue(day, out var d) || r.Beats(d.Replay)))
                bestOfDay[day] = s;
        }
        keep.UnionWith(bestOfCharacter.Values);
        keep.UnionWith(bestOfDay.Values);
        return keep;
    }

    private string FreeName(RunReplay replay)
    {
        string stem = Path.Combine(Folder, replay.Recorded.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)
            + (replay.Daily is null ? "" : "-daily") + "-" + replay.Score.ToString(CultureInfo.InvariantCulture));
        for (int n = 1; ; n++)
        {
            string path = n == 1 ? stem + ReplayFile.Extension : $"{stem}-{n}{ReplayFile.Extension}";
            if (!File.Exists(path)) return path;
        }
    }

    private void WarnOnce(string key, string message)
    {
        if (Warned.TryAdd(key, true)) warn(message);
    }
}

/*
 * Gives one test a uniquely named directory under the system temp path, where preference stores
 * are opened, saved and inspected on disk. The constructor creates the directory, stores opened
 * through it add their warnings to one shared list, and disposal deletes it with its contents, so
 * a test holds it in a using statement.
 */
using Starrun.Engine.Prefs;

namespace Starrun.Tests.Prefs;

/// <summary>A fresh temporary folder for one test's preference files, removed afterwards.</summary>
public sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starrun-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public List<string> Warnings { get; } = new();

    public string Main => File(PreferenceStore.FileName);
    public string Backup => Main + ".bak";
    public string Temp => Main + ".tmp";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public PreferenceStore Open() => PreferenceStore.Open(Path, Warnings.Add);

    /// <summary>Opens the store, lets <paramref name="change"/> set values, and saves.</summary>
    public void SaveWith(Action<PreferenceStore> change)
    {
        PreferenceStore store = Open();
        change(store);
        store.Save();
    }

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order, and tests may compare by position.
    /// </summary>
    public string[] DamagedFiles() =>
        Directory.GetFiles(Path, PreferenceStore.FileName + "*.damaged-*").Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // Directory.Delete throws on a missing directory, so a test may have removed it already.
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}

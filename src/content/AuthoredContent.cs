using Starrun.Art;
using Starrun.Audio.Synth;
using Starrun.Level;

namespace Starrun.Content;

/// <summary>
/// Every content file of the level, read and checked: the tuning, the background themes, the power-up catalogue,
/// the wave sets (one folder under waves/ each) and the roster. Reading stops at the first fault.
/// </summary>
public sealed class AuthoredContent
{
    public const string TuningFile = "level.txt";
    public const string BackgroundsFile = "backgrounds.txt";
    public const string CatalogueFile = "powerups.txt";
    public const string RosterFile = "characters.txt";
    public const string WavesFolder = "waves";

    private AuthoredContent(LevelTuning tuning, List<BackgroundLayer> layers, List<PowerUPVars> catalogue,
        Dictionary<string, List<WaveGrid>> waveSets, List<CharacterEntry> roster)
    {
        Tuning = tuning;
        Layers = layers;
        Catalogue = catalogue;
        WaveSets = waveSets;
        Roster = roster;
    }

    public LevelTuning Tuning { get; }
    public IReadOnlyList<BackgroundLayer> Layers { get; }
    /// <summary>Fresh records on every load: the scene keeps run-time state in them.</summary>
    public IReadOnlyList<PowerUPVars> Catalogue { get; }
    public IReadOnlyDictionary<string, List<WaveGrid>> WaveSets { get; }
    public IReadOnlyList<CharacterEntry> Roster { get; }

    /// <summary>The theme shown with the first character; characters of this theme use the main background layers.</summary>
    public string MainTheme => Roster[0].Theme;

    public static AuthoredContent Load()
    {
        // The tables name pictures and sounds: have them all made on other cores while the files are read.
        ArtBank.DrawAllInBackground();
        SoundBank.BuildAllInBackground();
        var tuning = LevelTuning.Read(TuningFile, ContentFiles.ReadLines(TuningFile));
        var layers = BackgroundTable.Read(BackgroundsFile, ContentFiles.ReadLines(BackgroundsFile));
        var catalogue = PowerUpTable.Read(CatalogueFile, ContentFiles.ReadLines(CatalogueFile));
        var waveSets = ReadWaveSets();
        var themes = layers.Select(l => l.Theme).ToHashSet();
        var roster = RosterTable.Read(RosterFile, ContentFiles.ReadLines(RosterFile), themes, waveSets.Keys.ToHashSet());
        return new AuthoredContent(tuning, layers, catalogue, waveSets, roster);
    }

    private static Dictionary<string, List<WaveGrid>> ReadWaveSets()
    {
        var folder = Path.Combine(ContentFiles.Root, WavesFolder);
        if (!Directory.Exists(folder)) throw new ContentException(WavesFolder, 0, $"folder not found (looked in {ContentFiles.Root})");
        var sets = new Dictionary<string, List<WaveGrid>>(StringComparer.Ordinal);
        foreach (var dir in Directory.GetDirectories(folder).OrderBy(d => d, StringComparer.Ordinal))
        {
            string name = Path.GetFileName(dir);
            string relative = WavesFolder + "/" + name;
            var waves = ContentFiles.List(relative, "*.txt").Select(f => WaveGridReader.Read(f, ContentFiles.ReadLines(f))).ToList();
            if (waves.Count == 0) throw new ContentException(relative, 0, "the wave set has no waves (*.txt)");
            sets[name] = waves;
        }
        if (!sets.ContainsKey(RosterTable.MainWaves)) throw new ContentException(WavesFolder, 0, $"the level's own wave set '{RosterTable.MainWaves}' is missing");
        return sets;
    }
}

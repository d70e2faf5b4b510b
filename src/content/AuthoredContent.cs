using System.Runtime.CompilerServices;
using Starrun.Art;
using Starrun.Audio.Synth;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Progress;

namespace Starrun.Content;

/// <summary>
/// Every content file, read and checked: the level's tuning, the background themes, the power-up catalogue, the
/// wave sets (one folder under waves/ each), the roster, the mission ladder and the ad settings. Reading stops at the
/// first fault, before the builders add anything to the scene.
/// </summary>
public sealed class AuthoredContent
{
    public const string TuningFile = "level.txt";
    public const string BackgroundsFile = "backgrounds.txt";
    public const string CatalogueFile = "powerups.txt";
    public const string RosterFile = "characters.txt";
    public const string WavesFolder = "waves";

    private readonly Dictionary<string, List<WaveGrid>> waveSets;

    private AuthoredContent(LevelTuning tuning, List<BackgroundLayer> layers, List<PowerUPVars> catalogue,
        Dictionary<string, List<WaveGrid>> waveSets, List<CharacterEntry> roster, MissionsVars[] missions, AdSettings ads)
    {
        this.waveSets = waveSets;
        Tuning = tuning;
        Layers = layers;
        Catalogue = catalogue;
        WaveSets = waveSets;
        Roster = roster;
        Missions = missions;
        Ads = ads;
    }

    public LevelTuning Tuning { get; }
    public IReadOnlyList<BackgroundLayer> Layers { get; }
    /// <summary>Fresh records on every load: the scene keeps run-time state in them.</summary>
    public IReadOnlyList<PowerUPVars> Catalogue { get; }
    public IReadOnlyDictionary<string, List<WaveGrid>> WaveSets { get; }
    public IReadOnlyList<CharacterEntry> Roster { get; }
    /// <summary>The mission ladder, its goals checked against the catalogue; fresh records on every load as well.</summary>
    public MissionsVars[] Missions { get; }
    public AdSettings Ads { get; }

    /// <summary>The theme shown with the first character; characters of this theme use the main background layers.</summary>
    public string MainTheme => Roster[0].Theme;

    private sealed record Read(string Root, AuthoredContent Content);

    private static readonly ConditionalWeakTable<GameRuntime, Read> ReadBy = new();

    /// <summary>
    /// The content for a scene of this runtime: the files are read and checked at its first load, and again only when
    /// the content folder has changed since; later loads (a restart, back to the menu) take what was read then, with
    /// fresh copies of the records a scene changes.
    /// </summary>
    public static AuthoredContent For(GameRuntime runtime)
    {
        if (!ReadBy.TryGetValue(runtime, out var read) || read.Root != ContentFiles.Root)
        {
            read = new Read(ContentFiles.Root, Load());
            ReadBy.AddOrUpdate(runtime, read);
        }
        return read.Content.Fresh();
    }

    /// <summary>
    /// The same content with every wave set made of <paramref name="wave"/> alone and the level held at
    /// <paramref name="speed"/>: a designer's look at one wave, whichever character runs it.
    /// </summary>
    public AuthoredContent Previewing(WaveGrid wave, float speed)
    {
        var tuning = Tuning.Copy();
        tuning.SpeedDefault = speed;
        tuning.SpeedMax = speed;
        tuning.SpeedChangeable = false;
        var sets = waveSets.Keys.ToDictionary(name => name, _ => new List<WaveGrid> { wave }, StringComparer.Ordinal);
        return new(tuning, [.. Layers], [.. Catalogue], sets, [.. Roster], Missions, Ads);
    }

    /// <summary>The same content with copies of the records a scene keeps its run-time state in.</summary>
    private AuthoredContent Fresh() =>
        new(Tuning, [.. Layers], Catalogue.Select(static p => p.Copy()).ToList(), waveSets, [.. Roster],
            Array.ConvertAll(Missions, static m => m.Copy()), Ads);

    public static AuthoredContent Load()
    {
        // The tables name pictures and sounds: have them all made on other cores while the files are read.
        ArtBank.DrawAllInBackground();
        SoundBank.BuildAllInBackground();
        var tuning = LevelTuning.Read(TuningFile, ContentFiles.ReadLines(TuningFile));
        var layers = BackgroundTable.Read(BackgroundsFile, ContentFiles.ReadLines(BackgroundsFile));
        var catalogue = PowerUpTable.Read(CatalogueFile, ContentFiles.ReadLines(CatalogueFile));
        var waveSets = ReadWaveSets();
        CheckWaveSpeeds(tuning, waveSets);
        var themes = layers.Select(l => l.Theme).ToHashSet();
        var roster = RosterTable.Read(RosterFile, ContentFiles.ReadLines(RosterFile), themes, waveSets.Keys.ToHashSet());
        var missions = MissionLadder.Load(catalogue.ConvertAll(p => p.Name));
        var ads = AdSettings.Load();
        return new AuthoredContent(tuning, layers, catalogue, waveSets, roster, missions, ads);
    }

    /// <summary>A wave kept back for a speed the level never reaches would never come, and a set needs a wave to start with.</summary>
    private static void CheckWaveSpeeds(LevelTuning tuning, Dictionary<string, List<WaveGrid>> waveSets)
    {
        float top = tuning.SpeedChangeable ? tuning.SpeedMax : tuning.SpeedDefault;
        foreach (var (name, waves) in waveSets)
        {
            foreach (var wave in waves)
                if (wave.FromSpeed > top)
                    throw new ContentException(wave.File, wave.HeaderLine, $"from {wave.FromSpeed} is above the level's top speed {top} ({TuningFile}): the wave would never come");
            if (waves.All(w => w.FromSpeed > tuning.SpeedDefault))
                throw new ContentException(WavesFolder + "/" + name, 0, $"every wave waits for more speed than the start's {tuning.SpeedDefault}: give one no 'from'");
        }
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

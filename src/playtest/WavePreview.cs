using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;

namespace Starrun.Playtest;

/// <summary>
/// A designer's look at one wave file in the game itself: a run of the character whose wave set the file belongs to,
/// started at once, in which every wave is that one and the level scrolls at one speed (the level's top speed unless
/// another is asked for). A hazard touched vanishes with a flash, as under the full shield, instead of ending the run,
/// so that the wave can be watched coming again and again. It keeps nothing: progress, settings and replays stay in
/// memory.
/// </summary>
public sealed class WavePreview
{
    private readonly AuthoredContent content;

    private WavePreview(WaveGrid wave, float speed, int character, AuthoredContent content)
    {
        Wave = wave;
        Speed = speed;
        Character = character;
        this.content = content;
    }

    /// <summary>The wave as read, brought in at any speed (its own lowest speed does not hold in a preview).</summary>
    public WaveGrid Wave { get; }
    public float Speed { get; }
    /// <summary>The roster row of the character that runs it.</summary>
    public int Character { get; }
    public string CharacterName => content.Roster[Character].Name;

    /// <summary>
    /// Reads the wave file (checked as the game checks its own; a fault throws <see cref="ContentException"/>) and the
    /// game's content, and picks the first character whose wave set is the folder the file lies in, else the first.
    /// </summary>
    public static WavePreview Open(string file, float? speed)
    {
        var content = AuthoredContent.Load();
        string[] lines;
        try
        {
            lines = BoundedFile.ReadAllLines(file, ContentFiles.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new ContentException(file, 0, $"cannot be read: {e.Message}");
        }
        var read = WaveGridReader.Read(file, lines);
        var wave = new WaveGrid(read.File, read.Name, read.PosY, read.Columns, read.Rows, read.Pieces, 0f, read.HeaderLine, read.RowLines);
        string set = Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(file))) ?? "";
        int character = Math.Max(0, content.Roster.ToList().FindIndex(c => c.Waves == set));
        var tuning = content.Tuning;
        return new WavePreview(wave, speed ?? (tuning.SpeedChangeable ? tuning.SpeedMax : tuning.SpeedDefault), character, content);
    }

    /// <summary>A store in memory with the previewing character equipped.</summary>
    public PreferenceStore Prefs()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.PlayerID, Character);
        prefs.SetInt(PrefKeys.PlayerUnlocked(Character), 1);
        return prefs;
    }

    /// <summary>Registers the game's scene built around the wave; once it is loaded, <see cref="Start"/> begins the run.</summary>
    public void Register(GameRuntime runtime) =>
        runtime.RegisterScene(EndslessGameScene.BuildIndex, EndslessGameScene.Name, scene =>
        {
            EndslessGameScene.Build(scene, AuthoredContent.For(scene.Runtime).Previewing(Wave, Speed));
            scene.CreateObject(nameof(WavePreview)).AddComponent<Shield>().Level = scene.FindObjectOfType<LevelManager>();
        });

    /// <summary>Presses Play as a player would, in the first frame.</summary>
    public static void Start(GameRuntime runtime) => runtime.QueueClick("Play");

    /// <summary>Holds the level's full shield up every frame, whatever a power-up's end would make of it.</summary>
    private sealed class Shield : Behaviour
    {
        public LevelManager? Level;

        public override void Update()
        {
            if (Level is not null) Level.FullProtectionON = true;
        }
    }
}

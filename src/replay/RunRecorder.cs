using System.Runtime.CompilerServices;
using Starrun.Engine.Core;
using Starrun.Engine.Replay;
using Starrun.Level;
using Starrun.Run;

namespace Starrun.Replay;

/// <summary>
/// Records the scene's run from the moment the scene is loaded: the state of the load, then every frame's input and
/// clicks, the run's seed when it starts, and the character's path once it takes off. When the run ends, the replay
/// goes to the replay folder and the records are brought up to date.
/// </summary>
/// <remarks>
/// First in the scene's order, so it sees each frame's input and the run's state before anything acts on them. The
/// buffers belong to the runtime and are reused by every scene it loads: recording makes no garbage per frame, nor at
/// a restart. They are kept in chunks, so a run no longer than an earlier one allocates nothing, and a longer one only
/// the chunks it adds; nothing recorded is copied until the run ends.
/// </remarks>
public sealed class RunRecorder : Behaviour
{
    /// <summary>Running frames the ghost's path is kept in chunks of: a minute.</summary>
    public const int GhostChunkFrames = 60 * 60;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream holds no resource; the buffers live as long as their runtime.")]
    private sealed class Buffers
    {
        public readonly InputTrack Track = new();
        public readonly ChunkedBuffer<short> Ghost = new(GhostChunkFrames * 2);
        /// <summary>The preferences as they were at the load, for the replay of a run that ends.</summary>
        public readonly MemoryStream PrefsAtLoad = new();
    }

    private static readonly ConditionalWeakTable<GameRuntime, Buffers> PerRuntime = new();

    private Buffers buffers = null!;
    private readonly RunReplay replay = new();
    private bool started, tookOff, finished;
    private double secondsRunning, distance;
    private LevelManager? level;

    /// <summary>The content the run is played with (see the content's version).</summary>
    public string ContentVersion { get; set; } = "";

    /// <summary>Where finished runs go; none in a replay or a scene whose store has no file.</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>The replay of this scene's run, once it has ended.</summary>
    public RunReplay? Finished => finished ? replay : null;

    /// <summary>The file it was saved to, when it was.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>The run under way is a daily run.</summary>
    public bool Daily => started && replay.Daily is not null;

    /// <summary>Frames of the run so far in which it was running (not paused, not losing); what a ghost keeps pace with.</summary>
    public int RunningFrames => buffers.Ghost.Count / 2;

    /// <summary>Notes the state the scene is being loaded in; call it before anything of the scene is built.</summary>
    public void CaptureLoad(GameRuntime runtime)
    {
        buffers = PerRuntime.GetValue(runtime, static _ => new Buffers());
        buffers.Track.Restart(runtime.Input);
        buffers.Ghost.Clear();
        buffers.PrefsAtLoad.SetLength(0);
        runtime.Prefs.WriteTo(buffers.PrefsAtLoad);
        replay.SceneRandom = runtime.Random.State;
        replay.Seeds = runtime.Seeds.State;
        replay.ClockAtLoad = runtime.Clock.Now;
        replay.ContentVersion = ContentVersion;
        runtime.ClickObserver = OnClick;
    }

    public override void Awake()
    {
        level = Scene!.FindObjectOfType<LevelManager>();
        // Known only once the scene is live: whether its start hooks ran before its first frame (a reload).
        replay.StartedBetweenFrames = Runtime.SceneStartedBetweenFrames;
    }

    private void OnClick(Engine.UI.UIButton button)
    {
        if (button.Scene == Scene && !finished) buffers.Track.RecordClick(button.GameObject.Name);
    }

    /// <summary>The run starts with this seed (from the menus' run start); <paramref name="daily"/> names the day of a daily run.</summary>
    public void RunStarted(int seed, DateOnly? daily)
    {
        if (started) return;
        started = true;
        replay.RunSeed = seed;
        replay.Daily = daily;
        replay.RunStartFrame = Math.Max(0, buffers.Track.Frames - 1);
        replay.Recorded = Runtime.Clock.Now;
    }

    public override void Update()
    {
        if (finished) return;
        var c = level?.Controller;
        if (started && c is { Lost: true })
        {
            Finish(c);
            return;
        }
        buffers.Track.RecordFrame(Runtime);
        if (!started || c is null) return;

        if (!tookOff && c.IsRunning)
        {
            tookOff = true;
            replay.TakeOffFrame = buffers.Track.Frames - 1;
        }
        if (tookOff && c.IsRunning && !c.IsPaused && !c.IsLoosing)
        {
            var p = c.Transform.Position;
            buffers.Ghost.Add(ReplayFile.GhostUnits(p.X));
            buffers.Ghost.Add(ReplayFile.GhostUnits(p.Y));
            float dt = Time.DeltaTime;
            secondsRunning += dt;
            if (!c.GoingDown && level is not null) distance += level.LastSpeed * dt;
        }
    }

    private void Finish(PlayerMovement c)
    {
        finished = true;
        if (Runtime.ClickObserver == OnClick) Runtime.ClickObserver = null;
        replay.Score = c.Score;
        replay.Coins = c.Coins;
        replay.Character = Math.Max(0, Array.IndexOf(level!.Players, level.Player));
        replay.CharacterName = c.GameObject.Name;
        replay.Prefs = buffers.PrefsAtLoad.ToArray();
        replay.Track = buffers.Track.Copy();
        replay.Ghost = buffers.Ghost.ToArray();
        if (Library is null) return;

        SavedPath = Library.Save(replay, DateOnly.FromDateTime(Runtime.Clock.Now));
        RunRecords.Add(Prefs, replay, secondsRunning, distance);
        Prefs.RequestSave();
    }
}

using System.Globalization;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Replay;

/// <summary>
/// A whole game of the authored scene played headless by a simple pilot that steers by what it sees ahead, as a player
/// would with the pointer or Space: it reaches for power-ups, keeps away from obstacles, revives while it can pay and
/// lets the last offer run out. It notes which of the game's features the run went through; the recorder in the scene
/// writes the run's replay to the data folder.
/// </summary>
public sealed class RecordedGame : GameHarness
{
    public static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);

    private RecordedGame(string dataFolder, int seed, Action<PreferenceStore>? setUp, DateTime? now)
        : base(setUp, dataFolder, seed, clock: new ManualClock(now ?? Now)) => Load(EndslessGameScene.Build);

    // Found afresh: a restart or a return to the menu loads a new scene.
    private UIManager menu => Find<UIManager>();
    private LevelManager level => Find<LevelManager>();
    private GameRuntime runtime => Runtime;

    public UIManager Menu => menu;
    public PlayerMovement Player => menu.Controller!;

    /// <summary>Names of the power-ups that were on at some moment of the run.</summary>
    public HashSet<string> PowerUpsOn { get; } = new();
    public bool RocketFlew { get; private set; }

    /// <summary>The waves of the run in the order they were laid out, by their place in the wave set.</summary>
    public List<int> WavesPlaced { get; } = new();

    /// <summary>The ghost of an earlier run showed beside the character at some moment.</summary>
    public bool GhostShown { get; private set; }

    private readonly Dictionary<GameObject, float> cloneX = new();
    public int Revives => Player.TimesToRevive switch { 1 => 0, var t => (int)Math.Log2(t) };

    /// <summary>Loads the authored scene on a store in <paramref name="dataFolder"/> set up by <paramref name="setUp"/>.</summary>
    public static RecordedGame Load(string dataFolder, int seed, Action<PreferenceStore>? setUp = null, DateTime? now = null) =>
        new(dataFolder, seed, setUp, now);

    /// <summary>A frame with nothing held.</summary>
    private void StepLetGo()
    {
        Hold(false);
        HoldSpace(false);
        Step();
    }

    /// <summary>A click on a button that may not show (the pilot presses whenever it likes).</summary>
    private void Press(string button)
    {
        runtime.QueueClick(button);
        StepLetGo();
    }

    /// <summary>
    /// Plays the run started by <paramref name="startButton"/> until it ends: steering with the pointer (or Space, by
    /// <paramref name="useSpace"/>), taking the offered single-use power-up, pausing once, reviving up to
    /// <paramref name="maxRevives"/> times. After <paramref name="flySeconds"/> of running the pilot lets go, and the
    /// character sinks out of the level after each revive.
    /// </summary>
    public void PlayRun(string startButton = nameof(UIManager.Play), bool useSpace = false, int maxRevives = 2, int flySeconds = 30, Action? everyFrame = null)
    {
        for (int i = 0; i < 20; i++) StepLetGo(); // a moment on the home menu first, as a player would
        Press(startButton);
        int frames = 0, runningFrames = 0;
        bool paused = false;
        while (!Player.Lost && frames++ < (flySeconds + 60) * 60)
        {
            var c = Player;
            if (c.CountDown > 0 && !c.IsRunning && frames == 60) runtime.QueueClick("UseConsPowerUP0");
            if (c.IsLoosing && menu.LoosingMenu!.ActiveSelf && frames % 60 == 0)
                runtime.QueueClick(Revives < maxRevives ? nameof(UIManager.Revive) : nameof(UIManager.SkipRevive));
            if (c.IsRunning && !c.IsLoosing)
            {
                runningFrames++;
                if (!paused && runningFrames == 300) { runtime.QueueClick(nameof(UIManager.Pause)); paused = true; }
                if (c.IsPaused && frames % 90 == 0) runtime.QueueClick(nameof(UIManager.ResumeGame));
            }
            bool hold = c.IsRunning && !c.IsPaused && !c.IsLoosing && runningFrames < flySeconds * 60 && Steer(c);
            runtime.Input.SetPointer(hold && !useSpace);
            runtime.Input.SetKey(Key.Space, hold && useSpace);
            Step();
            Observe();
            everyFrame?.Invoke();
        }
        // The end of the run is seen, and its replay written, at the start of the next frame.
        StepLetGo();
    }

    private bool Steer(PlayerMovement c)
    {
        var me = c.Transform.Position;
        float? target = null, threat = null, threatDistance = float.MaxValue, prize = float.MaxValue;
        var items = runtime.ActiveScene!.All<LevelObj>();
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i];
            if (o.IsDestroyed || !o.GameObject.ActiveInHierarchy || o.Background) continue;
            var p = o.Transform.Position;
            float ahead = p.X - me.X;
            if (ahead < -0.5f || ahead > 9f) continue;
            if (o.PowerUP && ahead < prize) { prize = ahead; target = p.Y; }
            else if ((o.Obstacle || o.ObstacleBackground || o.Rocket) && ahead < threatDistance && MathF.Abs(p.Y - me.Y) < 3f)
            {
                threatDistance = ahead;
                threat = p.Y;
            }
        }
        if (c.GameControl == GameControls.RunAndJump)
            return threat is not null && threatDistance is > 1f and < 3.2f || target is { } t && t > me.Y + 1f && prize < 2f;
        if (target is { } goal) return me.Y < goal;
        if (threat is { } y) return y < me.Y ? me.Y < y + 3.5f : me.Y < y - 3.5f;
        return me.Y < 0f;
    }

    private void Observe()
    {
        var pools = level.WavePool;
        for (int i = 0; i < pools.Length; i++)
            foreach (var clone in pools[i].Obj)
            {
                // A wave scrolls left; laid out (anew, or again from its pool) it jumps ahead to the mark.
                if (!clone.ActiveSelf) continue;
                float x = clone.Transform.Position.X;
                if (!cloneX.TryGetValue(clone, out var was) || x > was + 1f) WavesPlaced.Add(i);
                cloneX[clone] = x;
            }
        GhostShown |= menu.Ghost!.GameObject.GetComponent<SpriteRenderer>()!.Visible;
        foreach (var p in level.PowerUP)
            if (p.Active) PowerUpsOn.Add(p.Name);
        var items = runtime.ActiveScene!.All<LevelObj>();
        for (int i = 0; i < items.Count && !RocketFlew; i++)
            if (items[i].Rocket && !items[i].IsDestroyed && items[i].GameObject.ActiveInHierarchy) RocketFlew = true;
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"score {Player.Score}, coins {Player.Coins}, power-ups [{string.Join(", ", PowerUpsOn)}], rocket {RocketFlew}, revives {Revives}");
}

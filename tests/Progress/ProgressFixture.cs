using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>
/// The menus with the goals and challenge screens as the game builds them, a missions manager holding a small
/// ladder written like the authored one, a level manager with a small catalogue and no waves, one flying
/// character, and a clock that moves only when told. Every load of the scene is built the same way.
/// </summary>
internal sealed class ProgressFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>Mid-morning of an ordinary day, far from midnight.</summary>
    public static readonly DateTime Morning = new(2026, 3, 10, 9, 30, 0);

    private readonly string[] ladder;
    private readonly string[] powerUps;

    /// <summary>A scene over <paramref name="ladder"/>, the lines of a mission table as in missions.txt.</summary>
    public ProgressFixture(string[] ladder, Action<PreferenceStore>? stored = null, DateTime? now = null,
        string[]? powerUps = null, int seed = 1)
    {
        this.ladder = ladder;
        this.powerUps = powerUps ?? ["Coin Magnet", "Bubble Shield"];
        stored?.Invoke(Prefs);
        Clock = new ManualClock(now ?? Morning);
        Runtime = new GameRuntime(Prefs, Log, seed) { Audio = Sound, Clock = Clock };
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        Runtime.RegisterScene(0, "EndslessGame", Build);
        Runtime.LoadScene(0);
    }

    public ListLog Log { get; } = new();
    public RecordingAudioSink Sound { get; } = new();
    public PreferenceStore Prefs { get; } = PreferenceStore.InMemory();
    public ManualClock Clock { get; }
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public UIManager Menu => Scene.All<UIManager>()[0];
    public MissionsManager Missions => Scene.All<MissionsManager>()[0];
    public LevelManager Level => Scene.All<LevelManager>()[0];
    public PlayerMovement Player => Scene.All<PlayerMovement>()[0];

    public List<string> OneShots => Sound.Events.Where(e => e.Kind == "oneshot").Select(e => e.Clip).ToList();

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);

        var audioObject = scene.CreateObject(nameof(AudioManager));
        audioObject.AddComponent<AudioSource>();
        var audio = audioObject.AddComponent<AudioManager>();
        foreach (var field in typeof(AudioManager).GetFields())
            if (field.FieldType == typeof(AudioClip) && !field.Name.StartsWith("Main", StringComparison.Ordinal))
                field.SetValue(audio, new AudioClip(field.Name, new short[8]));
        ctx.Managers[nameof(AudioManager)] = audioObject;

        var levelObject = scene.CreateObject(nameof(LevelManager));
        var level = levelObject.AddComponent<LevelManager>();
        level.PowerUP = Array.ConvertAll(powerUps, name => new PowerUPVars { Name = name });
        ctx.Managers[nameof(LevelManager)] = levelObject;

        MenuBuilder.Build(ctx);
        MissionsBuilder.Build(ctx, MissionLadder.Parse("ladder", ladder, powerUps));

        var ui = ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;
        var character = scene.CreateObject("Flyer");
        character.AddComponent<SpriteRenderer>();
        character.AddComponent<BoxCollider2D>();
        character.AddComponent<Rigidbody2D>().IsKinematic = true;
        character.AddComponent<PlayerMovement>().Enabled = false; // the run start switches it on
        character.SetActive(false);
        ui.Players = [new PlayersVars { Obj = character, Unlocked = true }];
        ui.Player = character;
        level.Players = [character];
    }

    // ---- driving ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Presses the showing button of that name in the next frame; fails when it is not showing.</summary>
    public void Click(string button)
    {
        Runtime.QueueClick(button);
        Step();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("note: click " + button + ":", StringComparison.Ordinal));
    }

    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int n = 0; n < maxFrames; n++)
        {
            Step();
            if (condition()) return;
        }
        throw new Xunit.Sdk.XunitException($"not {what} within {maxFrames} frames");
    }

    /// <summary>From the home menu through the count-down until the run is going.</summary>
    public void StartRun()
    {
        Step();
        Click(nameof(UIManager.Play));
        StepUntil(() => Player.IsRunning, 300, "running");
    }

    /// <summary>A run that stands still: paused, so that nothing scores while the goal checks go on.</summary>
    public void StartPausedRun()
    {
        StartRun();
        Click(nameof(UIManager.Pause));
    }

    /// <summary>Drops the character out of the level and declines the revive: the end-of-run screen opens.</summary>
    public void EndRun()
    {
        var t = Player.Transform;
        t.Position = new Vector3(t.Position.X, Player.MinY - 10f, t.Position.Z);
        StepUntil(() => Player.IsLoosing, 5, "losing");
        Click(nameof(UIManager.SkipRevive));
    }

    /// <summary>Puts a daily item on the character; it is touched in the next frame.</summary>
    public LevelObj DropDailyItemOnPlayer()
    {
        var go = new GameObject("DailyItem");
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        go.AddComponent<LevelObj>().DailyItem = true;
        go.Transform.Position = Player.Transform.Position;
        Scene.Add(go);
        return go.GetComponent<LevelObj>()!;
    }

    public void Reload()
    {
        Runtime.LoadScene(0);
        Step();
    }

    // ---- looking ----

    public static bool Shows(Starrun.Engine.Core.GameObject? go) => go is { ActiveInHierarchy: true };

    public int Stored(string key, int fallback = 0) => Prefs.GetInt(key, fallback);

    public string Description(int row) => Menu.MissionUI[row].MissionDescription!.Text;

    public string BuyLabel(int row) => Menu.MissionUI[row].MissionButtonText!.Text;
}

using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>
/// The menus with the goals and challenge screens as the game builds them, a missions manager holding a small
/// ladder written like the authored one, a level manager with a small catalogue and no waves, one flying
/// character, and a clock that moves only when told. Every load of the scene is built the same way.
/// </summary>
internal sealed class ProgressFixture : GameHarness
{
    /// <summary>Mid-morning of an ordinary day, far from midnight.</summary>
    public static readonly DateTime Morning = new(2026, 3, 10, 9, 30, 0);

    private readonly string[] ladder;
    private readonly string[] powerUps;

    /// <summary>A scene over <paramref name="ladder"/>, the lines of a mission table as in missions.txt.</summary>
    /// <param name="prefsFolder">A folder for the saved file; null keeps the store in memory.</param>
    public ProgressFixture(string[] ladder, Action<PreferenceStore>? stored = null, DateTime? now = null,
        string[]? powerUps = null, int seed = 1, string? prefsFolder = null)
        : base(stored, prefsFolder, seed, clock: new ManualClock(now ?? Morning))
    {
        this.ladder = ladder;
        this.powerUps = powerUps ?? ["Coin Magnet", "Bubble Shield"];
        Load(Build);
    }

    public ManualClock Clock => (ManualClock)Runtime.Clock;

    public UIManager Menu => Scene.All<UIManager>()[0];
    public MissionsManager Missions => Scene.All<MissionsManager>()[0];
    public LevelManager Level => Scene.All<LevelManager>()[0];
    public PlayerMovement Player => Scene.All<PlayerMovement>()[0];

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        SmallScene.Audio(ctx);

        var levelObject = scene.CreateObject(nameof(LevelManager));
        var level = levelObject.AddComponent<LevelManager>();
        level.PowerUP = Array.ConvertAll(powerUps, name => new PowerUPVars { Name = name });
        ctx.Managers[nameof(LevelManager)] = levelObject;

        var ui = SmallScene.Menus(ctx);
        MissionsBuilder.Build(ctx, MissionLadder.Parse("ladder", ladder, powerUps));
        var character = SmallScene.Flyer(scene);
        SmallScene.Equip(ui, character);
        level.Players = [character];
    }

    // ---- driving ----

    /// <summary>A run that stands still: paused, so that nothing scores while the goal checks go on.</summary>
    public void StartPausedRun()
    {
        StartRun();
        Click(nameof(UIManager.Pause));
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


    // ---- looking ----


    public int Stored(string key, int fallback = 0) => Prefs.GetInt(key, fallback);

    public string Description(int row) => Menu.MissionUI[row].MissionDescription!.Text;

    public string BuyLabel(int row) => Menu.MissionUI[row].MissionButtonText!.Text;
}

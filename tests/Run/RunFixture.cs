using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.Run;

/// <summary>What a fixture scene holds besides the managers: the character's scheme and tuning, the catalogue.</summary>
public sealed class RunSetup
{
    public GameControls Scheme = GameControls.UpAndDown;
    public bool Animate;
    public PowerUPVars[] Catalogue = [];
    /// <summary>A folder for the preference file; null keeps the store in memory.</summary>
    public string? PrefsFolder;
    /// <summary>Values stored before the scene loads.</summary>
    public Action<PreferenceStore>? Stored;
    public Action<PlayerMovement>? Tune;
    /// <summary>Clips the audio manager leaves empty, by field name ("HighScoreSound", "CoinSound", ...).</summary>
    public HashSet<string> SilentClips = new();
}

/// <summary>
/// A small run scene: a menu controller with its in-run texts, an audio manager with named clips, a level manager
/// without waves, and one character; for RunAndJump a floor under it. Stepped at 60 frames a second.
/// </summary>
public sealed class RunFixture
{
    public const float Dt = 1f / 60f;
    public const int GroundLayer = 8;

    public RunFixture(Action<RunSetup>? configure = null, int seed = 1)
    {
        Setup = new RunSetup();
        configure?.Invoke(Setup);
        Prefs = Setup.PrefsFolder is null ? PreferenceStore.InMemory() : PreferenceStore.Open(Setup.PrefsFolder, Log.Warn);
        Setup.Stored?.Invoke(Prefs);
        Runtime = new GameRuntime(Prefs, Log, seed) { Audio = Sound };
        Runtime.RegisterScene(0, "EndslessGame", Build);
        Runtime.LoadScene(0);
    }

    public RunSetup Setup { get; }
    public ListLog Log { get; } = new();
    public RecordingAudioSink Sound { get; } = new();
    public PreferenceStore Prefs { get; }
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    public UIManager Menu { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;
    public GameObject Character { get; private set; } = null!;
    public PlayerMovement Player { get; private set; } = null!;
    public SpriteRenderer Look => Character.GetComponent<SpriteRenderer>()!;
    public Collider2D Shape => Character.GetComponent<Collider2D>()!;
    public Rigidbody2D Body => Character.GetComponent<Rigidbody2D>()!;
    public Animator? Animator => Character.GetComponent<Animator>();

    public Vector3 Position => Character.Transform.Position;
    public List<string> OneShots => Sound.Events.Where(e => e.Kind == "oneshot").Select(e => e.Clip).ToList();

    private void Build(Scene scene)
    {
        var menuObject = new GameObject("Menu");
        Menu = menuObject.AddComponent<UIManager>();
        // The menus are driven by hand here, the way their buttons and the run call them.
        Menu.Enabled = false;
        Menu.ScoreInfo = Text(menuObject, "ScoreInfo");
        Menu.CoinsInfo = Text(menuObject, "CoinsInfo");
        Menu.CountDownText = Text(menuObject, "CountDownText");
        var notification = new GameObject("MissionNotification");
        notification.Transform.SetParent(menuObject.Transform, false);
        Menu.MissionNotification = notification;
        scene.Add(menuObject);

        var audioObject = new GameObject("Audio");
        audioObject.AddComponent<AudioSource>();
        Audio = audioObject.AddComponent<AudioManager>();
        Audio.DeathSound = Clip("DeathSound");
        Audio.CoinSound = Clip("CoinSound");
        Audio.PowerUPSound = Clip("PowerUPSound");
        Audio.ObstacleSound = Clip("ObstacleSound");
        Audio.HighScoreSound = Clip("HighScoreSound");
        Audio.ReviveSound = Clip("ReviveSound");
        scene.Add(audioObject);

        Character = MakeCharacter();
        var levelObject = new GameObject("Level");
        Level = levelObject.AddComponent<LevelManager>();
        Level.Players = [Character];
        Level.PowerUP = Setup.Catalogue;
        scene.Add(levelObject);
        Menu.Controller = Player;
        Menu.Level = Level;
        Menu.AudioScript = Audio;

        if (Setup.Scheme == GameControls.RunAndJump)
        {
            var floor = new GameObject("Floor") { Layer = GroundLayer };
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 1f);
            floor.At(0f, -0.5f);
            scene.Add(floor);
        }
        scene.Add(Character);
    }

    private AudioClip? Clip(string field) => Setup.SilentClips.Contains(field) ? null : new AudioClip(field, new short[8]);

    private static UIText Text(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<UIText>();
    }

    private GameObject MakeCharacter()
    {
        var go = new GameObject("Character") { Tag = "Player" };
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Rigidbody2D>().IsKinematic = true;
        if (Setup.Animate) go.AddComponent<Animator>();
        Player = go.AddComponent<PlayerMovement>();
        // The menu controller enables the controller when a run starts.
        Player.Enabled = false;
        Player.GameControl = Setup.Scheme;
        Player.Animate = Setup.Animate;
        if (Setup.Scheme == GameControls.RunAndJump)
        {
            Player.GroundMask = 1 << GroundLayer;
            Player.JumpForce = 360f;
            Player.DefaultPosY = 0.5f;
            var feet = new GameObject("GroundCheck");
            feet.Transform.SetParent(go.Transform, false);
            feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            go.At(0f, 0.5f);
        }
        Setup.Tune?.Invoke(Player);
        return go;
    }

    // ---- driving the run ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Steps until the condition holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what, Action? beforeEachFrame = null)
    {
        for (int n = 1; n <= maxFrames; n++)
        {
            beforeEachFrame?.Invoke();
            Runtime.Step(Dt);
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not {what} within {maxFrames} frames");
    }

    /// <summary>What the play button does to the controller: a count-down, the label, and the controller switched on.</summary>
    public void PressPlay(float countDown = 4f)
    {
        Player.CountDown = countDown;
        Menu.CountDownText!.GameObject.SetActive(true);
        Player.Enabled = true;
    }

    /// <summary>Presses play and steps through the count-down until the run is going.</summary>
    public void StartRun(float countDown = 4f)
    {
        PressPlay(countDown);
        StepUntil(() => Player.IsRunning, (int)(countDown * 60f) + 5, "running");
    }

    public void Hold(bool held = true) => Runtime.Input.SetPointer(held);

    public void HoldSpace(bool held = true) => Runtime.Input.SetKey(Key.Space, held);

    /// <summary>Ends the life of a running character (by an obstacle, unless it is falling already) and steps to the fall-out.</summary>
    public void FallOut()
    {
        if (!Player.GoingDown && !Player.IsLoosing) AddObstacle(Position);
        StepUntil(() => Player.IsLoosing, 900, "losing");
    }

    /// <summary>Pays for a revive on the offer, with coins enough in the wallet.</summary>
    public void Revive()
    {
        int price = Player.TimesToRevive * Menu.RevivePrice;
        if (Prefs.GetInt(PrefKeys.Coins, 0) < price) Prefs.SetInt(PrefKeys.Coins, price);
        Menu.Revive();
        if (Player.IsLoosing) throw new Xunit.Sdk.XunitException("the revive was refused");
    }

    // ---- level objects ----

    /// <summary>Puts a level object into the running scene; its flags are set before it wakes.</summary>
    public LevelObj AddLevelObject(string name, Vector3 at, Action<LevelObj> flags, bool solidBody = false, float radius = 0.4f)
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        go.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        if (solidBody) go.AddComponent<Rigidbody2D>().IsKinematic = true;
        var item = go.AddComponent<LevelObj>();
        flags(item);
        go.Transform.Position = at;
        Scene.Add(go);
        return item;
    }

    public LevelObj AddCoin(Vector3 at) => AddLevelObject("Coin", at, o => o.Coin = true);

    public LevelObj AddObstacle(Vector3 at) => AddLevelObject("Obstacle", at, o => o.Obstacle = true, solidBody: true);

    /// <summary>A template with a particle system, for the effect slots of the controller.</summary>
    public static GameObject EffectTemplate(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleSystem>();
        return go;
    }

    public int CountObjects(string name)
    {
        int n = 0;
        foreach (var r in Scene.RootObjects) Count(r);
        return n;

        void Count(GameObject go)
        {
            if (go.Name == name && !go.IsDestroyed) n++;
            foreach (var c in go.Transform.Children) Count(c.GameObject);
        }
    }
}

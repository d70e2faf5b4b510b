using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.Tests.Harness;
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
/// A small run scene: the menus as the game builds them, an audio manager with named clips, a level manager without
/// waves, and one character; for RunAndJump a floor under it. Runs start by the Play button.
/// </summary>
public sealed class RunFixture : GameHarness
{
    public const int GroundLayer = 8;

    public RunFixture(Action<RunSetup>? configure = null, int seed = 1)
        : base(Configure(configure, out var setup).Stored, setup.PrefsFolder, seed)
    {
        Setup = setup;
        Load(Build);
    }

    private static RunSetup Configure(Action<RunSetup>? configure, out RunSetup setup)
    {
        setup = new RunSetup();
        configure?.Invoke(setup);
        return setup;
    }

    public RunSetup Setup { get; }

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

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        Audio = SmallScene.Audio(ctx, only: RunSounds, silent: Setup.SilentClips);
        Character = MakeCharacter();
        Menu = SmallScene.Menus(ctx);
        SmallScene.Equip(Menu, Character);
        var levelObject = scene.CreateObject(nameof(LevelManager));
        Level = levelObject.AddComponent<LevelManager>();
        Level.Players = [Character];
        Level.PowerUP = Setup.Catalogue;

        if (Setup.Scheme == GameControls.RunAndJump)
        {
            var floor = new GameObject("Floor") { Layer = GroundLayer };
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 1f);
            floor.At(0f, -0.5f);
            scene.Add(floor);
        }
        scene.Add(Character);
    }

    /// <summary>The sounds of a run; the menus' own (the count-down's among them) stay silent here.</summary>
    private static readonly string[] RunSounds = ["DeathSound", "CoinSound", "PowerUPSound", "ObstacleSound", "HighScoreSound", "ReviveSound"];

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

    /// <summary>Ends the life of a running character (by an obstacle, unless it is falling already) and steps to the fall-out.</summary>
    public void HitAndFallOut()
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

    public int CountObjects(string name) => Count(name, go => !go.IsDestroyed);

    /// <summary>Objects of that name a player sees now: active and not destroyed (an effect put away counts as gone).</summary>
    public int CountShowing(string name) => Count(name, Shows);

    private int Count(string name, Func<GameObject, bool> counts)
    {
        int n = 0;
        foreach (var r in Scene.RootObjects) Visit(r);
        return n;

        void Visit(GameObject go)
        {
            if (go.Name == name && counts(go)) n++;
            foreach (var c in go.Transform.Children) Visit(c.GameObject);
        }
    }
}

using Starrun.Audio;
using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>
/// The menus with the characters and upgrades panels as the game builds them, around a small roster and catalogue:
/// three flying characters (Nova owned, on the main background and waves; Rusty with the "Hills" layer and a wave
/// of its own; Luna with the "Clouds" layer and its own coin and death sounds only), three background layers, two
/// upgradable power-ups, one bought by units and two offered at run start. Clips are named after the audio
/// manager's fields, and Luna's after her. Every load of the scene (a reload too) is built the same way.
/// </summary>
internal sealed class ShopScene : GameHarness
{
    public const int Shield = 0, Magnet = 1, Lucky = 2, HeadStart = 3, DoubleCoins = 4;
    public const int Nova = 0, Rusty = 1, Luna = 2;
    public const int RustyPrice = 1500, LunaPrice = 3000;

    /// <param name="stored">Values stored before the scene loads.</param>
    /// <param name="roster">Changes to the authored roster, made before the menus take it.</param>
    /// <param name="folder">A folder to keep the store in, instead of memory only.</param>
    public ShopScene(Action<PreferenceStore>? stored = null, Action<PlayersVars[]>? roster = null, string? folder = null)
        : base(stored, folder, seed: 3)
    {
        Load(scene => Build(scene, roster));
        Step(); // the scene start
    }

    public UIManager Menu => Scene.All<UIManager>()[0];
    public LevelManager Level => Scene.All<LevelManager>()[0];
    public AudioManager Audio => Scene.All<AudioManager>()[0];
    public BackgroundManager Backgrounds => Scene.All<BackgroundManager>()[0];
    public PlayerMovement Controller => Menu.Controller!;
    public PowerUPVars Entry(int id) => Level.PowerUP[id];

    public int Coins => Prefs.GetInt(PrefKeys.Coins, 0);

    private static void Build(Scene scene, Action<PlayersVars[]>? tuneRoster)
    {
        var ctx = new SceneContext(scene);

        var audioObject = scene.CreateObject(nameof(AudioManager));
        audioObject.AddComponent<AudioSource>().Loop = true;
        var audio = audioObject.AddComponent<AudioManager>();
        foreach (var field in typeof(AudioManager).GetFields())
            if (field.FieldType == typeof(AudioClip) && !field.Name.StartsWith("Main", StringComparison.Ordinal))
                field.SetValue(audio, Clip(field.Name));
        ctx.Managers[nameof(AudioManager)] = audioObject;

        var backgrounds = scene.CreateObject(nameof(BackgroundManager)).AddComponent<BackgroundManager>();
        backgrounds.Background = [Layer(scene, "City", main: true), Layer(scene, "Hills"), Layer(scene, "Clouds")];

        var roster = new[]
        {
            Character(scene, "Nova", 0, owned: true),
            Character(scene, "Rusty", RustyPrice),
            Character(scene, "Luna", LunaPrice),
        };
        roster[Rusty].Background = backgrounds.Background[1].Obj;
        roster[Rusty].Wave = [new WaveVars { Name = "Rusty's", Obj = Wave("RustyWave") }];
        roster[Luna].Background = backgrounds.Background[2].Obj;
        roster[Luna].CoinSound = Clip("LunaCoin");
        roster[Luna].DeathSound = Clip("LunaDeath");
        tuneRoster?.Invoke(roster);
        ctx.Roster = roster;

        MenuBuilder.Build(ctx);
        scene.CreateObject(nameof(MissionsManager)).AddComponent<MissionsManager>();

        var levelObject = scene.CreateObject(nameof(LevelManager));
        var level = levelObject.AddComponent<LevelManager>();
        level.Wave = [new WaveVars { Name = "main", Obj = Wave("MainWave") }];
        level.PowerUP = Catalogue();
        ctx.Managers[nameof(LevelManager)] = levelObject;

        ShopBuilder.Build(ctx);
    }

    private static PowerUPVars[] Catalogue() =>
    [
        new() { Name = "Shield", Price = 1000, MaxLevel = 4, DefaultTime = 4, TimeToAdd = 1, LastAllGame = false,
            Description = "Blocks one hit.", OneHitProtection = true, Icon = Picture("ShieldIcon") },
        new() { Name = "Magnet", Price = 500, MaxLevel = 3, DefaultTime = 6, TimeToAdd = 2, LastAllGame = true,
            Description = "Pulls coins in.", CoinMagnet = true, Icon = Picture("MagnetIcon") },
        new() { Name = "Lucky", SpawnInGame = false, PurchaseAndSpawnInGame = true, Price = 300, LastAllGame = true,
            Description = "Saves you once.", OneHitProtection = true, Icon = Picture("LuckyIcon") },
        new() { Name = "Head Start", SpawnInGame = false, Price = 250, DefaultTime = 4, LastAllGame = false,
            Description = "Start at full tilt.", Speed = true, SpeedMultiplier = 2, FullProtection = true, Icon = Picture("HeadStartIcon") },
        new() { Name = "Double Coins", SpawnInGame = false, Price = 400, DefaultTime = 6, LastAllGame = false,
            Description = "Every coin twice.", DoubleCoins = true, CoinMultiplier = 2, Icon = Picture("DoubleIcon") },
    ];

    private static PlayersVars Character(Scene scene, string name, int price, bool owned = false)
    {
        var go = scene.CreateObject(name);
        go.Tag = "Player";
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Rigidbody2D>().IsKinematic = true;
        go.AddComponent<PlayerMovement>().Enabled = false; // the run start switches it on
        go.SetActive(false);
        return new PlayersVars
        {
            Obj = go,
            Price = price,
            Unlocked = owned,
            Description = name + " flies.",
            Image = Picture(name + "Portrait"),
        };
    }

    private static BackgroundVars Layer(Scene scene, string theme, bool main = false)
    {
        var piece = scene.CreateObject(theme + " piece");
        piece.AddComponent<LevelObj>().Background = true;
        return new BackgroundVars { Obj = piece, MainBG = main, PoolSize = 2, ObjSpace = 40f };
    }

    private static GameObject Wave(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<WaveSettings>();
        var coin = new GameObject("Coin");
        coin.AddComponent<LevelObj>().Coin = true;
        coin.AddComponent<CircleCollider2D>().IsTrigger = true;
        coin.Transform.SetParent(root.Transform, keepWorld: false);
        return root;
    }

    private static AudioClip Clip(string name) => new(name, new short[8]);

    private static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    // ---- driving ----

    // ---- looking ----



    public string ButtonText => Menu.BuyCharacterButtonText!.Text;

    /// <summary>The objects of every background layer that shows, as "theme:shown pieces".</summary>
    public string LayersShown() => string.Join(",", Backgrounds.Background
        .Where(l => l.Pool.Any(p => p.ActiveSelf))
        .Select(l => l.Obj!.Name.Split(' ')[0] + ":" + l.Pool.Count(p => p.ActiveSelf)));

    public string UpgradeText(int id) => Entry(id).UpgradeText!.Text;
    public string UpgradeButtonText(int id) => Entry(id).UpgradeButtonText!.Text;

    /// <summary>The consumable offer buttons that show, by slot.</summary>
    public int[] OfferShown() => Menu.ConsPowerUPsUI.Select((s, i) => (s, i)).Where(x => Shows(x.s.ConsPowerUPButton)).Select(x => x.i).ToArray();
}

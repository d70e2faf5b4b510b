using System.Collections.Concurrent;
using Starrun.Engine.Rendering;

namespace Starrun.Content.Art;

/// <summary>
/// Every picture of the game, drawn by code the first time it is asked for and kept for the life of
/// the process. Content files refer to pictures by the names in <see cref="All"/>.
/// </summary>
public static class ArtBank
{
    private static readonly (string Name, Func<Sprite> Build)[] Recipes =
    [
        ("Flyer", CharacterArt.Flyer),
        ("Runner", () => CharacterArt.Runner("Runner", RunPose.Run[0])),
        ("RunnerRun1", () => CharacterArt.Runner("RunnerRun1", RunPose.Run[1])),
        ("RunnerRun2", () => CharacterArt.Runner("RunnerRun2", RunPose.Run[2])),
        ("RunnerRun3", () => CharacterArt.Runner("RunnerRun3", RunPose.Run[3])),
        ("RunnerJump", () => CharacterArt.Runner("RunnerJump", RunPose.Jump)),
        ("Glider", CharacterArt.Glider),
        ("FlyerPortrait", CharacterArt.FlyerPortrait),
        ("RunnerPortrait", CharacterArt.RunnerPortrait),
        ("GliderPortrait", CharacterArt.GliderPortrait),

        ("Coin", PickupArt.Coin),
        ("DailyItem", PickupArt.DailyItem),
        ("Bubble", PickupArt.Bubble),
        ("HeadStartFlame", PickupArt.HeadStartFlame),
        ("SpeedIcon", PickupArt.SpeedIcon),
        ("ShieldIcon", PickupArt.ShieldIcon),
        ("FullShieldIcon", PickupArt.FullShieldIcon),
        ("MagnetIcon", PickupArt.MagnetIcon),
        ("MultiplierIcon", PickupArt.MultiplierIcon),
        ("HeadStartIcon", PickupArt.HeadStartIcon),
        ("ReviveTokenIcon", PickupArt.ReviveTokenIcon),

        ("LaserBar", ObstacleArt.LaserBar),
        ("SpikeBall", ObstacleArt.SpikeBall),
        ("Asteroid", () => ObstacleArt.Asteroid("Asteroid", 11, 1f)),
        ("Asteroid2", () => ObstacleArt.Asteroid("Asteroid2", 23, 1.12f)),
        ("Asteroid3", () => ObstacleArt.Asteroid("Asteroid3", 37, 0.9f)),
        ("Pillar", ObstacleArt.Pillar),
        ("Block", ObstacleArt.Block),
        ("Crate", ObstacleArt.Crate),
        ("Rocket", ObstacleArt.Rocket),
        ("RocketAlert", ObstacleArt.RocketAlert),

        ("CitySky", BackgroundArt.CitySky),
        ("CityFar", BackgroundArt.CityFar),
        ("CityNear", BackgroundArt.CityNear),
        ("HillsSky", BackgroundArt.HillsSky),
        ("HillsFar", BackgroundArt.HillsFar),
        ("HillsNear", BackgroundArt.HillsNear),
        ("CloudsSky", BackgroundArt.CloudsSky),
        ("CloudsFar", BackgroundArt.CloudsFar),
        ("CloudsNear", BackgroundArt.CloudsNear),
        ("Ground", BackgroundArt.Ground),
        ("Stars", BackgroundArt.Stars),

        ("SoftDot", PickupArt.SoftDot),
        ("Sparkle", PickupArt.Sparkle),

        ("Panel", UiArt.Panel),
        ("ButtonFrame", UiArt.ButtonFrame),
        ("IconPause", UiArt.IconPause),
        ("IconPlay", UiArt.IconPlay),
        ("IconSoundOn", UiArt.IconSoundOn),
        ("IconSoundOff", UiArt.IconSoundOff),
        ("IconMusicOn", UiArt.IconMusicOn),
        ("IconMusicOff", UiArt.IconMusicOff),
        ("IconBack", UiArt.IconBack),
        ("IconLeft", UiArt.IconLeft),
        ("IconRight", UiArt.IconRight),
        ("IconHome", UiArt.IconHome),
        ("IconRestart", UiArt.IconRestart),
        ("IconCoin", UiArt.IconCoin),
        ("IconTrophy", UiArt.IconTrophy),
        ("IconCharacters", UiArt.IconCharacters),
        ("IconUpgrades", UiArt.IconUpgrades),
        ("IconGoals", UiArt.IconGoals),
        ("IconDaily", UiArt.IconDaily),
        ("IconLock", UiArt.IconLock),
        ("IconCheck", UiArt.IconCheck),
        ("IconClose", UiArt.IconClose),
        ("Logo", UiArt.Logo),
    ];

    private static readonly Dictionary<string, Func<Sprite>> Builders =
        Recipes.ToDictionary(r => r.Name, r => r.Build, StringComparer.Ordinal);

    private static readonly Dictionary<string, Lazy<Sprite>> Cache =
        Recipes.ToDictionary(r => r.Name, r => new Lazy<Sprite>(r.Build), StringComparer.Ordinal);

    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Everything = new(BuildAll);

    /// <summary>Every sprite by name, in a stable order (characters, pickups, obstacles, backgrounds, effects, UI).</summary>
    public static IReadOnlyDictionary<string, Sprite> All => Everything.Value;

    /// <summary>The names of every sprite, without drawing any.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Select(r => r.Name).ToArray();

    /// <summary>The cached sprite of that name; an unknown name throws, listing the names there are.</summary>
    public static Sprite Get(string name) => Cache.TryGetValue(name, out var lazy)
        ? lazy.Value
        : throw new KeyNotFoundException($"there is no sprite named '{name}'; known sprites: {string.Join(", ", Names)}");

    public static bool Contains(string name) => Cache.ContainsKey(name);

    /// <summary>Draws the named sprite again, bypassing the cache (previews and checks of determinism).</summary>
    public static Sprite Render(string name) => Builders.TryGetValue(name, out var build)
        ? build()
        : throw new KeyNotFoundException($"there is no sprite named '{name}'");

    private static IReadOnlyDictionary<string, Sprite> BuildAll()
    {
        // The recipes are independent, so the cores share the work, one picture at a time and the
        // large landscapes first so that none of them is left to run alone at the end.
        var work = Recipes.OrderBy(r => r.Name.EndsWith("Far", StringComparison.Ordinal) || r.Name.EndsWith("Near", StringComparison.Ordinal) ? 0 : 1)
            .Select(r => Cache[r.Name]).ToArray();
        Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), lazy => _ = lazy.Value);
        return new OrderedSprites(Recipes.Select(r => Cache[r.Name].Value).ToArray());
    }

    // ---- characters ------------------------------------------------------------------------

    public static Sprite Flyer => Get(nameof(Flyer));
    /// <summary>First frame of the run cycle; also the runner's still picture.</summary>
    public static Sprite Runner => Get(nameof(Runner));
    public static Sprite RunnerRun1 => Get(nameof(RunnerRun1));
    public static Sprite RunnerRun2 => Get(nameof(RunnerRun2));
    public static Sprite RunnerRun3 => Get(nameof(RunnerRun3));
    public static Sprite RunnerJump => Get(nameof(RunnerJump));
    /// <summary>The run cycle in playing order, to loop at about 10 frames per second.</summary>
    public static IReadOnlyList<Sprite> RunnerRunFrames => [Runner, RunnerRun1, RunnerRun2, RunnerRun3];
    public static Sprite Glider => Get(nameof(Glider));
    public static Sprite FlyerPortrait => Get(nameof(FlyerPortrait));
    public static Sprite RunnerPortrait => Get(nameof(RunnerPortrait));
    public static Sprite GliderPortrait => Get(nameof(GliderPortrait));

    // ---- pickups and what the character wears ------------------------------------------------

    public static Sprite Coin => Get(nameof(Coin));
    public static Sprite DailyItem => Get(nameof(DailyItem));
    /// <summary>The one-hit shield drawn around the character (mostly transparent).</summary>
    public static Sprite Bubble => Get(nameof(Bubble));
    /// <summary>Jet flame whose base is the right edge: place it just behind (left of) the character.</summary>
    public static Sprite HeadStartFlame => Get(nameof(HeadStartFlame));
    public static Sprite SpeedIcon => Get(nameof(SpeedIcon));
    public static Sprite ShieldIcon => Get(nameof(ShieldIcon));
    public static Sprite FullShieldIcon => Get(nameof(FullShieldIcon));
    public static Sprite MagnetIcon => Get(nameof(MagnetIcon));
    public static Sprite MultiplierIcon => Get(nameof(MultiplierIcon));
    /// <summary>A jump ahead at the run's start (a power-up bought by units).</summary>
    public static Sprite HeadStartIcon => Get(nameof(HeadStartIcon));
    /// <summary>A heart token: a consumable second chance.</summary>
    public static Sprite ReviveTokenIcon => Get(nameof(ReviveTokenIcon));

    // ---- obstacles ---------------------------------------------------------------------------

    /// <summary>A horizontal beam with emitters at both ends, meant to be rotated freely.</summary>
    public static Sprite LaserBar => Get(nameof(LaserBar));
    public static Sprite SpikeBall => Get(nameof(SpikeBall));
    public static Sprite Asteroid => Get(nameof(Asteroid));
    public static Sprite Asteroid2 => Get(nameof(Asteroid2));
    public static Sprite Asteroid3 => Get(nameof(Asteroid3));
    public static IReadOnlyList<Sprite> Asteroids => [Asteroid, Asteroid2, Asteroid3];
    /// <summary>Tall obstacle for the runner (96 x 256).</summary>
    public static Sprite Pillar => Get(nameof(Pillar));
    /// <summary>Short obstacle for the runner (128 x 128).</summary>
    public static Sprite Block => Get(nameof(Block));
    public static Sprite Crate => Get(nameof(Crate));
    /// <summary>Points left (the way it flies).</summary>
    public static Sprite Rocket => Get(nameof(Rocket));
    public static Sprite RocketAlert => Get(nameof(RocketAlert));

    // ---- backgrounds: sky (stretch to the view), far and near layers (repeat sideways) --------

    public static Sprite CitySky => Get(nameof(CitySky));
    public static Sprite CityFar => Get(nameof(CityFar));
    public static Sprite CityNear => Get(nameof(CityNear));
    public static Sprite HillsSky => Get(nameof(HillsSky));
    public static Sprite HillsFar => Get(nameof(HillsFar));
    public static Sprite HillsNear => Get(nameof(HillsNear));
    public static Sprite CloudsSky => Get(nameof(CloudsSky));
    public static Sprite CloudsFar => Get(nameof(CloudsFar));
    public static Sprite CloudsNear => Get(nameof(CloudsNear));
    /// <summary>The runner's floor strip; its grass edge is in the top 40 px.</summary>
    public static Sprite Ground => Get(nameof(Ground));
    /// <summary>A star field on transparency that repeats in both directions.</summary>
    public static Sprite Stars => Get(nameof(Stars));

    // ---- effects -----------------------------------------------------------------------------

    /// <summary>White radial dot for particles (tint it).</summary>
    public static Sprite SoftDot => Get(nameof(SoftDot));
    public static Sprite Sparkle => Get(nameof(Sparkle));

    // ---- UI: white pieces to tint, except the coin, the trophy and the logo ----------------------

    /// <summary>White rounded rectangle; corners of radius <see cref="PanelCorner"/> for nine-slice stretching.</summary>
    public static Sprite Panel => Get(nameof(Panel));
    public const int PanelCorner = UiArt.PanelCorner;
    /// <summary>White button with a darker lip along the bottom; corners of radius <see cref="ButtonCorner"/>.</summary>
    public static Sprite ButtonFrame => Get(nameof(ButtonFrame));
    public const int ButtonCorner = UiArt.ButtonCorner;
    public static Sprite IconPause => Get(nameof(IconPause));
    public static Sprite IconPlay => Get(nameof(IconPlay));
    public static Sprite IconSoundOn => Get(nameof(IconSoundOn));
    public static Sprite IconSoundOff => Get(nameof(IconSoundOff));
    public static Sprite IconMusicOn => Get(nameof(IconMusicOn));
    public static Sprite IconMusicOff => Get(nameof(IconMusicOff));
    public static Sprite IconBack => Get(nameof(IconBack));
    public static Sprite IconLeft => Get(nameof(IconLeft));
    public static Sprite IconRight => Get(nameof(IconRight));
    public static Sprite IconHome => Get(nameof(IconHome));
    public static Sprite IconRestart => Get(nameof(IconRestart));
    public static Sprite IconCoin => Get(nameof(IconCoin));
    public static Sprite IconTrophy => Get(nameof(IconTrophy));
    public static Sprite IconCharacters => Get(nameof(IconCharacters));
    public static Sprite IconUpgrades => Get(nameof(IconUpgrades));
    public static Sprite IconGoals => Get(nameof(IconGoals));
    public static Sprite IconDaily => Get(nameof(IconDaily));
    public static Sprite IconLock => Get(nameof(IconLock));
    public static Sprite IconCheck => Get(nameof(IconCheck));
    public static Sprite IconClose => Get(nameof(IconClose));
    /// <summary>The decorative star emblem shown with the title.</summary>
    public static Sprite Logo => Get(nameof(Logo));
}

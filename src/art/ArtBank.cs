using System.Collections.Concurrent;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Art;

/// <summary>
/// Every picture of the game, drawn by code the first time it is asked for and kept for the life of
/// the process. Content files refer to pictures by the names in <see cref="All"/>.
/// </summary>
public static class ArtBank
{
    private static readonly Entry[] Entries =
    [
        new("Flyer", CharacterArt.Flyer),
        new("Runner", () => CharacterArt.Runner("Runner", RunPose.Run[0])),
        new("RunnerRun1", () => CharacterArt.Runner("RunnerRun1", RunPose.Run[1])),
        new("RunnerRun2", () => CharacterArt.Runner("RunnerRun2", RunPose.Run[2])),
        new("RunnerRun3", () => CharacterArt.Runner("RunnerRun3", RunPose.Run[3])),
        new("RunnerJump", () => CharacterArt.Runner("RunnerJump", RunPose.Jump)),
        new("Glider", CharacterArt.Glider),
        new("FlyerPortrait", CharacterArt.FlyerPortrait),
        new("RunnerPortrait", CharacterArt.RunnerPortrait),
        new("GliderPortrait", CharacterArt.GliderPortrait),

        new("Coin", PickupArt.Coin),
        new("DailyItem", PickupArt.DailyItem),
        new("Bubble", PickupArt.Bubble),
        new("HeadStartFlame", PickupArt.HeadStartFlame),
        new("SpeedIcon", PickupArt.SpeedIcon),
        new("ShieldIcon", PickupArt.ShieldIcon),
        new("FullShieldIcon", PickupArt.FullShieldIcon),
        new("MagnetIcon", PickupArt.MagnetIcon),
        new("MultiplierIcon", PickupArt.MultiplierIcon),
        new("HeadStartIcon", PickupArt.HeadStartIcon),
        new("ReviveTokenIcon", PickupArt.ReviveTokenIcon),

        new("LaserBar", ObstacleArt.LaserBar),
        new("SpikeBall", ObstacleArt.SpikeBall),
        new("Asteroid", () => ObstacleArt.Asteroid("Asteroid", 11, 1f)),
        new("Asteroid2", () => ObstacleArt.Asteroid("Asteroid2", 23, 1.12f)),
        new("Asteroid3", () => ObstacleArt.Asteroid("Asteroid3", 37, 0.9f)),
        new("Pillar", ObstacleArt.Pillar),
        new("Block", ObstacleArt.Block),
        new("Crate", ObstacleArt.Crate),
        new("Rocket", ObstacleArt.Rocket),
        new("RocketAlert", ObstacleArt.RocketAlert),

        new("CitySky", BackgroundArt.CitySky),
        new("CityFar", BackgroundArt.CityFar),
        new("CityNear", BackgroundArt.CityNear),
        new("HillsSky", BackgroundArt.HillsSky),
        new("HillsFar", BackgroundArt.HillsFar),
        new("HillsNear", BackgroundArt.HillsNear),
        new("CloudsSky", BackgroundArt.CloudsSky),
        new("CloudsFar", BackgroundArt.CloudsFar),
        new("CloudsNear", BackgroundArt.CloudsNear),
        new("Ground", BackgroundArt.Ground),
        new("Stars", BackgroundArt.Stars),

        new("SoftDot", PickupArt.SoftDot),
        new("Sparkle", PickupArt.Sparkle),

        new("Panel", UiArt.Panel),
        new("ButtonFrame", UiArt.ButtonFrame),
        new("IconPause", UiArt.IconPause),
        new("IconPlay", UiArt.IconPlay),
        new("IconSoundOn", UiArt.IconSoundOn),
        new("IconSoundOff", UiArt.IconSoundOff),
        new("IconMusicOn", UiArt.IconMusicOn),
        new("IconMusicOff", UiArt.IconMusicOff),
        new("IconBack", UiArt.IconBack),
        new("IconLeft", UiArt.IconLeft),
        new("IconRight", UiArt.IconRight),
        new("IconHome", UiArt.IconHome),
        new("IconRestart", UiArt.IconRestart),
        new("IconCoin", UiArt.IconCoin),
        new("IconTrophy", UiArt.IconTrophy),
        new("IconCharacters", UiArt.IconCharacters),
        new("IconUpgrades", UiArt.IconUpgrades),
        new("IconGoals", UiArt.IconGoals),
        new("IconDaily", UiArt.IconDaily),
        new("IconLock", UiArt.IconLock),
        new("IconCheck", UiArt.IconCheck),
        new("IconClose", UiArt.IconClose),
        new("IconSettings", UiArt.IconSettings),
        new("IconDown", UiArt.IconDown),
        new("DangerStrip", UiArt.DangerStrip),
        new("Logo", UiArt.Logo),
    ];

    private static readonly Dictionary<string, Entry> ByName = Index(Entries);

    /// <summary>
    /// Where the pictures are kept between starts (the host sets it before the first picture is asked for; null draws
    /// them every time). A start after the first loads them from there instead of drawing them.
    /// </summary>
    public static AssetCacheSlot Cache { get; } = new("art1", typeof(ArtBank));

    private static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Everything = new(BuildAll);

    private static readonly Lazy<Task> Background = new(() => Task.Run(() => _ = Everything.Value));

    // Lists handed out as they are, so that asking for them every frame costs nothing.
    private static readonly Lazy<IReadOnlyList<Sprite>> RunFrames = new(() => Array.AsReadOnly(new[] { Runner, RunnerRun1, RunnerRun2, RunnerRun3 }));
    private static readonly Lazy<IReadOnlyList<Sprite>> AsteroidVariants = new(() => Array.AsReadOnly(new[] { Asteroid, Asteroid2, Asteroid3 }));

    /// <summary>Every sprite by name, in a stable order (characters, pickups, obstacles, backgrounds, effects, UI).</summary>
    public static IReadOnlyDictionary<string, Sprite> All => Everything.Value;

    /// <summary>The names of every sprite, without drawing any.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Entries, e => e.Name);

    /// <summary>
    /// Starts drawing every picture on the thread pool and returns at once, so that the drawing overlaps whatever the
    /// caller does next (opening the window, reading the content files). A picture asked for meanwhile is waited for
    /// if it is being drawn, or drawn by the asking thread if its turn has not come; either way it is the same picture.
    /// </summary>
    public static Task DrawAllInBackground() => Background.Value;

    /// <summary>The cached sprite of that name; an unknown name throws, listing the names there are.</summary>
    public static Sprite Get(string name) => Find(name).Cached.Value;

    public static bool Contains(string name) => ByName.ContainsKey(name);

    /// <summary>Draws the named sprite again, bypassing the cache (previews and checks of determinism).</summary>
    public static Sprite Render(string name) => Find(name).Build();

    private static Entry Find(string name) => ByName.TryGetValue(name, out var entry)
        ? entry
        : throw new KeyNotFoundException($"there is no sprite named '{name}'; known sprites: {string.Join(", ", Names)}");

    // Plain loops rather than LINQ here: this runs at start-up, where every generic instantiation costs JIT time.
    private static Dictionary<string, Entry> Index(Entry[] entries)
    {
        var byName = new Dictionary<string, Entry>(entries.Length, StringComparer.Ordinal);
        foreach (var entry in entries) byName.Add(entry.Name, entry);
        return byName;
    }

    private static OrderedSprites BuildAll()
    {
        // A stored picture is only a line of the cache's table, taken here. The recipes of the others are independent,
        // so the cores share the drawing, one picture at a time and the large landscapes first so that none of them is
        // left to run alone at the end; a start that finds them all stored wakes no other core.
        var work = new List<Entry>(Entries.Length);
        foreach (var entry in Entries)
            if (Cache.Holds(entry.Name)) _ = entry.Cached.Value;
        foreach (var entry in Entries) if (entry.IsLandscape && !entry.Cached.IsValueCreated) work.Add(entry);
        foreach (var entry in Entries) if (!entry.IsLandscape && !entry.Cached.IsValueCreated) work.Add(entry);
        if (work.Count > 0) Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), entry => _ = entry.Cached.Value);
        Canvas.ReleaseScratch();
        var sprites = Array.ConvertAll(Entries, e => e.Cached.Value);
        // Before anything is drawn, and so before a host lets go of any picture's pixels. Once written, the pictures
        // drawn wait in the file like a later start's, and cost no memory until they are used.
        if (Cache.SaveIfMade(() => Array.ConvertAll(sprites, s => new AssetCache.Entry(s.Name, s.Width, s.Height, s.Pixels))) is { } written)
            foreach (var asset in written.Assets)
                if (ByName.TryGetValue(asset.Name, out var entry)) asset.Keep(entry.Cached.Value, entry.Build);
        return new OrderedSprites(sprites);
    }

    // A stored picture stays in the file until it is first drawn (or its pixels are read), so that the other themes'
    // landscapes cost nothing until a character of theirs is chosen.
    private static Sprite? Stored(string name, Func<Sprite> build) => Cache.TryTake(name, out var stored) ? stored.AsSprite(build) : null;

    private sealed class Entry(string name, Func<Sprite> build)
    {
        public string Name { get; } = name;
        public Func<Sprite> Build { get; } = build;
        public Lazy<Sprite> Cached { get; } = new(() => Stored(name, build) ?? build());
        public bool IsLandscape => Name.EndsWith("Far", StringComparison.Ordinal) || Name.EndsWith("Near", StringComparison.Ordinal);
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
    public static IReadOnlyList<Sprite> RunnerRunFrames => RunFrames.Value;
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
    public static IReadOnlyList<Sprite> Asteroids => AsteroidVariants.Value;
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
    public static Sprite IconSettings => Get(nameof(IconSettings));
    public static Sprite IconDown => Get(nameof(IconDown));
    /// <summary>The flyers' floor line with the danger below it; stretched across the bottom of the view.</summary>
    public static Sprite DangerStrip => Get(nameof(DangerStrip));
    /// <summary>The decorative star emblem shown with the title.</summary>
    public static Sprite Logo => Get(nameof(Logo));

    /// <summary>The program's icon, drawn afresh at the size asked for (the window's icon, the package's icon files).</summary>
    public static Sprite AppIcon(int size) => UiArt.AppIcon(size);
}

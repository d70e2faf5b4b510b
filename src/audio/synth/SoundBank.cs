using System.Runtime.InteropServices;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;

namespace Starrun.Audio.Synth;

/// <summary>
/// Every sound of the game, made by our own synthesiser. Clips carry the names of the audio manager's
/// fields they fill ("CoinSound", "Music", ...). The accessors build each clip once per process, on first
/// use, and then hand out the same instance (so the host's cached playable sound on it is reused);
/// <see cref="Create"/> always builds a fresh one. Building is deterministic: the same bytes every time.
/// </summary>
public static class SoundBank
{
    private static readonly (string Name, Func<string, AudioClip> Build)[] Builders =
    [
        ("Music", MusicTrack.Create),
        ("ClickSound", SoundEffects.Click),
        ("ErrorSound", SoundEffects.Error),
        ("CountDownSound", SoundEffects.CountDown),
        ("HighScoreSound", SoundEffects.HighScore),
        ("ObstacleSound", SoundEffects.Obstacle),
        ("CoinSound", SoundEffects.Coin),
        ("PowerUPSound", SoundEffects.PowerUP),
        ("AlertSound", SoundEffects.Alert),
        ("GoalSound", SoundEffects.Goal),
        ("DeathSound", SoundEffects.Death),
        ("UpgradeSound", SoundEffects.Upgrade),
        ("ReviveSound", SoundEffects.Revive),
    ];

    /// <summary>
    /// Where the clips are kept between starts (the host sets it before the first clip is asked for; null makes them
    /// every time). A start after the first loads them from there instead of synthesising them.
    /// </summary>
    public static AssetCacheSlot Store { get; } = new("sound1", typeof(SoundBank));

    private static readonly Lazy<AudioClip>[] Cache = Array.ConvertAll(Builders, b => new Lazy<AudioClip>(() => Stored(b.Name) ?? b.Build(b.Name)));

    // The music alone takes most of the time, so it gets a worker of its own from the start.
    private static readonly Lazy<Task> Background = new(() => Task.Run(() =>
    {
        // Stored clips are only lines of the cache's table, taken here; the cores share the making of the others.
        var made = new List<int>(Cache.Length);
        for (int i = 0; i < Cache.Length; i++)
        {
            if (Store.Holds(Builders[i].Name)) _ = Cache[i].Value;
            else made.Add(i);
        }
        if (made.Count > 0) Parallel.ForEach(made, i => _ = Cache[i].Value);
        ClipBuffer.ReleaseScratch();
        // Once written, the clips made are played from the file like a later start's: the music is not held whole.
        if (Store.SaveIfMade(() => Array.ConvertAll(Cache, c =>
            new AssetCache.Entry(c.Value.Name, c.Value.SampleRate, c.Value.Channels, MemoryMarshal.AsBytes(c.Value.Samples.AsSpan()).ToArray()))) is { } written)
            foreach (var asset in written.Assets)
                if (Array.FindIndex(Builders, b => b.Name == asset.Name) is var i and >= 0) asset.Keep(Cache[i].Value, () => Create(asset.Name));
    }));

    // A stored clip stays in the file until it is played: the music is streamed from there a little at a time, and an
    // effect is read whole the first time it sounds.
    private static AudioClip? Stored(string name) => Store.TryTake(name, out var stored) ? stored.AsClip(() => Create(name)) : null;

    /// <summary>The names of all clips, the music first.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Builders, b => b.Name);

    /// <summary>
    /// Starts building every clip on the thread pool and returns at once. A clip asked for meanwhile is waited for if it
    /// is being built, or built by the asking thread if its turn has not come; either way it is the same clip.
    /// </summary>
    public static Task BuildAllInBackground() => Background.Value;

    /// <summary>The looping background tune (about 39 s; its end runs straight into its start).</summary>
    public static AudioClip Music() => Get("Music");

    public static AudioClip Click() => Get("ClickSound");
    public static AudioClip Error() => Get("ErrorSound");

    /// <summary>Beeps on "3", "2", "1" and "Go!!" of the four-second run-start count-down (about 4 s long).</summary>
    public static AudioClip CountDown() => Get("CountDownSound");

    public static AudioClip HighScore() => Get("HighScoreSound");
    public static AudioClip Obstacle() => Get("ObstacleSound");
    public static AudioClip Coin() => Get("CoinSound");
    public static AudioClip PowerUP() => Get("PowerUPSound");
    public static AudioClip Alert() => Get("AlertSound");
    public static AudioClip Goal() => Get("GoalSound");
    public static AudioClip Death() => Get("DeathSound");
    public static AudioClip Upgrade() => Get("UpgradeSound");
    public static AudioClip Revive() => Get("ReviveSound");

    /// <summary>The shared clip of that name, built on first use.</summary>
    public static AudioClip Get(string name) => Cache[IndexOf(name)].Value;

    /// <summary>A newly built clip of that name, not shared with anyone.</summary>
    public static AudioClip Create(string name) => Builders[IndexOf(name)].Build(name);

    private static int IndexOf(string name)
    {
        int index = Array.FindIndex(Builders, b => b.Name == name);
        if (index < 0) throw new ArgumentException($"no sound named '{name}'; the sound bank has {string.Join(", ", Names)}", nameof(name));
        return index;
    }
}

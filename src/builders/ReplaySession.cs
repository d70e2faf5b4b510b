using Starrun.Content;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Engine.Replay;
using Starrun.Replay;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Builders;

/// <summary>
/// A recorded run played again in a runtime of its own: the scene is loaded as the original was (same saved values,
/// random numbers and clock), and every frame gets the recorded input. Its store lives only in memory, so a replay
/// changes nothing saved: no coins, counters, missions or challenge items.
/// </summary>
public sealed class ReplaySession : IReplayPlayback
{
    /// <summary>A replay that has not ended some frames after its recording did has gone its own way.</summary>
    private const int SpareFrames = 600;

    private readonly InputPlayback playback;
    private readonly UIManager? menu;

    private ReplaySession(RunReplay replay, GameRuntime runtime)
    {
        Replay = replay;
        Runtime = runtime;
        playback = new InputPlayback(replay.Track);
        playback.Begin(runtime);
        var first = replay.Track.SettingAt(0);
        runtime.Screen.Width = first.Width > 0 ? first.Width : 1280;
        runtime.Screen.Height = first.Height > 0 ? first.Height : 720;
        GameSetup.Register(runtime);
        runtime.LoadScene(EndslessGameScene.BuildIndex);
        if (replay.StartedBetweenFrames) runtime.RunSceneStarts();
        menu = runtime.ActiveScene!.FindObjectOfType<UIManager>();
    }

    public RunReplay Replay { get; }
    public GameRuntime Runtime { get; }

    /// <summary>The frame the next <see cref="Step"/> plays, counted from the scene's load.</summary>
    public int Frame => playback.Frame;

    public PlayerMovement? Controller => menu?.Controller;

    /// <summary>The run has ended (or the replay has run out of frames, having gone its own way).</summary>
    public bool Ended { get; private set; }

    public int Score => Controller?.Score ?? 0;
    public int Coins => Controller?.Coins ?? 0;

    /// <summary>The replay ended with the recorded score and coins.</summary>
    public bool Matches => Ended && Controller is { Lost: true } && Score == Replay.Score && Coins == Replay.Coins;

    /// <summary>Why this replay cannot be played here, or null when it can.</summary>
    public static string? Refusal(RunReplay replay)
    {
        var installed = ContentVersion.Current;
        if (replay.ContentVersion != installed)
            return $"this replay was recorded with other game content (version {replay.ContentVersion}; installed {installed}), so it cannot be played";
        if (PreferenceStore.InMemoryFrom(replay.Prefs, out var problem) is null)
            return $"this replay's saved values cannot be read ({problem})";
        return null;
    }

    /// <summary>Starts a replay, or throws <see cref="InvalidOperationException"/> with the <see cref="Refusal"/>.</summary>
    public static ReplaySession Start(RunReplay replay, ILog log, IAudioSink? audio = null)
    {
        if (Refusal(replay) is { } refusal) throw new InvalidOperationException(refusal);
        var prefs = PreferenceStore.InMemoryFrom(replay.Prefs, out _)!;
        var runtime = new GameRuntime(prefs, log) { Audio = audio ?? new NullAudioSink() };
        runtime.Random.State = replay.SceneRandom;
        runtime.Seeds.State = replay.Seeds;
        var clockStart = replay.ClockAtLoad;
        runtime.Clock = new StartedClock(clockStart, () => runtime.Time.TimeSinceStart);
        return new ReplaySession(replay, runtime);
    }

    /// <summary>Plays one recorded frame; false once the run has ended.</summary>
    public bool Step()
    {
        if (Ended) return false;
        float dt = playback.Prepare(Runtime);
        Runtime.Step(dt);
        if (Controller is { Lost: true } || playback.Frame >= Replay.Track.Frames + SpareFrames) Ended = true;
        return !Ended;
    }

    /// <summary>Plays the rest as fast as it goes.</summary>
    public void RunToEnd()
    {
        while (Step()) { }
    }
}

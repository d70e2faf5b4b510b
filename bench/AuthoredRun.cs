using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Bench;

/// <summary>
/// The game's own scene, headless, in a run that lasts: the character of the chosen scheme is equipped, Play is clicked,
/// and Space is held and let go in a fixed pattern. A blind pattern cannot dodge, so the level manager's full
/// protection is kept on: hits are absorbed, and the run goes on for as long as it is stepped. With
/// <see cref="ReviveEvery"/> set, the protection is taken away that often until the character dies, and the revive
/// offer is taken (the wallet is topped up for it): the death, the clearing of the level and the revive are then part
/// of the run too.
/// </summary>
public sealed class AuthoredRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Roster rows of content/characters.txt: Nova flies, Rusty runs.</summary>
    private const int Flyer = 0, Runner = 1;

    /// <summary>Space is held for the first part of every stretch of frames: a flyer weaves through the middle of the level, a runner hops.</summary>
    private const int PatternFrames = 50, HeldFrames = 22;

    private const int MaxCountDownFrames = 10 * 60;
    /// <summary>Unprotected, a character meets its end within a minute: a runner may run a while under a shield's grace or past waves with nothing on the ground.</summary>
    private const int MaxDyingFrames = 60 * 60;

    private readonly LevelManager level;
    private int frame;

    public AuthoredRun(GameControls scheme)
    {
        var prefs = PreferenceStore.InMemory();
        int player = scheme == GameControls.RunAndJump ? Runner : Flyer;
        prefs.SetInt(PrefKeys.PlayerID, player);
        prefs.SetInt(PrefKeys.PlayerUnlocked(player), 1); // a character not owned would play the first one instead
        Runtime = new GameRuntime(prefs, new ListLog(), seed: 1)
        {
            Audio = new NullAudioSink(),
            Clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0)),
        };
        Runtime.Screen.Width = 1280;
        Runtime.Screen.Height = 720;
        GameSetup.Register(Runtime);
        Runtime.LoadScene(EndslessGameScene.BuildIndex);

        level = Runtime.ActiveScene!.FindObjectOfType<LevelManager>() ?? throw new InvalidOperationException("the scene has no level manager");
        Runtime.Step(FrameTime);
        Runtime.QueueClick("Play");
        Runtime.Step(FrameTime);
        Player = level.Controller ?? throw new InvalidOperationException("Play chose no character");
        if (Player.GameControl != scheme) throw new InvalidOperationException($"the equipped character plays {Player.GameControl}, not {scheme}");
        for (int n = 0; n < MaxCountDownFrames && !Player.IsRunning; n++) Runtime.Step(FrameTime);
        if (!Player.IsRunning) throw new InvalidOperationException("the run did not start after Play");
    }

    public GameRuntime Runtime { get; }
    public PlayerMovement Player { get; }

    /// <summary>Frames stepped since the run started.</summary>
    public int Frame => frame;

    /// <summary>Frames between two deaths that are revived; 0 for none.</summary>
    public int ReviveEvery { get; init; }

    /// <summary>Revives taken so far.</summary>
    public int Revives { get; private set; }

    private enum Phase { Running, Dying, Reviving }

    private Phase phase;
    private int phaseSince;

    public void Step()
    {
        if (phase == Phase.Running && ReviveEvery > 0 && frame > 0 && frame % ReviveEvery == 0)
        {
            // Every death is priced like the first, so that a run of any length can pay for its revives.
            Player.TimesToRevive = 1;
            Enter(Phase.Dying);
        }
        if (phase == Phase.Dying && Player.IsLoosing)
        {
            Runtime.Prefs.SetInt(PrefKeys.Coins, int.MaxValue);
            Runtime.QueueClick(nameof(UIManager.Revive));
            Enter(Phase.Reviving);
        }
        bool running = phase == Phase.Running;
        // Let go and unprotected, a flyer sinks out of the level and a runner runs into the next obstacle.
        Runtime.Input.SetKey(Key.Space, running && frame % PatternFrames < HeldFrames);
        level.FullProtectionON = running;
        Runtime.Step(FrameTime);
        frame++;
        if (phase == Phase.Running)
        {
            if (Player.GoingDown || Player.IsLoosing || !Player.IsRunning)
                throw new InvalidOperationException($"the run ended {frame} frames in; the figures would no longer be of a run");
        }
        else if (phase == Phase.Reviving && Player.IsRunning && !Player.IsLoosing && Player.CountDown == 0f)
        {
            // the revive's count-down is over
            Revives++;
            phase = Phase.Running;
        }
        else if (frame - phaseSince > (phase == Phase.Dying ? MaxDyingFrames : MaxCountDownFrames))
        {
            throw new InvalidOperationException($"{phase} from frame {phaseSince} did not end in time");
        }
    }

    private void Enter(Phase next)
    {
        phase = next;
        phaseSince = frame;
    }
}

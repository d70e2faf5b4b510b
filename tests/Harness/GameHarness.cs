using Microsoft.Xna.Framework;
using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.Harness;

/// <summary>
/// A game runtime for a test, stepped frame by frame at 60 frames a second: the authored scene, or a small scene that
/// a fixture builds (with the game's own builders where it can), the sounds played, the log and the saved keys.
/// Everything a test does to it goes the way a player's input goes: a click on a named button, a held pointer or
/// key, a key pressed and let go.
/// </summary>
public class GameHarness
{
    /// <summary>One frame of the game's clock.</summary>
    public const float FrameTime = 1f / 60f;

    /// <param name="stored">Values stored before the scene first loads.</param>
    /// <param name="prefsFolder">A folder for the saved file; null keeps the store in memory.</param>
    /// <param name="seed">The seed of the game's random numbers.</param>
    /// <param name="screenWidth">The window's width in pixels; its height is nine sixteenths of it.</param>
    /// <param name="screenHeight">The window's height, when it is not nine sixteenths of the width.</param>
    /// <param name="clock">The device's clock; the system's by default.</param>
    /// <param name="onLine">Called with each line of the log as it is written.</param>
    protected GameHarness(Action<PreferenceStore>? stored = null, string? prefsFolder = null, int seed = 1, int screenWidth = 1280,
        int? screenHeight = null, IClock? clock = null, Action<string>? onLine = null)
    {
        Log = new WatchingLog(onLine);
        Prefs = prefsFolder is null ? PreferenceStore.InMemory() : PreferenceStore.Open(prefsFolder, Log.Warn);
        stored?.Invoke(Prefs);
        Runtime = new GameRuntime(Prefs, Log, seed) { Audio = Sound };
        if (clock is not null) Runtime.Clock = clock;
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight ?? screenWidth * 9 / 16;
    }

    /// <summary>The game's own scene, as the program builds it from the content files.</summary>
    /// <param name="first">Objects the test puts into the scene before the game's own (a probe that updates first).</param>
    public static GameHarness Authored(Action<PreferenceStore>? stored = null, string? prefsFolder = null, int seed = 1, IClock? clock = null,
        Action<Scene>? first = null)
    {
        var game = new GameHarness(stored, prefsFolder, seed, clock: clock);
        game.Load(scene =>
        {
            first?.Invoke(scene);
            EndslessGameScene.Build(scene);
        });
        return game;
    }

    public WatchingLog Log { get; }
    public RecordingAudioSink Sound { get; } = new();
    public PreferenceStore Prefs { get; }
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

    /// <summary>The clips played once, by name, in order.</summary>
    public List<string> OneShots => [.. Sound.OneShots];

    /// <summary>The first behaviour of that type in the current scene (every reload builds a new one).</summary>
    public T Find<T>() where T : Component => Scene.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    /// <summary>Registers the scene under the game's build index (and its name, unless another is given), and loads it.</summary>
    protected void Load(Action<Scene> build, string sceneName = EndslessGameScene.Name)
    {
        Runtime.RegisterScene(EndslessGameScene.BuildIndex, sceneName, build);
        Runtime.LoadScene(EndslessGameScene.BuildIndex);
    }

    // ---- driving ----

    /// <summary>Called after every frame the harness steps, clicks and key presses included.</summary>
    public Action? AfterEachFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
            AfterEachFrame?.Invoke();
        }
    }

    /// <summary>Steps until the condition holds and returns the frames it took; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what, Action? beforeEachFrame = null)
    {
        for (int n = 1; n <= maxFrames; n++)
        {
            beforeEachFrame?.Invoke();
            Step();
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not {what} within {maxFrames} frames");
    }

    /// <summary>Presses the button of that name, as a click or a script would, in the next frame; a button that is hidden or missing fails the test.</summary>
    public void Click(string button, int times = 1)
    {
        for (int i = 0; i < times; i++) Assert.False(TryClick(button), $"the button {button} is not showing");
    }

    /// <summary>Presses a button that should not be showing; the press must come to nothing.</summary>
    public void ClickHidden(string button) => Assert.True(TryClick(button), $"the button {button} is showing");

    /// <summary>Whether the click was refused: the runtime notes a click on a button that is hidden or missing.</summary>
    private bool TryClick(string button)
    {
        int lines = Log.Lines.Count;
        Runtime.QueueClick(button);
        Step();
        return Log.Lines.Skip(lines).Any(l => l.StartsWith("note: click " + button + ":", StringComparison.Ordinal));
    }

    /// <summary>Loads the scene again, as leaving a run does (everything but the saved keys starts afresh), and runs its start.</summary>
    public void Reload()
    {
        Runtime.LoadScene(EndslessGameScene.BuildIndex);
        Step();
    }

    /// <summary>The mouse button or a touch, held down or let go.</summary>
    public void Hold(bool held = true) => Runtime.Input.SetPointer(held);

    public void HoldKey(Key key, bool held = true) => Runtime.Input.SetKey(key, held);

    public void HoldSpace(bool held = true) => HoldKey(Key.Space, held);

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key, true);
        Step();
        HoldKey(key, false);
        Step();
    }

    public void PressEscape() => PressKey(Key.Escape);

    /// <summary>A pad button pressed in one frame and let go in the next.</summary>
    public void PressPad(PadButton button)
    {
        Runtime.Input.SetButton(button, true);
        Step();
        Runtime.Input.SetButton(button, false);
        Step();
    }

    // ---- looking ----

    public static bool Shows(GameObject? go) => go is { ActiveInHierarchy: true, IsDestroyed: false };
    public static bool Shows(Component? c) => c is not null && Shows(c.GameObject);
    public bool Shows(string objectName) => Shows(Scene.FindByName(objectName));

    // ---- a run, through the menus' buttons ----

    /// <summary>The equipped character's controller, as the menus hold it.</summary>
    public PlayerMovement Runner => Find<UIManager>().Controller ?? throw new Xunit.Sdk.XunitException("the menus hold no character");

    /// <summary>The scene start, then the Play button: the count-down begins.</summary>
    public void PressPlay()
    {
        Step();
        Click(nameof(UIManager.Play));
    }

    /// <summary>From the home menu through the count-down until the run is going.</summary>
    public void StartRun()
    {
        PressPlay();
        StepUntil(() => Runner.IsRunning, 400, "running");
    }

    /// <summary>Drops the running character below the fall-out line; the next running frame opens the revive offer.</summary>
    public void FallOut()
    {
        var t = Runner.Transform;
        t.Position = new Vector3(t.Position.X, Runner.MinY - 10f, t.Position.Z);
        StepUntil(() => Runner.IsLoosing, 5, "losing");
    }

    /// <summary>The character falls out and the revive is declined: the end-of-run screen opens.</summary>
    public void EndRun()
    {
        FallOut();
        Click(nameof(UIManager.SkipRevive));
    }
}

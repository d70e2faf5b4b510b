using Microsoft.Xna.Framework;
using Starrun.Engine.Audio;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Engine.UI;

namespace Starrun.Engine.Core;

/// <summary>
/// What lives for the whole process: the preference store, clock, log, random numbers, input, screen, audio output and
/// the registered scenes. <see cref="Step"/> runs one frame of the active scene; it is a plain call, so tests and the
/// headless mode step it with a fixed frame time.
/// </summary>
public sealed class GameRuntime
{
    /// <summary>The physics step; frames longer or shorter than this run more or fewer steps.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private readonly Dictionary<int, (string Name, Action<Scene> Build)> scenes = new();
    private readonly List<string> clickNames = new();
    private readonly List<Vector2> clickPoints = new();
    private readonly List<UIButton> clickButtons = new();
    private int? pendingLoad;
    private bool inFrame;

    public GameRuntime(PreferenceStore prefs, ILog log, int seed = 0)
    {
        Prefs = prefs;
        Log = log;
        Random = new GameRandom(seed);
        Seeds = new GameRandom(seed);
        Clock = new SystemClock();
        Pointer = new PointerClicks(this);
    }

    public PreferenceStore Prefs { get; }
    public ILog Log { get; }
    public GameRandom Random { get; }

    /// <summary>
    /// The program's own random numbers, from which each run draws the seed it starts <see cref="Random"/> with: what
    /// the menus drew before a run does not change the run, and the same launch seed still replays a whole session.
    /// </summary>
    public GameRandom Seeds { get; }
    public IClock Clock { get; set; }
    public IAudioSink Audio { get; set; } = new NullAudioSink();
    public InputState Input { get; } = new();
    /// <summary>Where the window's pointer presses and releases go, to become clicks.</summary>
    public PointerClicks Pointer { get; }
    public ScreenInfo Screen { get; } = new();
    public FrameTime Time { get; } = new();

    /// <summary>
    /// Set by the game while its clock must stand still without the window's focus (a count-down the player has to
    /// watch): frames then go on, drawn and reading input, but no time passes in them.
    /// </summary>
    public bool HoldTimeWithoutFocus { get; set; }

    /// <summary>Share of every particle burst that is born, 0 to 1: below 1 for players who want calmer effects.</summary>
    public float ParticleBurstScale { get; set; } = 1f;

    /// <summary>Frames per second the game asks for; the host honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// A scene of another runtime that the host draws in place of the active scene's world and UI (a replay being
    /// watched), with the active scene's UI drawn over it; null to draw the active scene.
    /// </summary>
    public Scene? Shown { get; set; }

    /// <summary>Raised after a scene has been built and its creation hooks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// True while the active scene was loaded at the end of a frame (a reload), whose scene-start hooks then ran before
    /// its first frame; false for a scene loaded outside a frame, whose hooks run at the start of its first frame.
    /// </summary>
    public bool SceneStartedBetweenFrames { get; private set; }

    /// <summary>Told of every button a queued click (mouse or script) pressed, as it is pressed.</summary>
    public Action<UIButton>? ClickObserver { get; set; }

    /// <summary>A fresh seed for the next run, from <see cref="Seeds"/>.</summary>
    public int NextRunSeed() => (int)Seeds.NextUInt();

    public void RegisterScene(int buildIndex, string name, Action<Scene> build) => scenes[buildIndex] = (name, build);

    /// <summary>Loads a scene by build index: at once outside a frame, otherwise at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene has build index {buildIndex}");
        if (inFrame) pendingLoad = buildIndex;
        else
        {
            SceneStartedBetweenFrames = false;
            LoadNow(buildIndex);
        }
    }

    private void LoadNow(int buildIndex)
    {
        var (name, build) = scenes[buildIndex];
        HoldTimeWithoutFocus = false;
        var previous = ActiveScene;
        var keep = previous?.Unload() ?? new List<GameObject>();
        var scene = new Scene(this, name, buildIndex);
        if (previous is not null) scene.TakeOverFrom(previous);
        ActiveScene = scene;
        foreach (var go in keep) scene.AdoptKept(go);
        build(scene);
        scene.GoLive();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// The program is closing: the active scene hears that it is left, as on any load, and then the preference store
    /// is saved. The host calls it however it ends (the window closed, its frame count reached, a signal).
    /// </summary>
    public void Close()
    {
        ActiveScene?.Leave();
        Prefs.Save();
    }

    /// <summary>Presses the button on the object of that name when it is showing; otherwise one note line says so.</summary>
    public void QueueClick(string objectName) => clickNames.Add(objectName);

    /// <summary>Presses that button in the frame's UI phase, if it still shows then.</summary>
    public void QueueClick(UIButton button) => clickButtons.Add(button);

    /// <summary>A click at a screen point (pixels, top-left origin): the topmost showing button under it is pressed.</summary>
    public void QueueClickAt(Vector2 screenPoint) => clickPoints.Add(screenPoint);

    /// <summary>One frame: scene-start hooks, physics and its contacts, per-frame hooks, timers, clicks, end of frame.</summary>
    public void Step(float dt)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("no scene is loaded");
        inFrame = true;
        if (HoldTimeWithoutFocus && !Input.HasFocus) dt = 0f;
        try
        {
            Time.DeltaTime = dt;
            Time.FrameCount++;
            Time.TimeSinceStart += dt;
            scene.AdvanceClock(dt);

            scene.RunStarts();
            scene.Physics.Step(dt);
            scene.RunUpdates();
            scene.RunTimers();
            RunClicks(scene);
            scene.EndOfFrame();
        }
        finally
        {
            inFrame = false;
            Input.EndFrame();
        }
        if (pendingLoad is int next)
        {
            pendingLoad = null;
            SceneStartedBetweenFrames = true;
            LoadNow(next);
            // the reloaded scene is drawn right after this frame: its scene-start hooks (a restart that starts a
            // run at once, say) must have run by then
            RunSceneStarts();
        }
        // The points worth keeping that this frame reached (a purchase, a setting, a reward) make one save.
        Prefs.SaveIfRequested();
    }

    /// <summary>
    /// Runs the scene-start hooks of the active scene now, as a reload does between two frames; a replay of a run that
    /// began with a reload calls it after loading the scene itself.
    /// </summary>
    public void RunSceneStarts()
    {
        SceneStartedBetweenFrames = true;
        inFrame = true;
        try { ActiveScene!.RunStarts(); }
        finally { inFrame = false; }
    }

    private void RunClicks(Scene scene)
    {
        for (int i = 0; i < clickNames.Count; i++)
        {
            var button = UIHitTest.FindShowingButton(scene, clickNames[i]);
            if (button is null) Log.Info($"note: click {LogText.Token(clickNames[i])}: no such button is showing");
            else if (button.Interactable) Press(button);
        }
        clickNames.Clear();
        for (int i = 0; i < clickPoints.Count; i++)
        {
            var button = UIHitTest.TopmostAt(scene, clickPoints[i], Screen.Width, Screen.Height);
            if (button is { Interactable: true }) Press(button);
        }
        clickPoints.Clear();
        for (int i = 0; i < clickButtons.Count; i++)
        {
            var button = clickButtons[i];
            if (button.Interactable && !button.GameObject.IsDestroyed && button.GameObject.ActiveInHierarchy) button.Click();
        }
        clickButtons.Clear();
    }

    private void Press(UIButton button)
    {
        ClickObserver?.Invoke(button);
        button.Click();
    }
}

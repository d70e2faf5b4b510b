using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Replay;

namespace Starrun.UI;

/// <summary>
/// Watching a recorded run in the window: the replay plays in a runtime of its own and is shown in place of the scene,
/// at 1x, 2x or 4x, paused and resumed, until it ends or the player leaves (Esc, or the bar's Leave). The scene's own
/// screens are put away meanwhile and come back as they were; nothing of the player's is touched.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    /// <summary>Frames played per frame while getting to the run's start (the menus before it are not shown).</summary>
    private const int PrepareFramesPerFrame = 3000;
    /// <summary>Seconds the last picture stays before the viewer closes itself.</summary>
    private const float EndHold = 2.5f;
    private const float MessageSeconds = 4f;

    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>Starts a replay's playback.</summary>
    public Func<RunReplay, IReplayPlayback>? Open;
    /// <summary>Why a replay cannot be played here, or null.</summary>
    public Func<RunReplay, string?>? Refusal;

    /// <summary>The watching controls: shown while a replay plays.</summary>
    public GameObject? Bar;
    public UIText? Title;
    public UIText? Status;
    public UIButton[] SpeedButtons = [];
    public UIText? PauseLabel;
    /// <summary>A line over the menus saying why a replay cannot be watched.</summary>
    public UIText? Message;

    /// <summary>What shows the message: its frame, the text's parent.</summary>
    private GameObject? MessageBox => Message?.Transform.Parent?.GameObject ?? Message?.GameObject;

    private IReplayPlayback? session;
    private readonly List<GameObject> putAway = new();
    private int speed = 1;
    private bool paused;
    private float ended;
    private float messageLeft;

    public bool Watching => session is not null;
    public int Speed => speed;
    public bool Paused => paused;
    public IReplayPlayback? Session => session;

    /// <summary>Plays a recorded run, or says why it cannot.</summary>
    public void Watch(RunReplay replay)
    {
        if (session is not null) return;
        if (Refusal?.Invoke(replay) is { } refusal)
        {
            ShowMessage("Cannot watch this run: " + refusal + ".");
            return;
        }
        if (Open is null) return;
        session = Open(replay);
        speed = 1;
        paused = false;
        ended = 0f;
        PutScreensAway();
        Bar?.SetActive(true);
        if (Title is not null) Title.Text = $"Replay: {replay.CharacterName}, {replay.Score} points";
        ShowControls();
        // The menus before the run are played unseen.
        while (session.Frame < replay.RunStartFrame && session.Step()) { }
        Runtime.Shown = session.Runtime.ActiveScene;
    }

    public void SetSpeed(int times)
    {
        speed = times;
        paused = false;
        ShowControls();
    }

    public void TogglePause()
    {
        paused = !paused;
        ShowControls();
    }

    /// <summary>Back to the screen the replay was opened from, as it was.</summary>
    public void Leave()
    {
        if (session is null) return;
        session = null;
        Runtime.Shown = null;
        Bar?.SetActive(false);
        foreach (var go in putAway) if (!go.IsDestroyed) go.SetActive(true);
        putAway.Clear();
    }

    public override void Update()
    {
        if (messageLeft > 0f && (messageLeft -= Time.DeltaTime) <= 0f) MessageBox?.SetActive(false);
        if (session is null) return;

        if (Input.WentDown(Key.Escape))
        {
            Leave();
            return;
        }
        if (Input.WentDown(Key.Space) || Input.WentDown(Key.P)) TogglePause();
        if (Input.WentDown(Key.Digit1)) SetSpeed(1);
        if (Input.WentDown(Key.Digit2)) SetSpeed(2);
        if (Input.WentDown(Key.Digit4)) SetSpeed(4);

        if (session.Ended)
        {
            ended += Time.DeltaTime;
            if (ended >= EndHold) Leave();
            return;
        }
        int steps = paused ? 0 : speed;
        for (int i = 0; i < steps && session.Step(); i++) { }
        Runtime.Shown = session.Runtime.ActiveScene;
        if (session.Ended)
        {
            ShowControls();
            CloseReplayedCards();
        }
    }

    /// <summary>
    /// The replayed run ends on its own end screen, which opens with a card over it (the ad); the card is the replayed
    /// game's and no part of the run, so the last picture shows the results instead.
    /// </summary>
    private void CloseReplayedCards()
    {
        if (session?.Runtime.ActiveScene is not { } replayed) return;
        var roots = replayed.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && roots[i].GetComponent<UIModal>() is not null) roots[i].SetActive(false);
    }

    private void ShowMessage(string text)
    {
        if (Message is null) return;
        Message.Text = text;
        MessageBox!.SetActive(true);
        messageLeft = MessageSeconds;
    }

    private void ShowControls()
    {
        for (int i = 0; i < SpeedButtons.Length && i < Speeds.Length; i++)
            if (SpeedButtons[i].GameObject.GetComponent<UIImage>() is { } frame)
                frame.Color = Speeds[i] == speed && !paused ? Kit.UiKit.Calm : Kit.UiKit.Secondary;
        if (PauseLabel is not null) PauseLabel.Text = paused ? "Play" : "Pause";
        if (Status is not null)
            Status.Text = session is { Ended: true } ? "The end" : paused ? "Paused" : speed + "x";
    }

    /// <summary>Every other screen of the scene goes while the replay shows: none of its buttons can be pressed behind it.</summary>
    private void PutScreensAway()
    {
        var roots = Scene!.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go == GameObject || !go.ActiveSelf || go.GetComponent<UIRect>() is null) continue;
            putAway.Add(go);
        }
        foreach (var go in putAway) go.SetActive(false);
    }
}

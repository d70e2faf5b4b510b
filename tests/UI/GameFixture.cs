using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Progress;
using Starrun.Tests.Desktop;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The game's own scene headless at 1/60 s, on a save file in a folder of its own that a restart reopens.</summary>
internal sealed class GameFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TempFolder folder;

    public GameFixture(Action<PreferenceStore>? before = null, int width = 1280, int height = 720, TempFolder? keep = null)
    {
        folder = keep ?? new TempFolder();
        Prefs = PreferenceStore.Open(folder.Path, _ => { });
        before?.Invoke(Prefs);
        Runtime = new GameRuntime(Prefs, Log, seed: 1)
        {
            Audio = Sound,
            Clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0)),
        };
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        GameSetup.Register(Runtime);
        Runtime.LoadScene(EndslessGameScene.BuildIndex);
        Step();
    }

    public PreferenceStore Prefs { get; }
    public GameRuntime Runtime { get; }
    public ListLog Log { get; } = new();
    public RecordingAudioSink Sound { get; } = new();
    public Scene Scene => Runtime.ActiveScene!;
    public UIManager Menu => Scene.FindObjectOfType<UIManager>()!;
    public GameSettings Settings => Scene.FindObjectOfType<GameSettings>()!;
    public SettingsScreen SettingsScreen => Scene.FindObjectOfType<SettingsScreen>()!;

    /// <summary>The same save folder opened by a new program, as after quitting and starting again.</summary>
    public GameFixture Restart()
    {
        Prefs.Save();
        return new GameFixture(keep: folder);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Presses a showing button, as a click does; fails when it is not showing.</summary>
    public void Click(string button)
    {
        Runtime.QueueClick(button);
        Step();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("note: click " + button + ":", StringComparison.Ordinal));
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    /// <summary>A pad button pressed for one frame and let go.</summary>
    public void PressPad(PadButton button)
    {
        Runtime.Input.SetButton(button, true);
        Step();
        Runtime.Input.SetButton(button, false);
        Step();
    }

    /// <summary>Play, then frames until the count-down is over.</summary>
    public void PlayUntilRunning()
    {
        Click(nameof(UIManager.Play));
        for (int n = 0; n < 6 * 60 && !Menu.Controller!.IsRunning; n++) Step();
        Assert.True(Menu.Controller!.IsRunning, "the count-down ends");
    }

    public void Dispose() => folder.Dispose();
}

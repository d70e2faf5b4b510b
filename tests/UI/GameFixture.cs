using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress;
using Starrun.Tests.Desktop;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The game's own scene on a save file in a folder of its own, which a restart opens again as a new program would.</summary>
internal sealed class GameFixture : GameHarness, IDisposable
{
    private readonly TempFolder folder;

    public GameFixture(Action<PreferenceStore>? stored = null, int width = 1280, int height = 720)
        : this(new TempFolder(), stored, width, height)
    {
    }

    private GameFixture(TempFolder folder, Action<PreferenceStore>? stored, int width, int height)
        : base(stored, folder.Path, screenWidth: width, screenHeight: height, clock: new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0)))
    {
        this.folder = folder;
        Load(EndslessGameScene.Build);
        Step();
    }

    public UIManager Menu => Find<UIManager>();
    public GameSettings Settings => Find<GameSettings>();
    public SettingsScreen SettingsScreen => Find<SettingsScreen>();

    /// <summary>The saved file as it is on disk now, read as a new program would read it.</summary>
    public PreferenceStore OnDisk() => PreferenceStore.Open(folder.Path, _ => { });

    /// <summary>The same save folder opened by a new program, as after quitting and starting again.</summary>
    public GameFixture Restart()
    {
        Runtime.Close();
        return new GameFixture(folder, null, Runtime.Screen.Width, Runtime.Screen.Height);
    }

    public void Dispose() => folder.Dispose();
}

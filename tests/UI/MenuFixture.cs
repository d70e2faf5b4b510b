using Starrun.Audio;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>
/// The menus as the game builds them, around a small run: an audio manager whose clips are named after its fields,
/// a level manager without waves, a missions manager and one flying character. Every load of the scene (also a
/// reload by restart or back to the menu) is built the same way; the accessors always look at the current one.
/// </summary>
internal sealed class MenuFixture : GameHarness
{
    private readonly HashSet<string> silentClips;

    public MenuFixture(Action<PreferenceStore>? stored = null, string? prefsFolder = null, int screenWidth = 1280,
        params string[] silentClips)
        : base(stored, prefsFolder, screenWidth: screenWidth)
    {
        this.silentClips = new HashSet<string>(silentClips);
        Load(Build);
    }

    public UIManager Menu => Scene.All<UIManager>()[0];
    public AudioManager Audio => Scene.All<AudioManager>()[0];
    public MissionsManager Missions => Scene.All<MissionsManager>()[0];
    public PlayerMovement Player => Scene.All<PlayerMovement>()[0];
    public GameObject Character => Player.GameObject;

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        SmallScene.Audio(ctx, silent: silentClips);
        SmallScene.MenusWithFlyer(ctx);
        scene.CreateObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
        scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
    }

    // ---- driving ----

    // ---- looking ----



    /// <summary>Which of the seven menu panels are up, by name.</summary>
    public string PanelsShown()
    {
        var m = Menu;
        var shown = new List<string>();
        foreach (var panel in new[] { m.HomeMenu, m.EndGameMenu, m.PauseMenu, m.CharactersMenu, m.UpgradesMenu, m.GoalsMenu, m.ChallengeMenu })
            if (Shows(panel)) shown.Add(panel!.Name);
        return string.Join(",", shown);
    }

    public static string TextOf(UIText? text) => text?.Text ?? "(none)";
}

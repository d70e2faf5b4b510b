using Microsoft.Xna.Framework;
using Starrun.Ads;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Ads;

/// <summary>
/// A scene with the game's ads as the ads builder makes them (the settings and house ads of content/ads.txt), under
/// a scene name of the test's choosing; with the menus, it also has the menus' panels and one flying character to
/// run with, so that a run can end on the end-of-run screen.
/// </summary>
internal sealed class AdsFixture : GameHarness
{
    private readonly bool menus;
    private readonly bool ads;
    private readonly Action<admobads>? tune;

    public AdsFixture(string sceneName = EndslessGameScene.Name, Action<PreferenceStore>? stored = null, Action<admobads>? tune = null,
        bool menus = false, bool ads = true, Action<string>? onLine = null, int screenWidth = 1280, int screenHeight = 720)
        : base(stored, screenWidth: screenWidth, screenHeight: screenHeight, onLine: onLine)
    {
        this.menus = menus;
        this.ads = ads;
        this.tune = tune;
        Load(Build, sceneName);
    }

    public List<string> Lines => Log.Lines;

    public static AdSettings Settings { get; } = AdSettings.Load();

    public AdClient Client => Scene.FindObjectOfType<AdClient>()!;
    public admobads Controller => Scene.FindObjectOfType<admobads>()!;
    public BannerView Banner => Client.LastBanner ?? throw new Xunit.Sdk.XunitException("no banner was made");
    public UIManager Menu => Scene.FindObjectOfType<UIManager>()!;
    public PlayerMovement Player => Scene.All<PlayerMovement>()[0];

    /// <summary>The end-of-run screen's "Play again" (the pause menu has a restart button of the same name).</summary>
    public GameObject PlayAgain => FindChild(Menu.EndGameMenu!, nameof(UIManager.RestartGame))!;

    /// <summary>The interstitial card covering the window, if one does.</summary>
    public GameObject? Card => Find(AdViews.InterstitialName);

    private void Build(Scene scene)
    {
        var ctx = new SceneContext(scene);
        if (menus) BuildMenus(ctx);
        if (ads) AdsBuilder.Build(ctx, AdSettings.Load());
        if (ads && tune is not null) tune(ctx.Managers[nameof(admobads)].GetComponent<admobads>()!);
    }

    private static void BuildMenus(SceneContext ctx)
    {
        var scene = ctx.Scene;
        SmallScene.Audio(ctx, only: ["ClickSound", "ObstacleSound"]);
        SmallScene.MenusWithFlyer(ctx);
        scene.CreateObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
        scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
    }

    // ---- driving ----

    /// <summary>A mouse click at the centre of the window, where the card lies over the end-of-run panel.</summary>
    public void ClickMiddle()
    {
        Runtime.QueueClickAt(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f));
        Step();
    }

    /// <summary>From the home menu through a run that falls out and skips the revive, to the end-of-run screen.</summary>
    public void EndARun()
    {
        StartRun();
        EndRun();
    }

    // ---- looking ----


    public GameObject? Find(string name) => Scene.FindByName(name) is { ActiveInHierarchy: true, IsDestroyed: false } go ? go : null;

    public ScreenRect RectOf(GameObject go) => go.GetComponent<UIRect>()!.GetScreenRect(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>The button a mouse click at the centre of that object would press.</summary>
    public UIButton? TopmostAt(GameObject go)
    {
        var r = RectOf(go);
        return UIHitTest.TopmostAt(Scene, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), Runtime.Screen.Width, Runtime.Screen.Height);
    }

    public static string TextOf(GameObject root, string child) => FindChild(root, child)?.GetComponent<UIText>()?.Text ?? "";

    private static GameObject? FindChild(GameObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Transform.Children)
            if (FindChild(c.GameObject, name) is { } found) return found;
        return null;
    }
}

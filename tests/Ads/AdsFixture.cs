using Microsoft.Xna.Framework;
using Starrun.Ads;
using Starrun.Audio;
using Starrun.Builders;
using Starrun.Content;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Run;
using Starrun.UI;

namespace Starrun.Tests.Ads;

/// <summary>
/// A scene with the game's ads as the ads builder makes them (the settings and house ads of content/ads.txt), under
/// a scene name of the test's choosing; with the menus, it also has the menus' panels and one flying character to
/// run with, so that a run can end on the end-of-run screen.
/// </summary>
internal sealed class AdsFixture
{
    public const float Dt = 1f / 60f;

    private readonly bool menus;
    private readonly bool ads;
    private readonly Action<admobads>? tune;

    public AdsFixture(string sceneName = EndslessGameScene.Name, Action<PreferenceStore>? stored = null, Action<admobads>? tune = null,
        bool menus = false, bool ads = true, Action<string>? onLine = null, int screenWidth = 1280, int screenHeight = 720)
    {
        this.menus = menus;
        this.ads = ads;
        this.tune = tune;
        Log = new WatchingLog(onLine);
        stored?.Invoke(Prefs);
        Runtime = new GameRuntime(Prefs, Log, seed: 1) { Audio = new RecordingAudioSink() };
        Runtime.Screen.Width = screenWidth;
        Runtime.Screen.Height = screenHeight;
        Runtime.RegisterScene(0, sceneName, Build);
        Runtime.LoadScene(0);
    }

    public WatchingLog Log { get; }
    public List<string> Lines => Log.Lines;
    public PreferenceStore Prefs { get; } = PreferenceStore.InMemory();
    public GameRuntime Runtime { get; }
    public Scene Scene => Runtime.ActiveScene!;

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
        var audioObject = scene.CreateObject(nameof(AudioManager));
        audioObject.AddComponent<AudioSource>();
        var audio = audioObject.AddComponent<AudioManager>();
        audio.ClickSound = new AudioClip("ClickSound", new short[8]);
        audio.ObstacleSound = new AudioClip("ObstacleSound", new short[8]);
        ctx.Managers[nameof(AudioManager)] = audioObject;

        MenuBuilder.Build(ctx);
        var ui = ctx.Managers[nameof(UIManager)].GetComponent<UIManager>()!;
        scene.CreateObject(nameof(MissionsManager)).AddComponent<MissionsManager>();
        scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();

        var character = scene.CreateObject("Flyer");
        character.AddComponent<SpriteRenderer>();
        character.AddComponent<BoxCollider2D>();
        character.AddComponent<Rigidbody2D>().IsKinematic = true;
        character.AddComponent<PlayerMovement>().Enabled = false;
        character.SetActive(false);
        ui.Players = [new PlayersVars { Obj = character, Unlocked = true, Description = "Flyer" }];
        ui.Player = character;
    }

    // ---- driving ----

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Dt);
    }

    /// <summary>Presses the button of that name, as a click or a script would, in the next frame.</summary>
    public void Click(string button)
    {
        Runtime.QueueClick(button);
        Step();
        Assert.DoesNotContain(Lines, l => l.StartsWith("note: click " + button + ":", StringComparison.Ordinal));
    }

    /// <summary>A mouse click at the centre of the window, where the card lies over the end-of-run panel.</summary>
    public void ClickMiddle()
    {
        Runtime.QueueClickAt(new Vector2(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f));
        Step();
    }

    public void PressEscape()
    {
        Runtime.Input.SetKey(Key.Escape, true);
        Step();
        Runtime.Input.SetKey(Key.Escape, false);
        Step();
    }

    /// <summary>From the home menu through a run that falls out and skips the revive, to the end-of-run screen.</summary>
    public void EndARun()
    {
        Step();
        Click(nameof(UIManager.Play));
        StepUntil(() => Player.IsRunning, 400, "running");
        var p = Player.Transform.Position;
        Player.Transform.Position = new Vector3(p.X, Player.MinY - 10f, p.Z);
        StepUntil(() => Player.IsLoosing, 5, "losing");
        Click(nameof(UIManager.SkipRevive));
    }

    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int n = 0; n < maxFrames; n++)
        {
            Step();
            if (condition()) return;
        }
        throw new Xunit.Sdk.XunitException($"not {what} within {maxFrames} frames");
    }

    // ---- looking ----

    public static bool Shows(GameObject? go) => go is { ActiveInHierarchy: true, IsDestroyed: false };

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

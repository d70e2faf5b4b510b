using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.UI;
using Starrun.UI.Kit;
using static Starrun.UI.Kit.UiKit;

namespace Starrun.Builders;

/// <summary>
/// Builds the menu controller and every panel it switches between, on the 1280 x 720 reference canvas. What is
/// shown at first is what the scene start expects to find: the sound toggles on, every panel and the in-run display
/// off (the scene start opens the home menu, or a run straight away after a restart).
/// </summary>
/// <remarks>
/// Draw order is hierarchy order: the in-run display, the home menu, the sub-menus, the run's dialogs, and on top the
/// score and coin lines, the back button and the toggles, which several screens share.
/// The sub-menus are frames with a title and an empty "Content" area that their own builders fill.
/// </remarks>
public static class MenuBuilder
{
    /// <summary>Offer slots for single-use power-ups at the start of a run; the catalogue has fewer consumables.</summary>
    public const int ConsumableSlots = 4;

    public static void Build(SceneContext ctx)
    {
        var scene = ctx.Scene;
        if (ctx.Canvas is null)
        {
            ctx.Canvas = scene.CreateObject("Canvas");
            ctx.Canvas.AddComponent<UIRect>().Stretch();
        }
        var canvas = ctx.Canvas;

        if (!ctx.Managers.TryGetValue(nameof(UIManager), out var menuObject))
        {
            menuObject = scene.CreateObject(nameof(UIManager));
            ctx.Managers[nameof(UIManager)] = menuObject;
        }
        var ui = menuObject.GetComponent<UIManager>() ?? menuObject.AddComponent<UIManager>();

        BuildRunDisplay(scene, canvas, ui);
        BuildHomeMenu(scene, canvas, ui);
        ui.CharactersMenu = SubMenu(scene, canvas, "CharactersMenu", "Characters");
        ui.UpgradesMenu = SubMenu(scene, canvas, "UpgradesMenu", "Upgrades");
        ui.GoalsMenu = SubMenu(scene, canvas, "GoalsMenu", "Goals");
        ui.ChallengeMenu = SubMenu(scene, canvas, "ChallengeMenu", "Daily Challenge");
        var resume = BuildPauseMenu(scene, canvas, ui);
        BuildReviveOffer(scene, canvas, ui);
        BuildEndOfRun(scene, canvas, ui);
        BuildSharedControls(scene, canvas, ui);

        var keys = canvas.AddComponent<MenuKeys>();
        keys.Back = ui.BackButton;
        keys.Resume = resume;
        keys.Pause = ui.PauseButton;
        canvas.AddComponent<BackgroundPause>().Menu = ui;
    }

    private static void BuildRunDisplay(Scene scene, GameObject canvas, UIManager ui)
    {
        var countDown = Label(scene, canvas, "CountDownText", "Ready?", 150, Title);
        countDown.Place(0.5f, 0.5f, 0, -40, 900, 220);
        countDown.GameObject.SetActive(false);
        ui.CountDownText = countDown.GameObject.GetComponent<UIText>();

        var banner = Element(scene, canvas, "MissionNotification", out var bannerRect);
        bannerRect.Place(0.5f, 0f, 0, 24, 700, 76);
        Frame(banner, ArtBank.Panel, PanelSlice, Calm);
        var bannerText = Label(scene, banner, "MissionNotificationText", "", 32, Text);
        bannerText.Stretch(20, 0, 20, 0);
        ui.MissionNotificationText = bannerText.GameObject.GetComponent<UIText>();
        banner.SetActive(false);
        ui.MissionNotification = banner;

        var slots = new ConsPowerUPsVars[ConsumableSlots];
        for (int i = 0; i < slots.Length; i++)
        {
            // The offer's handler is added when a run starts; until then the button does nothing.
            // The picture is the power-up's own icon, set with the offer.
            var button = RoundButton(scene, canvas, "UseConsPowerUP" + i, null, out var image, 1f, 1f, -28 - i * 120, -28, 104, static () => { });
            image.Color = Color.White;
            button.GameObject.SetActive(false);
            slots[i] = new ConsPowerUPsVars { ConsPowerUPButton = button, ConsPowerUPImage = image };
        }
        ui.ConsPowerUPsUI = slots;

        ui.PauseButton = RoundButton(scene, canvas, nameof(UIManager.Pause), ArtBank.IconPause, out _, 1f, 0f, -24, 20, 84, ui.Pause);
        ui.PauseButton.GameObject.SetActive(false);
    }

    private static void BuildHomeMenu(Scene scene, GameObject canvas, UIManager ui)
    {
        var home = Element(scene, canvas, "HomeMenu", out var homeRect);
        homeRect.Stretch();
        ui.HomeMenu = home;

        Icon(scene, home, "Logo", ArtBank.Logo, 190, Color.White, 0, -215);
        Label(scene, home, "Title", "Starrun", 112, Title).Place(0.5f, 0.5f, 0, -70, 900, 130);
        Label(scene, home, "Tagline", "Fly far. Catch the stars.", 30, SoftText).Place(0.5f, 0.5f, 0, 6, 900, 40);

        Button(scene, home, nameof(UIManager.Play), "Play", Primary, Dark, 0.5f, 0.5f, 0, 112, 340, 112, ui.Play, 60);

        (string Name, string Label, Sprite Icon, Action Open)[] subMenus =
        [
            (nameof(UIManager.OpenCharactersMenu), "Characters", ArtBank.IconCharacters, ui.OpenCharactersMenu),
            (nameof(UIManager.OpenUpgradesMenu), "Upgrades", ArtBank.IconUpgrades, ui.OpenUpgradesMenu),
            (nameof(UIManager.OpenGoalsMenu), "Goals", ArtBank.IconGoals, ui.OpenGoalsMenu),
            (nameof(UIManager.OpenDailyChallengeMenu), "Challenge", ArtBank.IconDaily, ui.OpenDailyChallengeMenu),
        ];
        const float width = 250, gap = 22;
        for (int i = 0; i < subMenus.Length; i++)
        {
            var (name, label, icon, open) = subMenus[i];
            float x = (i - (subMenus.Length - 1) / 2f) * (width + gap);
            var button = Button(scene, home, name, label, Secondary, Text, 0.5f, 1f, x, -40, width, 84, open, 31);
            button.GameObject.Find("Label")!.GetComponent<UIRect>()!.Stretch(64, 4, 10, 14);
            Icon(scene, button.GameObject, "Icon", icon, 40, Text).GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, 22, -5, 40, 40);
        }
        // Small in the corner the bottom row leaves free: which build this is, for a player's report.
        Label(scene, home, "Version", "v" + GameVersion.Text, 18, SoftText, TextAlign.Right).Place(1f, 1f, -56, -16, 96, 24);
        home.SetActive(false);
    }

    private static GameObject SubMenu(Scene scene, GameObject canvas, string name, string title)
    {
        var panel = Panel(scene, canvas, name, title, 1000, 480, -6);
        Element(scene, panel, "Content", out var content);
        content.Stretch(36, 104, 36, 30);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Returns the resume button, which Esc presses too.</summary>
    private static UIButton BuildPauseMenu(Scene scene, GameObject canvas, UIManager ui)
    {
        var pause = Element(scene, canvas, "PauseMenu", out var rect);
        rect.Stretch();
        Backdrop(scene, pause);
        var panel = Panel(scene, pause, "Panel", "Paused", 560, 500);
        var resume = Button(scene, panel, nameof(UIManager.ResumeGame), "Resume", Primary, Dark, 0.5f, 0f, 0, 118, 380, 92, ui.ResumeGame, 46);
        Button(scene, panel, nameof(UIManager.RestartGame), "Restart", Secondary, Text, 0.5f, 0f, 0, 226, 380, 80, ui.RestartGame);
        Button(scene, panel, nameof(UIManager.BackToMainMenu), "Main Menu", Secondary, Text, 0.5f, 0f, 0, 322, 380, 80, ui.BackToMainMenu);
        RunSubMenuButtons(scene, panel, ui, 414);
        pause.SetActive(false);
        ui.PauseMenu = pause;
        return resume;
    }

    private static void BuildReviveOffer(Scene scene, GameObject canvas, UIManager ui)
    {
        var offer = Element(scene, canvas, "LoosingMenu", out var rect);
        rect.Stretch();
        Backdrop(scene, offer);
        var panel = Panel(scene, offer, "Panel", "Revive?", 560, 470);
        Label(scene, panel, "Offer", "Keep flying for", 32, SoftText).Place(0.5f, 0f, 0, 104, 480, 40);

        var price = Element(scene, panel, "Price", out var priceRect);
        priceRect.Place(0.5f, 0f, 0, 150, 300, 70);
        Icon(scene, price, "Star", ArtBank.IconCoin, 56, Color.White, -84, 0);
        var priceText = Label(scene, price, "ReviveInfo", "", 56, Title, TextAlign.Left);
        priceText.Place(0.5f, 0.5f, 56, 0, 200, 70);
        ui.ReviveInfo = priceText.GameObject.GetComponent<UIText>();

        var bar = Element(scene, panel, "TimeLeft", out var barRect);
        barRect.Place(0.5f, 0f, 0, 236, 380, 14);
        bar.AddComponent<UIImage>().Color = Tint(Palette.InkSoft.Darken(0.3f));
        var fill = Element(scene, bar, "Fill", out var fillRect);
        fillRect.AnchorMin = fillRect.AnchorMax = fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = new Vector2(380, 14);
        fill.AddComponent<UIImage>().Color = Tint(Palette.Mint);

        var revive = Button(scene, panel, nameof(UIManager.Revive), "Revive", Primary, Dark, 0.5f, 0f, 0, 276, 380, 92, ui.Revive, 46);
        Button(scene, panel, nameof(UIManager.SkipRevive), "No thanks", Secondary, Text, 0.5f, 0f, 0, 378, 380, 70, ui.SkipRevive, 34);

        var look = offer.AddComponent<ReviveOfferLook>();
        look.Menu = ui;
        look.ReviveButton = revive.GameObject.GetComponent<UIImage>();
        look.TimeLeft = fillRect;
        offer.SetActive(false);
        ui.LoosingMenu = offer;
    }

    private static void BuildEndOfRun(Scene scene, GameObject canvas, UIManager ui)
    {
        var end = Element(scene, canvas, "EndGameMenu", out var rect);
        rect.Stretch();
        Backdrop(scene, end);
        var panel = Panel(scene, end, "Panel", "Run over", 720, 540, 20);
        // The result lines read as a list: left-aligned in one column under their heading.
        Label(scene, panel, "ScoreLabel", "Score", 30, SoftText, TextAlign.Left).Place(0f, 0f, 70, 100, 580, 36);
        var info = Label(scene, panel, "EndGameInfo", "", 38, Text, TextAlign.Left);
        info.Place(0f, 0f, 70, 140, 580, 176);
        info.GameObject.AddComponent<TopAlignedText>();
        var infoText = info.GameObject.GetComponent<UIText>()!;
        infoText.Wrap = true;
        ui.EndGameInfo = infoText;
        Button(scene, panel, nameof(UIManager.RestartGame), "Play again", Primary, Dark, 0.5f, 0f, -110, 332, 320, 92, ui.RestartGame, 42);
        Button(scene, panel, nameof(UIManager.BackToMainMenu), "Menu", Secondary, Text, 0.5f, 0f, 170, 332, 220, 92, ui.BackToMainMenu, 38);
        RunSubMenuButtons(scene, panel, ui, 446);
        end.SetActive(false);
        ui.EndGameMenu = end;
    }

    /// <summary>The goals and the challenge can be looked at from a paused or an ended run; Back returns there.</summary>
    private static void RunSubMenuButtons(Scene scene, GameObject panel, UIManager ui, float y)
    {
        Button(scene, panel, nameof(UIManager.OpenGoalsMenu), "Goals", Calm, Text, 0.5f, 0f, -100, y, 184, 66, ui.OpenGoalsMenu, 30);
        Button(scene, panel, nameof(UIManager.OpenDailyChallengeMenu), "Challenge", Calm, Text, 0.5f, 0f, 100, y, 184, 66, ui.OpenDailyChallengeMenu, 30);
    }

    /// <summary>The top-left corner holds the banner (320 x 50) when the player allows ads; the texts sit below it.</summary>
    private const float BannerClearance = 56f;

    private static void BuildSharedControls(Scene scene, GameObject canvas, UIManager ui)
    {
        var score = Label(scene, canvas, "ScoreInfo", "", 44, Text, TextAlign.Left);
        score.Place(0f, 0f, 30, 18 + BannerClearance, 560, 56);
        score.GameObject.SetActive(false);
        ui.ScoreInfo = score.GameObject.GetComponent<UIText>();

        var coins = Label(scene, canvas, "CoinsInfo", "", 38, Title, TextAlign.Left);
        coins.Place(0f, 0f, 84, 78 + BannerClearance, 420, 50);
        var star = Icon(scene, coins.GameObject, "Star", ArtBank.IconCoin, 44, Color.White);
        star.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, -50, 0, 44, 44);
        coins.GameObject.SetActive(false);
        ui.CoinsInfo = coins.GameObject.GetComponent<UIText>();

        ui.BackButton = Button(scene, canvas, nameof(UIManager.Back), "Back", Secondary, Text, 0.5f, 1f, 0, -26, 260, 76, ui.Back);
        ui.BackButton.GameObject.SetActive(false);

        ui.SoundON = ArtBank.IconSoundOn;
        ui.SoundOFF = ArtBank.IconSoundOff;
        ui.MusicON = ArtBank.IconMusicOn;
        ui.MusicOFF = ArtBank.IconMusicOff;
        RoundButton(scene, canvas, nameof(UIManager.ToggleSoundEffects), ui.SoundON, out var soundIcon, 1f, 0f, -24, 20, 84, ui.ToggleSoundEffects);
        RoundButton(scene, canvas, nameof(UIManager.ToggleMusic), ui.MusicON, out var musicIcon, 1f, 0f, -122, 20, 84, ui.ToggleMusic);
        soundIcon.GameObject.Name = "SoundImage";
        musicIcon.GameObject.Name = "MusicImage";
        ui.SoundImage = soundIcon;
        ui.MusicImage = musicIcon;
    }
}

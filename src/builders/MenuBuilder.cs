using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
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
        ui.SettingsMenu = SubMenu(scene, canvas, "SettingsMenu", "Settings");
        var settings = SettingsBuilder.Build(ctx, ui, ui.SettingsMenu);
        var resume = BuildPauseMenu(scene, canvas, ui);
        BuildReviveOffer(scene, canvas, ui);
        BuildEndOfRun(scene, canvas, ui);
        BuildSharedControls(scene, canvas, ui);

        var keys = canvas.AddComponent<MenuKeys>();
        keys.Back = ui.BackButton;
        keys.Resume = resume;
        keys.Pause = ui.PauseButton;
        keys.Settings = settings?.Settings;
        canvas.GetComponent<FirstRunHint>()!.Settings = settings?.Settings;
        canvas.AddComponent<BackgroundPause>().Menu = ui;
        canvas.AddComponent<RunNavigation>().Menu = ui;
        var navigator = canvas.AddComponent<UINavigator>();
        navigator.HighlightColor = Text;
        navigator.HighlightWidth = 8f;
        if (settings is not null) settings.QuietWhileListening = [keys, navigator];
        canvas.AddComponent<UiRoom>().Menu = ui;
    }

    public static void Shortcut(UIButton? button, Key[] keys, PadButton[] padButtons)
    {
        if (button is null) return;
        var shortcut = button.GameObject.AddComponent<UIShortcut>();
        shortcut.Keys = keys;
        shortcut.PadButtons = padButtons;
    }

    private static void BuildRunDisplay(Scene scene, GameObject canvas, UIManager ui)
    {
        var countDown = Label(scene, canvas, "CountDownText", "Ready?", 150, Title);
        countDown.Place(0.5f, 0.5f, 0, -40, 900, 220);
        countDown.GameObject.SetActive(false);
        ui.CountDownText = countDown.GameObject.GetComponent<UIText>();
        BuildFirstRunHint(scene, canvas, ui);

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
            var button = RoundButton(scene, canvas, Named("UseConsPowerUP", i), null, out var image, 1f, 1f, -28 - i * 120, -28, 104, static () => { });
            image.Color = Color.White;
            button.GameObject.SetActive(false);
            slots[i] = new ConsPowerUPsVars { ConsPowerUPButton = button, ConsPowerUPImage = image };
        }
        ui.ConsPowerUPsUI = slots;

        ui.PauseButton = RoundButton(scene, canvas, nameof(UIManager.Pause), ArtBank.IconPause, out _, 1f, 0f, -24, 20, 84, ui.Pause);
        ui.PauseButton.GameObject.SetActive(false);
        BuildSinkWarning(scene, canvas, ui);
    }

    private static void BuildFirstRunHint(Scene scene, GameObject canvas, UIManager ui)
    {
        var hint = Element(scene, canvas, "FirstRunHint", out var rect);
        rect.Place(0.5f, 0.5f, 0, 118, 760, 150);
        var line = Label(scene, hint, "Line", "", 52, Text);
        line.Place(0.5f, 0f, 0, 0, 760, 70);
        var control = Element(scene, hint, "Control", out var controlRect);
        controlRect.Place(0.5f, 0f, 0, 80, 240, 60);
        Frame(control, ArtBank.ButtonFrame, ButtonSlice, Text);
        var controlText = Label(scene, control, "Label", "", 30, Dark);
        controlText.Stretch(10, 2, 10, 10);
        controlText.GameObject.GetComponent<UIText>()!.Shadow = false;
        hint.SetActive(false);

        var look = hint.Transform.Parent!.GameObject.AddComponent<FirstRunHint>();
        look.Menu = ui;
        look.Hint = hint;
        look.Line = line.GameObject.GetComponent<UIText>();
        look.Control = control;
        look.ControlText = controlText.GameObject.GetComponent<UIText>();
    }

    /// <summary>The world's strip is drawn in front of the backgrounds and behind the level's things.</summary>
    private const float DangerStripDepth = 0.5f;

    private static void BuildSinkWarning(Scene scene, GameObject canvas, UIManager ui)
    {
        var marker = Element(scene, canvas, "BelowViewMarker", out var markerRect);
        markerRect.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(70, 70), new Vector2(0.5f, 1f));
        Frame(marker, ArtBank.Panel, PanelSlice, Tint(Palette.Coral));
        Icon(scene, marker, "Icon", ArtBank.IconDown, 48, Text);
        marker.SetActive(false);

        var strip = scene.CreateObject("FloorDangerStrip");
        strip.Transform.Position = new Vector3(0f, 0f, DangerStripDepth);
        var look = strip.AddComponent<SpriteRenderer>();
        look.Sprite = ArtBank.DangerStrip;
        strip.SetActive(false);

        var warning = canvas.AddComponent<SinkWarning>();
        warning.Menu = ui;
        warning.Marker = markerRect;
        warning.Strip = look;
    }

    private static void BuildHomeMenu(Scene scene, GameObject canvas, UIManager ui)
    {
        var home = Element(scene, canvas, "HomeMenu", out var homeRect);
        homeRect.Stretch();
        ui.HomeMenu = home;

        Icon(scene, home, "Logo", ArtBank.Logo, 190, Color.White, 0, -215);
        Label(scene, home, "Title", "Starrun", 112, Title).Place(0.5f, 0.5f, 0, -70, 900, 130);
        Label(scene, home, "Tagline", "Fly far. Catch the stars.", 30, SoftText).Place(0.5f, 0.5f, 0, 6, 900, 40);

        Button(scene, home, nameof(UIManager.Play), "Play", Primary, Dark, 0.5f, 0.5f, 0, 112, 340, 112, ui.Play, 60).DefaultFocus = 1;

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
            var button = Button(scene, home, name, label, Secondary, Text, 0.5f, 1f, x, -46, width, 84, open, 31);
            // Every label starts the same distance after its icon, whatever its length.
            var labelObject = button.GameObject.Find("Label")!;
            labelObject.GetComponent<UIRect>()!.Stretch(SubMenuIconX + SubMenuIconSize + 16, 4, 10, 14);
            labelObject.GetComponent<UIText>()!.Align = TextAlign.Left;
            Icon(scene, button.GameObject, "Icon", icon, SubMenuIconSize, Text).GameObject.GetComponent<UIRect>()!
                .Place(0f, 0.5f, SubMenuIconX, -5, SubMenuIconSize, SubMenuIconSize);
        }
        RoundButton(scene, home, nameof(UIManager.OpenSettingsMenu), ArtBank.IconSettings, out _, 1f, 0f, -24, 20, 84, ui.OpenSettingsMenu);
        // Small in the corner the bottom row leaves free: which build this is, for a player's report.
        Label(scene, home, "Version", "v" + GameVersion.Text, 18, SoftText, TextAlign.Right).Place(1f, 1f, -56, -16, 96, 24);
        home.SetActive(false);
    }

    private const float SubMenuIconX = 26f;
    private const float SubMenuIconSize = 40f;

    /// <summary>
    /// The sub-menus sit below the best-score line, between it and the back button, on every window shape: the line
    /// keeps to the top-left corner and the back button to the bottom, while the panel keeps to the middle.
    /// </summary>
    public const float SubMenuTop = TopLineBottom + 6f;
    private const float SubMenuHeight = 480f;

    private static GameObject SubMenu(Scene scene, GameObject canvas, string name, string title)
    {
        var panel = Panel(scene, canvas, name, title, 1000, SubMenuHeight, SubMenuTop + SubMenuHeight / 2f - UIRect.ReferenceHeight / 2f);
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
        resume.DefaultFocus = 1;
        Button(scene, panel, nameof(UIManager.RestartGame), "Restart", Secondary, Text, 0.5f, 0f, -100, 226, 184, 80, ui.RestartGame, 34);
        Button(scene, panel, nameof(UIManager.BackToMainMenu), "Main Menu", Secondary, Text, 0.5f, 0f, 100, 226, 184, 80, ui.BackToMainMenu, 34);
        var settingsButton = Button(scene, panel, nameof(UIManager.OpenSettingsMenu), "Settings", Secondary, Text, 0.5f, 0f, 0, 322, 384, 80, ui.OpenSettingsMenu, 34);
        Icon(scene, settingsButton.GameObject, "Icon", ArtBank.IconSettings, SubMenuIconSize, Text).GameObject.GetComponent<UIRect>()!
            .Place(0f, 0.5f, SubMenuIconX, -5, SubMenuIconSize, SubMenuIconSize);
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
        var offerLine = Label(scene, panel, "Offer", ReviveOfferLook.FlyerOffer, 32, SoftText);
        offerLine.Place(0.5f, 0f, 0, 104, 480, 40);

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
        // Revive while the stars stored pay for it (the offer's look says so), else No thanks.
        Button(scene, panel, nameof(UIManager.SkipRevive), "No thanks", Secondary, Text, 0.5f, 0f, 0, 378, 380, 70, ui.SkipRevive, 34).DefaultFocus = 1;

        var look = offer.AddComponent<ReviveOfferLook>();
        look.Menu = ui;
        look.ReviveButton = revive.GameObject.GetComponent<UIImage>();
        look.Revive = revive;
        look.TimeLeft = fillRect;
        look.OfferLine = offerLine.GameObject.GetComponent<UIText>();
        offer.SetActive(false);
        ui.LoosingMenu = offer;
    }

    private const float EndPanelHeight = 556f;

    /// <summary>
    /// The result reads from the top: whether the best was beaten, the score large and centred with the coins right
    /// under it (the result text's first line is drawn large), then the buttons.
    /// </summary>
    private static void BuildEndOfRun(Scene scene, GameObject canvas, UIManager ui)
    {
        var end = Element(scene, canvas, "EndGameMenu", out var rect);
        rect.Stretch();
        Backdrop(scene, end);
        var panel = Panel(scene, end, "Panel", "Run over", 720, EndPanelHeight, SubMenuTop + EndPanelHeight / 2f - UIRect.ReferenceHeight / 2f);

        var newBest = Element(scene, panel, "NewBest", out var newBestRect);
        newBestRect.Place(0.5f, 0f, 0, 100, 230, 44);
        Frame(newBest, ArtBank.Panel, PanelSlice, Primary);
        Label(scene, newBest, "Label", EndOfRunLook.NewBestText, 30, Dark).Stretch(8, 0, 8, 2);
        newBest.GetComponentInChildren<UIText>()!.Shadow = false;
        var previousBest = Label(scene, panel, "PreviousBest", "", 28, SoftText);
        previousBest.Place(0.5f, 0f, 0, 100, 600, 44);

        var info = Label(scene, panel, "EndGameInfo", "", 34, Text);
        info.Place(0.5f, 0f, 0, 150, 640, 150);
        info.GameObject.AddComponent<TopAlignedText>();
        var infoText = info.GameObject.GetComponent<UIText>()!;
        infoText.Wrap = true;
        infoText.LeadFontSize = 96;
        infoText.LeadColor = Title;
        ui.EndGameInfo = infoText;

        Button(scene, panel, nameof(UIManager.RestartGame), "Play again", Primary, Dark, 0.5f, 0f, -110, 372, 320, 88, ui.RestartGame, 42).DefaultFocus = 1;
        Button(scene, panel, nameof(UIManager.BackToMainMenu), "Menu", Secondary, Text, 0.5f, 0f, 170, 372, 220, 88, ui.BackToMainMenu, 38);
        RunSubMenuButtons(scene, panel, ui, 474);

        var look = end.AddComponent<EndOfRunLook>();
        look.Menu = ui;
        look.NewBest = newBest;
        look.PreviousBest = previousBest.GameObject.GetComponent<UIText>();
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
    private const float ScoreTop = BannerClearance + 4f;
    private const float ScoreHeight = 48f;
    /// <summary>The "Level" caption under the best-score line's bracket ends here.</summary>
    public const float TopLineBottom = ScoreTop + ScoreHeight + 14f;
    private const float CoinsHeight = 48f;
    private const float ToggleSize = 84f;
    private const float ToggleGap = 14f;

    private static void BuildSharedControls(Scene scene, GameObject canvas, UIManager ui)
    {
        var score = Label(scene, canvas, "ScoreInfo", "", 40, Text, TextAlign.Left);
        score.Place(0f, 0f, 28, ScoreTop, 480, ScoreHeight);
        score.GameObject.SetActive(false);
        ui.ScoreInfo = score.GameObject.GetComponent<UIText>();
        var caption = Label(scene, score.GameObject, "LevelCaption", ScoreLineLayout.CaptionText, 17, SoftText, TextAlign.Right);
        caption.Place(0f, 1f, 0, 12, 80, 20);
        caption.GameObject.GetComponent<UIText>()!.Shadow = false;

        // In the menus the coin total follows the best-score line on the same row; in a run the coins sit under the score.
        var coins = Label(scene, canvas, "CoinsInfo", "", 38, Title, TextAlign.Left);
        coins.Place(0f, 0f, 84, ScoreTop + ScoreHeight + 6, 260, CoinsHeight);
        var star = Icon(scene, coins.GameObject, "Star", ArtBank.IconCoin, 42, Color.White);
        star.GameObject.GetComponent<UIRect>()!.Place(0f, 0.5f, -50, 0, 42, 42);
        coins.GameObject.SetActive(false);
        ui.CoinsInfo = coins.GameObject.GetComponent<UIText>();

        var layout = canvas.AddComponent<ScoreLineLayout>();
        layout.Score = ui.ScoreInfo;
        layout.Caption = caption;
        layout.Coins = coins;
        layout.LineLeft = 28;
        layout.RunCoinsTop = ScoreTop + ScoreHeight + 6;
        layout.LineTop = ScoreTop;

        ui.BackButton = Button(scene, canvas, nameof(UIManager.Back), "Back", Secondary, Text, 0.5f, 1f, 0, -26, 260, 76, ui.Back);
        ui.BackButton.GameObject.SetActive(false);

        // The toggles sit left of the corner the pause button (in a run) and the settings button (on the home menu)
        // take, so that a second press on Pause never lands on a toggle.
        ui.SoundON = ArtBank.IconSoundOn;
        ui.SoundOFF = ArtBank.IconSoundOff;
        ui.MusicON = ArtBank.IconMusicOn;
        ui.MusicOFF = ArtBank.IconMusicOff;
        RoundButton(scene, canvas, nameof(UIManager.ToggleSoundEffects), ui.SoundON, out var soundIcon, 1f, 0f, -(24 + ToggleSize + ToggleGap), 20, ToggleSize, ui.ToggleSoundEffects);
        RoundButton(scene, canvas, nameof(UIManager.ToggleMusic), ui.MusicON, out var musicIcon, 1f, 0f, -(24 + 2 * (ToggleSize + ToggleGap)), 20, ToggleSize, ui.ToggleMusic);
        soundIcon.GameObject.Name = "SoundImage";
        musicIcon.GameObject.Name = "MusicImage";
        ui.SoundImage = soundIcon;
        ui.MusicImage = musicIcon;
    }
}

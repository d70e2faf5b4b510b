using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.UI;

/// <summary>
/// The menu controller: every panel of the one scene that holds the menus and the run, the run start with its
/// count-down, the in-run display, pause, the revive offer and the end-of-run screen. Leaving or restarting a run
/// reloads the scene, so every load starts here on the home menu (or, after a restart, straight in a run).
/// </summary>
/// <remarks>
/// The characters, upgrades, goals, daily challenge, single-use offer and ads each fill their steps in their own
/// part of this class; the calls below are where their steps belong in the order of the menus.
/// </remarks>
public sealed partial class UIManager : Behaviour
{
    public GameObject? HomeMenu;
    public GameObject? EndGameMenu;
    public UIText? EndGameInfo;
    public GameObject? PauseMenu;
    public GameObject? CharactersMenu;
    public UIText? BuyCharacterButtonText;
    public UIText? CharacterDescription;
    public UIImage? CharacterImage;
    public GameObject? UpgradesMenu;
    public ConsPowerUPsVars[] ConsPowerUPsUI = [];
    private bool ShowingConsPowerUPs;
    public GameObject? GoalsMenu;
    public MissionUIVars[] MissionUI = [];
    public GameObject? MissionNotification;
    public UIText? MissionNotificationText;
    public UIText? LevelInfo;
    public GameObject? ChallengeMenu;
    public UIText? ChallengeStatusText;
    public UIText? ChallengeTimerText;
    public UIImage? ChallengeItem1UI;
    public UIImage? ChallengeItem2UI;
    public UIImage? ChallengeItem3UI;
    public UIText? ScoreInfo;
    public UIText? CoinsInfo;
    public UIButton? BackButton;
    public UIButton? PauseButton;
    public GameObject? LoosingMenu;
    public UIText? ReviveInfo;
    public UIImage? SoundImage;
    public Sprite? SoundON;
    public Sprite? SoundOFF;
    public bool IsSoundON = true;
    public UIImage? MusicImage;
    public Sprite? MusicON;
    public Sprite? MusicOFF;
    public bool IsMusicON = true;
    public int RevivePrice = 100;
    /// <summary>Seconds of the count-down before a run starts; the timers of power-ups used at the start already run in it.</summary>
    public const float RunStartCountDown = 4.0f;
    public float CountDownTimer = RunStartCountDown;
    public UIText? CountDownText;
    public float LoosingCountDownTimer = 5.0f;
    public float ReviveCountDownTimer = 1.0f;
    public PlayersVars[] Players = [];
    public GameObject? Player;
    public int PlayerID;
    public bool ChallengeON;
    public int MenuID;
    public int PauseID = 1;
    public int Size;
    public int ShopID;
    public Vector2 ScrollPosition;
    public int MissionID;
    public Color LastColor = new(0, 0, 0, 0);
    public bool LevelUPMsg;
    public bool MainMenu = true;
    public bool ShowTapMsg;
    public AudioManager? AudioScript;
    public MissionsManager? Manager;
    public PlayerMovement? Controller;
    public LevelManager? Level;
    public BackgroundManager? BG;

    // ---- steps that belong to the other screens (filled in their own files) ----

    /// <summary>Finds the ad controller and keeps it (the ads' part).</summary>
    private partial void FindAdController();
    /// <summary>Shows the interstitial ad and asks for the next one (the ads' part).</summary>
    private partial void ShowEndGameAd();
    /// <summary>The daily challenge's date rollover; the first-launch branch only at scene start.</summary>
    private partial void RunDailyChallengeDateCheck(bool withFirstLaunch);
    /// <summary>The time left in the day's challenge, while its menu is up.</summary>
    private partial void UpdateChallengeTimerText();
    private partial void RefreshDailyChallengeUI();
    private partial void LoadPlayers();
    private partial void RefreshCharacterInfo();
    private partial void SetMissionsButtons();
    private partial void RefreshMissions();
    private partial void SetUpgradeButtons();
    private partial void RefreshUpgradesInfo();
    private partial void LoadConsPowerUPs();
    private partial void HideConsPowerUP();
    /// <summary>Starts the run's random numbers from a seed of its own, which its replay records (the replays' part).</summary>
    private partial void SeedRun(bool autoPlay);
    /// <summary>A restart of a daily run starts a daily run again (the replays' part).</summary>
    private partial void KeepRunKindOnRestart();
    /// <summary>The records screen goes whenever another panel shows; the home menu's daily line is brought up to date (the replays' part).</summary>
    private partial void ShowReplayPanels(GameObject? shown);

    // ---- scene start ----

    public override void Start()
    {
        FindAdController();
        Runtime.TargetFrameRate = 60;
        RunDailyChallengeDateCheck(withFirstLaunch: true);

        var scene = Scene!;
        AudioScript = scene.FindObjectOfType<AudioManager>();
        Manager = scene.FindObjectOfType<MissionsManager>();
        Level = scene.FindObjectOfType<LevelManager>();
        BG = scene.FindObjectOfType<BackgroundManager>();

        if (Players.Length == 0) return;
        int equipped = EquippedPlayer();
        if (equipped != Prefs.GetInt(PrefKeys.PlayerID, 0))
        {
            // A damaged store named a character the roster does not have, or one not owned: the first one is
            // equipped instead, and stored, so that every later reader of the key agrees.
            Prefs.SetInt(PrefKeys.PlayerID, equipped);
        }
        Controller = ControllerOf(equipped);

        LoadPlayers();

        MenuID = 1;
        OpenMainMenu();

        SetMissionsButtons();
        SetUpgradeButtons();
        RefreshUpgradesInfo();
        RefreshCharacterInfo();

        if (Prefs.GetInt(PrefKeys.AutoPlay, 0) == 1) StartRun(autoPlay: true);

        ApplyStoredSwitches();
    }

    /// <summary>The stored "PlayerID", or the first character when it is outside the roster or not owned.</summary>
    private int EquippedPlayer()
    {
        int e = Prefs.GetInt(PrefKeys.PlayerID, 0);
        return e >= 0 && e < Players.Length && IsOwned(e) ? e : 0;
    }

    private PlayerMovement? ControllerOf(int player) => Players[player].Obj?.GetComponent<PlayerMovement>();

    private void ApplyStoredSwitches()
    {
        if (SoundImage is null) return;
        if (Prefs.GetInt(PrefKeys.SoundON, 0) != 0)
        {
            IsSoundON = false;
            SoundImage.Sprite = SoundOFF;
        }
        else
        {
            IsSoundON = true;
            SoundImage.Sprite = SoundON;
        }

        if (MusicImage is null || AudioScript?.Source is null) return;
        if (Prefs.GetInt(PrefKeys.MusicON, 0) != 0)
        {
            IsMusicON = false;
            AudioScript.StopMusic();
            MusicImage.Sprite = MusicOFF;
        }
        else
        {
            IsMusicON = true;
            AudioScript.PlayMusic();
            MusicImage.Sprite = MusicON;
        }
    }

    // ---- the home menu and the sub-menus ----

    public void OpenMainMenu()
    {
        MainMenu = true;
        MenuID = 1;
        ShowOnlyPanel(HomeMenu);
        RefreshMissions();
        RefreshDailyChallengeUI();
        SetMenuScore();
        BackButton?.GameObject.SetActive(false);
    }

    public void SetMenuScore()
    {
        if (ScoreInfo is not null)
        {
            ScoreInfo.GameObject.SetActive(true);
            ScoreInfo.Edit().Append("Best: ").Append(Prefs.GetInt(PrefKeys.HighScore, 0))
                .Append(" (").Append(Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel)).Append(')');
        }
        if (CoinsInfo is not null)
        {
            CoinsInfo.GameObject.SetActive(true);
            CoinsInfo.SetNumber(Prefs.GetInt(PrefKeys.Coins, 0));
        }
    }

    public void OpenCharactersMenu()
    {
        OpenSubMenu(2, CharactersMenu);
        PlayerID = 0; // browsing always starts at the first character
        RefreshCharacterInfo();
        FinishSubMenuOpening();
    }

    public void OpenUpgradesMenu()
    {
        OpenSubMenu(3, UpgradesMenu);
        RefreshUpgradesInfo();
        FinishSubMenuOpening();
    }

    public void OpenGoalsMenu()
    {
        OpenSubMenu(4, GoalsMenu);
        RefreshMissions();
        FinishSubMenuOpening();
    }

    public void OpenDailyChallengeMenu()
    {
        OpenSubMenu(5, ChallengeMenu);
        RefreshDailyChallengeUI();
        FinishSubMenuOpening();
    }

    private void OpenSubMenu(int menuId, GameObject? panel)
    {
        MenuID = menuId;
        ShowOnlyPanel(panel);
    }

    private void FinishSubMenuOpening()
    {
        BackButton?.GameObject.SetActive(true);
        PlaySound(AudioScript?.ClickSound);
    }

    /// <summary>Shows one of the seven menu panels (or none) and hides the others; panels the scene lacks are skipped.</summary>
    private void ShowOnlyPanel(GameObject? shown)
    {
        SetPanel(HomeMenu, shown);
        SetPanel(EndGameMenu, shown);
        SetPanel(PauseMenu, shown);
        SetPanel(CharactersMenu, shown);
        SetPanel(UpgradesMenu, shown);
        SetPanel(GoalsMenu, shown);
        SetPanel(ChallengeMenu, shown);
        SetPanel(SettingsMenu, shown);
        ShowReplayPanels(shown);

        static void SetPanel(GameObject? panel, GameObject? shown) => panel?.SetActive(panel == shown);
    }

    public void Back()
    {
        if (Controller is null) return;
        if (Controller.IsRunning || Controller.Lost)
        {
            // Back to the screen of the run the sub-menu was opened from, without a click.
            if (Controller.IsPaused)
            {
                if (PauseMenu is null) return;
                PauseMenu.SetActive(true);
            }
            GoalsMenu?.SetActive(false);
            ChallengeMenu?.SetActive(false);
            SettingsMenu?.SetActive(false);
            if (Controller.Lost) OpenEndGameMenu();
            if (BackButton is null) return;
            BackButton.GameObject.SetActive(false);
            return;
        }
        if (AudioScript is null) return;
        PlaySound(AudioScript.ClickSound);
        OpenMainMenu();
    }

    public void BackToMainMenu() => Runtime.LoadScene(Scene!.BuildIndex);

    // ---- the run start ----

    public void Play() => StartRun(autoPlay: false);

    /// <summary>The play button's start and the start after a restart differ in three small steps.</summary>
    private void StartRun(bool autoPlay)
    {
        SeedRun(autoPlay);
        if (Level is null) return;
        Level.LoadCharacter();

        if (Controller is null || CountDownText is null) return;
        Controller.CountDown = CountDownTimer;
        CountDownText.GameObject.SetActive(true);

        if (AudioScript is null) return;
        if (AudioScript.CountDownSound is not null) PlaySound(AudioScript.CountDownSound);

        MenuID = 0;
        MainMenu = false;

        ShowOnlyPanel(null);
        PauseButton?.GameObject.SetActive(false);

        if (CoinsInfo is null) return;
        if (!autoPlay) CoinsInfo.Text = "0";

        if (ScoreInfo is null || BackButton is null || SoundImage is null || MusicImage is null) return;
        CoinsInfo.GameObject.SetActive(false);
        ScoreInfo.GameObject.SetActive(false);
        BackButton.GameObject.SetActive(false);
        ToggleControl(SoundImage).SetActive(false);
        ToggleControl(MusicImage).SetActive(false);
        if (autoPlay) Prefs.SetInt(PrefKeys.AutoPlay, 0);

        Controller.Enabled = true;

        ShowingConsPowerUPs = false;
        LoadConsPowerUPs();
        if (autoPlay) RefreshMissions();

        StartGame();
    }

    /// <summary>Puts the equipped character on screen, a little left of the first third, at the bottom edge.</summary>
    public void StartGame()
    {
        if (Player is null) return;
        int w = Runtime.Screen.Width;
        int x = (w - w / 5) / 5;
        var world = Scene!.MainCamera.ScreenToWorldPoint(new Vector3(x, 0, 0));
        Player.SetActive(true);
        var t = Player.Transform;
        t.Position = new Vector3(world.X, world.Y, t.Position.Z);
    }

    /// <summary>The in-run controls, once the count-down is over.</summary>
    public void OpenGameMenu()
    {
        PauseButton?.GameObject.SetActive(true);
        if (CoinsInfo is null || ScoreInfo is null) return;
        CoinsInfo.GameObject.SetActive(true);
        ScoreInfo.GameObject.SetActive(true);
    }

    // ---- every frame ----

    public override void Update()
    {
        Prefs.SetInt(PrefKeys.SoundON, IsSoundON ? 0 : 1);
        Prefs.SetInt(PrefKeys.MusicON, IsMusicON ? 0 : 1);

        if (Players.Length == 0) return;
        // Equipping in the characters menu redirects the run to the new character at once.
        Controller = ControllerOf(EquippedPlayer());

        RunDailyChallengeDateCheck(withFirstLaunch: false);
        if (MenuID == 5) UpdateChallengeTimerText();

        if (Controller is null) return;
        var c = Controller;
        if (c.IsRunning && !c.IsPaused && !c.IsLoosing && !c.Lost && MissionNotificationText is not null)
            MissionNotificationText.Text = c.MissionMsg.Value;

        if (c.CountDown > 0 && !MainMenu)
        {
            if (CountDownText is null) return;
            ShowCountDown(CountDownText, c.CountDown);
        }

        if (ShowingConsPowerUPs)
        {
            if (Level is null) return;
            if (c.GoingDown || c.IsPaused || c.IsLoosing || c.Lost || MainMenu
                || Level.UnSpawnablePowerUP.Length == 0 || c.TimesToRevive != 1)
            {
                ShowingConsPowerUPs = false;
                HideConsPowerUP();
            }
        }
    }

    /// <summary>"3", "2", "1", then "Go!!" for the last half second; above 3.5 s the label keeps what it had.</summary>
    private static void ShowCountDown(UIText label, float countDown)
    {
        int r = GameMath.RoundToEven(countDown);
        if (r == 0)
        {
            label.Text = "Go!!";
        }
        else if (r <= 3)
        {
            var shown = label.Characters;
            if (shown.Length != 1 || shown[0] != (char)('0' + r)) label.SetNumber(r);
        }
    }

    // ---- pause ----

    public void Pause()
    {
        if (Controller is null) return;
        Controller.IsPaused = true;
        Controller.PoseIdle();
        if (PauseButton is null || SoundImage is null || MusicImage is null || PauseMenu is null) return;
        PauseButton.GameObject.SetActive(false);
        ToggleControl(SoundImage).SetActive(true);
        ToggleControl(MusicImage).SetActive(true);
        PauseMenu.SetActive(true);
        MissionNotification?.SetActive(false);
        PlaySound(AudioScript?.ClickSound);
    }

    public void ResumeGame()
    {
        if (Controller is null) return;
        Controller.IsPaused = false;
        if (PauseMenu is null || PauseButton is null || SoundImage is null || MusicImage is null) return;
        PauseMenu.SetActive(false);
        PauseButton.GameObject.SetActive(true);
        ToggleControl(SoundImage).SetActive(false);
        ToggleControl(MusicImage).SetActive(false);
        PlaySound(AudioScript?.ClickSound);
    }

    // ---- the revive offer ----

    public void OpenLoosingMenu()
    {
        LoosingMenu?.SetActive(true);
        PauseButton?.GameObject.SetActive(false);
        if (CoinsInfo is null || ScoreInfo is null) return;
        CoinsInfo.GameObject.SetActive(false);
        ScoreInfo.GameObject.SetActive(false);
        if (Controller is null) return;
        ReviveInfo?.SetNumber((int)Math.Min(RevivePriceNow(Controller), int.MaxValue));
        MissionNotification?.SetActive(false);
    }

    /// <summary>The price of the next revive; each revive doubles it, so a long run's can pass what an int holds.</summary>
    internal long RevivePriceNow(PlayerMovement c) => (long)c.TimesToRevive * RevivePrice;

    public void Revive()
    {
        if (Controller is null || !Controller.IsLoosing) return;
        var c = Controller;
        long price = RevivePriceNow(c);
        // Too few coins: the offer simply stays open and runs out.
        if (Prefs.GetInt(PrefKeys.Coins, 0) < price) return;

        c.RestoreForRevive();

        if (Level is null) return;
        Level.LastX = Scene!.MainCamera.Position.X + Level.WaveSpace;
        c.DestroyObstacles();

        c.IsLoosing = false;
        c.IsRunning = false;
        c.CountDown = ReviveCountDownTimer;
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins, 0) - (int)price);
        Prefs.RequestSave();
        c.TimesToRevive = GameMath.SaturatingMultiply(c.TimesToRevive, 2);
        LoosingMenu?.SetActive(false);
    }

    public void SkipRevive()
    {
        if (Controller is null || !Controller.IsLoosing) return;
        var c = Controller;
        // The run ends as when the offer runs out, but its record is closed before the results show.
        if (!c.SettleRun(losingCountDownAfter: -1f)) return;
        MenuID = 1;
        c.CloseRunRecord();
        OpenEndGameMenu();
    }

    // ---- the end of the run ----

    public void OpenEndGameMenu()
    {
        MissionNotification?.SetActive(false);
        LoosingMenu?.SetActive(false);
        PauseButton?.GameObject.SetActive(false);

        EndGameMenu?.SetActive(true);
        if (CoinsInfo is null || ScoreInfo is null || SoundImage is null || MusicImage is null) return;
        CoinsInfo.GameObject.SetActive(true);
        ScoreInfo.GameObject.SetActive(true);
        ToggleControl(SoundImage).SetActive(true);
        ToggleControl(MusicImage).SetActive(true);

        // Completing a mission here can raise the level that the result text shows.
        RefreshMissions();
        RefreshDailyChallengeUI();
        SetMenuScore();

        if (EndGameInfo is not null)
        {
            if (Controller is null) return;
            var c = Controller;
            var text = EndGameInfo.Edit();
            text.Append(c.Score).Append("\nCoins: ").Append(c.Coins);
            if (c.LevelUP)
            {
                if (Manager is null) return;
                text.Append("\nLevel up: ").Append(Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel))
                    .Append(" - Reward: ").Append(Manager.MissionsReward).Append(" coins.");
            }
            if (c.ChallengeFinished)
            {
                text.Append("\nChallenge completed: Day ").Append(Prefs.GetInt(PrefKeys.ChallengeDay, PrefKeys.DefaultChallengeDay))
                    .Append(" - ").Append(c.ChallengeMsg.Value);
            }
        }

        ShowEndGameAd();
    }

    public void RestartGame()
    {
        KeepRunKindOnRestart();
        Prefs.SetInt(PrefKeys.AutoPlay, 1);
        Runtime.LoadScene(Scene!.BuildIndex);
    }

    // ---- sound ----

    /// <summary>Plays an effect once over the music, while sound effects are switched on.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (AudioScript is null || !AudioScript.IsSoundON) return;
        AudioScript.Source?.PlayOneShot(clip, 1f);
    }

    public void ToggleSoundEffects()
    {
        IsSoundON = !IsSoundON;
        // The frame's update has stored the switch already; the click stores it at once, for the save it asks for.
        Prefs.SetInt(PrefKeys.SoundON, IsSoundON ? 0 : 1);
        Prefs.RequestSave();
        if (AudioScript is null) return;
        AudioScript.IsSoundON = IsSoundON;
        if (SoundImage is null) return;
        SoundImage.Sprite = IsSoundON ? SoundON : SoundOFF;
    }

    public void ToggleMusic()
    {
        IsMusicON = !IsMusicON;
        Prefs.SetInt(PrefKeys.MusicON, IsMusicON ? 0 : 1);
        Prefs.RequestSave();
        if (AudioScript is null) return;
        AudioScript.IsMusicON = IsMusicON;
        if (AudioScript.Source is null || MusicImage is null) return;
        if (IsMusicON)
        {
            AudioScript.PlayMusic();
            MusicImage.Sprite = MusicON;
        }
        else
        {
            AudioScript.StopMusic();
            MusicImage.Sprite = MusicOFF;
        }
    }

    /// <summary>A toggle's icon sits on the control that is shown and hidden as a whole.</summary>
    private static GameObject ToggleControl(UIImage icon) => icon.Transform.Parent?.GameObject ?? icon.GameObject;
}

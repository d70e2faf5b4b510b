using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>
/// The menu controller: every panel of the one scene that holds the menus and the run, the run start with its
/// count-down, the in-run display, pause, the revive offer and the end-of-run screen.
/// </summary>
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
    public float CountDownTimer = 4.0f;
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

    partial void HideConsPowerUP();

    public override void Update()
    {
        if (ShowingConsPowerUPs && MainMenu)
        {
            ShowingConsPowerUPs = false;
            HideConsPowerUP();
        }
    }

    public void OpenMainMenu() { }
    public void SetMenuScore() { }
    public void Back() { }
    public void BackToMainMenu() { }
    public void Play() { }
    public void StartGame() { }
    public void OpenGameMenu() { }
    public void Pause() { }
    public void ResumeGame() { }
    public void OpenLoosingMenu() { }
    public void Revive() { }
    public void SkipRevive() { }
    public void OpenEndGameMenu() { }
    public void RestartGame() { }
    public void ToggleSoundEffects() { }
    public void ToggleMusic() { }
    public void PlaySound(AudioClip? clip) { }
}

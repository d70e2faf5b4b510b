namespace Starrun.Progress.Keys;

/// <summary>
/// Every key the game keeps in the preference store, with the default its readers pass. Keys are
/// case-sensitive and spelled exactly as stored; no other code writes a key string.
/// </summary>
/// <remarks>
/// Booleans are stored as 1 (true) and 0 (false), and a flag counts as set only when it equals 1.
/// A key without a Default constant here is read with 0; "agecheck" with the empty text.
/// </remarks>
public static class PrefKeys
{
    // Wallet, records and lifetime totals.
    public const string Coins = "Coins";
    public const string HighScore = "HighScore";
    /// <summary>1 plus the number of missions completed.</summary>
    public const string Level = "Level";
    public const int DefaultLevel = 1;
    public const string TotalGames = "TotalGames";
    public const string TotalCoins = "TotalCoins";
    public const string TotalPowerUPs = "TotalPowerUPs";

    // Mission ladder.
    /// <summary>Every goal target is multiplied by the stage.</summary>
    public const string MissionStage = "MissionStage";
    public const int DefaultMissionStage = 1;
    public const string MissionTotalDistance = "MissionTotalDistance";
    public const string MissionTotalCoins = "MissionTotalCoins";
    public const string MissionTotalPowerUPs = "MissionTotalPowerUPs";
    public const string MissionBlankScore = "MissionBlankScore";
    public const string MissionPlayGames = "MissionPlayGames";
    /// <summary>Catalogue index of the power-up a pending goal asks for.</summary>
    public const string NeededPowerUP = "NeededPowerUP";
    /// <summary>No power-up is asked for.</summary>
    public const int DefaultNeededPowerUP = -1;

    // Daily challenge.
    /// <summary>Local date on which the day rollover last ran.</summary>
    public const string ChallengeDateDay = "ChallengeDateDay";
    public const string ChallengeDateMonth = "ChallengeDateMonth";
    public const string ChallengeDateYear = "ChallengeDateYear";
    /// <summary>Read from the three ChallengeDate keys: the rollover has never run (a first launch).</summary>
    public const int DefaultChallengeDate = -1;
    /// <summary>The day after the challenge was last completed.</summary>
    public const string ChallengeNextDateDay = "ChallengeNextDateDay";
    public const string ChallengeNextDateMonth = "ChallengeNextDateMonth";
    public const string ChallengeNextDateYear = "ChallengeNextDateYear";
    /// <summary>1 while today's challenge is open, 0 once it is completed.</summary>
    public const string ChallengeON = "ChallengeON";
    public const int DefaultChallengeON = 1;
    /// <summary>Position of today in the streak of consecutive challenge days.</summary>
    public const string ChallengeDay = "ChallengeDay";
    public const int DefaultChallengeDay = 1;
    /// <summary>Reward tier, 1 to 5, cycling.</summary>
    public const string ChallengeRewardDay = "ChallengeRewardDay";
    public const int DefaultChallengeRewardDay = 1;
    public const string ChallengeItems = "ChallengeItems";

    // Characters.
    /// <summary>Index of the equipped character.</summary>
    public const string PlayerID = "PlayerID";

    // Settings and scene flow. The sound switches store the inverse of their names: 1 means off.
    public const string SoundON = "SoundON";
    public const string MusicON = "MusicON";
    public const string AutoPlay = "AutoPlay";

    // Advertising; nothing in the game writes these.
    /// <summary>The one key holding a text.</summary>
    public const string AgeCheck = "agecheck";
    public const string PrivacyValue = "privacyvalue";
    public const string RemoveAds = "removeads";

    // The desktop's own settings and window state (read through DesktopSettings).
    /// <summary>1 (the default): a run pauses, and its count-downs wait, while the window is in the background.</summary>
    public const string SettingsPauseOnFocusLoss = "SettingsPauseOnFocusLoss";
    /// <summary>1 (the default): music and effects are silent while the window is in the background.</summary>
    public const string SettingsMuteInBackground = "SettingsMuteInBackground";
    /// <summary>Music and effects volumes in percent, 0 to 100 in steps of 10 (100 by default).</summary>
    public const string SettingsMusicVolume = "SettingsMusicVolume";
    public const string SettingsEffectsVolume = "SettingsEffectsVolume";
    /// <summary>The UI's size in percent of the size that fits the window: 75, 100 (the default), 125 or 150.</summary>
    public const string SettingsUiScale = "SettingsUiScale";
    /// <summary>1: no screen-wide flashes or shakes, and softer particle bursts (0 by default).</summary>
    public const string SettingsReduceMotion = "SettingsReduceMotion";
    /// <summary>Names of the keys bound to fly/jump and to pause (texts, "Space" and "Escape" by default).</summary>
    public const string SettingsFlyKey = "SettingsFlyKey";
    public const string SettingsPauseKey = "SettingsPauseKey";
    /// <summary>Runs whose count-down has shown how to play; the first ones do.</summary>
    public const string TutorialRuns = "TutorialRuns";
    /// <summary>1 when the game was last left fullscreen.</summary>
    public const string WindowFullscreen = "WindowFullscreen";
    /// <summary>Size of the window, in pixels, when it is not fullscreen; 0 until the player first resizes it.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>Upgrade level of a power-up before its first upgrade.</summary>
    public const int DefaultPowerUpLevel = 1;

    private static readonly ComposedKeyCache MissionUnlockedKeys = new("MissionUnlocked", "");
    private static readonly ComposedKeyCache[] MissionGoalKeys =
        [new("Mission1Goal", ""), new("Mission2Goal", ""), new("Mission3Goal", "")];
    private static readonly ComposedKeyCache MissionUseKeys = new("MissionUse", "");
    private static readonly ComposedKeyCache PlayerUnlockedKeys = new("PlayerUnlocked", "");
    private static readonly ComposedKeyCache PowerUpLevelKeys = new("", "Level");
    private static readonly ComposedKeyCache PowerUpTimeKeys = new("", "Time");
    private static readonly ComposedKeyCache PowerUpAmountKeys = new("", "Amount");

    /// <summary>1 once mission <paramref name="mission"/> (index from 0 in the ladder) is completed.</summary>
    public static string MissionUnlocked(int mission) => MissionUnlockedKeys.For(mission);

    /// <summary>
    /// 1 once goal <paramref name="goal"/> (1, 2 or 3) of mission <paramref name="mission"/> (index
    /// from 0) is done: "Mission" + goal + "Goal" + mission.
    /// </summary>
    public static string MissionGoal(int goal, int mission)
    {
        if (goal < 1 || goal > MissionGoalKeys.Length)
            throw new ArgumentOutOfRangeException(nameof(goal), goal, "A mission has goals 1, 2 and 3.");
        return MissionGoalKeys[goal - 1].For(mission);
    }

    /// <summary>Times the power-up was picked up or used since the current mission began.</summary>
    public static string MissionUse(string powerUpName) => MissionUseKeys.For(powerUpName);

    /// <summary>1 once character <paramref name="player"/> (index from 0 in the roster) is bought.</summary>
    public static string PlayerUnlocked(int player) => PlayerUnlockedKeys.For(player);

    /// <summary>Upgrade level of a power-up; read with <see cref="DefaultPowerUpLevel"/>.</summary>
    public static string PowerUpLevel(string powerUpName) => PowerUpLevelKeys.For(powerUpName);

    /// <summary>Duration of a power-up in seconds; read with the power-up's own default time.</summary>
    public static string PowerUpTime(string powerUpName) => PowerUpTimeKeys.For(powerUpName);

    /// <summary>Single-use items of a power-up owned.</summary>
    public static string PowerUpAmount(string powerUpName) => PowerUpAmountKeys.For(powerUpName);
}

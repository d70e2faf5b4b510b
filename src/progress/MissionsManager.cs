using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Level;
using Starrun.Progress.Keys;

namespace Starrun.Progress;

/// <summary>
/// The mission ladder: its loading from the store at the current stage, the choice of the current mission (the
/// first one not completed) and the stage advance that reopens the whole ladder with bigger targets.
/// </summary>
/// <remarks>
/// Goals are tested by the player controller and bought in the goals menu; both complete a mission through the
/// steps shared here, each in its own order. The rest of the missions: the goal records in this folder (GoalsVars,
/// MissionsVars); the ladder's table is read by content/MissionLadder.cs; the in-run goal checks are in
/// run/PlayerMovement.Missions.cs; the goals menu in ui/UIManager.Missions.cs (its rows: ui/MissionUIVars.cs,
/// ui/panels/MissionsGoalRowLook.cs); the manager and the menu's panels are built by builders/MissionsBuilder.cs.
/// </remarks>
public sealed partial class MissionsManager : Behaviour
{
    /// <summary>Goals 1, 2 and 3 of a mission; further entries are ignored.</summary>
    public const int GoalsPerMission = 3;

    public MissionsVars[] Missions = [];
    public int MissionID;
    public bool Loaded;
    public int MissionUnlockPrice = 500;
    public int MissionsReward = 750;

    public override void Awake() => LoadMissions();

    public override void Update()
    {
        if (Loaded) SelectCurrentMission();
    }

    /// <summary>The stored stage; the ladder starts at 1, so a stored value below that (a hand-edited file) reads as 1.</summary>
    private int Stage => Math.Max(1, Prefs.GetInt(PrefKeys.MissionStage, PrefKeys.DefaultMissionStage));

    private void LoadMissions()
    {
        Loaded = true;
        int stage = Stage;
        for (int m = 0; m < Missions.Length; m++)
        {
            var mission = Missions[m];
            for (int k = 0; k < GoalsPerMission; k++) GoalOf(mission, k)?.ScaleTargets(stage);
            for (int k = 0; k < GoalsPerMission; k++)
            {
                var goal = GoalOf(mission, k);
                if (goal is not null && Prefs.GetInt(PrefKeys.MissionGoal(k + 1, m), 0) == 1) goal.Unlocked = true;
            }
            if (Prefs.GetInt(PrefKeys.MissionUnlocked(m), 0) == 1) mission.Unlocked = true;
        }
        Loaded = true;
        SelectCurrentMission();
    }

    /// <summary>
    /// The stage advance: every target becomes the designer's value times the stored stage (which the caller has
    /// raised already), every goal and mission is open again, and the first mission is the current one at once.
    /// </summary>
    /// <remarks>
    /// Left on the last mission until the next frame, the goals menu would show (and sell) that mission reopened
    /// while a purchase went to the first, and the finished run's goal test would meet its goals in advance.
    /// </remarks>
    public void UnlockMissions()
    {
        int stage = Stage;
        for (int m = 0; m < Missions.Length; m++)
        {
            var mission = Missions[m];
            for (int k = 0; k < GoalsPerMission; k++) GoalOf(mission, k)?.ScaleTargets(stage);
            for (int k = 0; k < GoalsPerMission; k++)
            {
                Prefs.SetInt(PrefKeys.MissionGoal(k + 1, m), 0);
                if (GoalOf(mission, k) is { } goal) goal.Unlocked = false;
            }
            Prefs.SetInt(PrefKeys.MissionUnlocked(m), 0);
            mission.Unlocked = false;
            Log.Info("hi");
        }
        SelectCurrentMission();
    }

    /// <summary>The first mission not completed; left as it is when the whole ladder is.</summary>
    public void SelectCurrentMission()
    {
        for (int m = 0; m < Missions.Length; m++)
        {
            if (Missions[m].Unlocked) continue;
            MissionID = m;
            return;
        }
    }

    /// <summary>The current mission, or null when <see cref="MissionID"/> is outside the ladder.</summary>
    internal MissionsVars? CurrentMission => MissionID >= 0 && MissionID < Missions.Length ? Missions[MissionID] : null;

    /// <summary>Goal <paramref name="index"/> (0, 1 or 2) of a mission, or null when the mission has fewer.</summary>
    internal static GoalsVars? GoalOf(MissionsVars mission, int index) =>
        index >= 0 && index < mission.Goal.Length ? mission.Goal[index] : null;

    // ---- steps of a mission's completion, shared by the run's path and the menu's path ----

    /// <summary>
    /// Marks the current mission completed, raises the player's level and starts the progress counters again,
    /// the power-ups' use counts through the level manager.
    /// </summary>
    internal void CloseCurrentMission(LevelManager? level)
    {
        if (CurrentMission is not { } mission) return;
        mission.Unlocked = true;
        Prefs.SetInt(PrefKeys.MissionUnlocked(MissionID), 1);
        Prefs.AddInt(PrefKeys.Level, PrefKeys.DefaultLevel, 1);

        Prefs.SetInt(PrefKeys.MissionTotalDistance, 0);
        Prefs.SetInt(PrefKeys.MissionTotalCoins, 0);
        Prefs.SetInt(PrefKeys.MissionTotalPowerUPs, 0);
        level?.ResetPowerUPMissions();
        Prefs.SetInt(PrefKeys.MissionBlankScore, 0);
        Prefs.SetInt(PrefKeys.MissionPlayGames, 0);
    }

    /// <summary>Once the last mission of the ladder is completed, the next stage begins.</summary>
    internal void AdvanceStageWhenLadderDone()
    {
        if (Missions.Length == 0 || !Missions[^1].Unlocked) return;
        Prefs.SetInt(PrefKeys.MissionStage, GameMath.SaturatingAdd(Stage, 1));
        UnlockMissions();
    }

    internal void PayMissionReward()
    {
        Prefs.AddInt(PrefKeys.Coins, 0, MissionsReward);
        Prefs.RequestSave();
    }
}

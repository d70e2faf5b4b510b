using Starrun.Progress;
using Starrun.Progress.Keys;

namespace Starrun.Run;

// The current mission's goals, tested in every frame whatever the run is doing, and the mission's completion when
// its goals are all done once the run is over. The ladder and the completion steps are progress/MissionsManager.cs;
// the goals menu is ui/UIManager.Missions.cs.
public sealed partial class PlayerMovement
{
    /// <summary>Seconds an in-run notification stays up.</summary>
    private const float NotificationTime = 3f;

    private partial void RunMissionGoalChecks()
    {
        var missions = GoalManager;
        if (missions?.CurrentMission is not { } mission || mission.Unlocked) return;

        bool allDone = true;
        for (int k = 0; k < MissionsManager.GoalsPerMission; k++)
        {
            var goal = MissionsManager.GoalOf(mission, k);
            if (goal is null)
            {
                allDone = false;
                continue;
            }
            // A goal met in this frame counts towards the mission only from the next frame on.
            bool wasDone = goal.Unlocked;
            if (!wasDone)
            {
                allDone = false;
                if (!TestGoal(goal, k + 1, missions.MissionID)) return;
            }
        }
        if (!allDone) return;

        LevelingUP = true;
        if (Lost) CompleteMissionAfterRun(missions);
    }

    /// <summary>
    /// Tests every kind the goal carries, in the order of the kinds, even after one of them has completed it.
    /// False when the level manager, which an open power-up goal needs, is missing.
    /// </summary>
    private bool TestGoal(GoalsVars goal, int number, int mission)
    {
        if (goal.OneDistance != 0 && Score >= goal.OneDistance)
            CompleteGoal(goal, number, mission, "Score " + goal.OneDistance + " points in one game.");
        if (goal.TotalDistance != 0 && Stored(PrefKeys.MissionTotalDistance) >= goal.TotalDistance)
            CompleteGoal(goal, number, mission, "Score a total of " + goal.TotalDistance + " points.");
        if (goal.OneCoins != 0 && Coins >= goal.OneCoins)
            CompleteGoal(goal, number, mission, "Collect " + goal.OneCoins + " coins in one game.");
        if (goal.TotalCoins != 0 && Stored(PrefKeys.MissionTotalCoins) >= goal.TotalCoins)
            CompleteGoal(goal, number, mission, "Collect a total of " + goal.TotalCoins + " coins.");
        if (goal.OnePowerUPs != 0 && PowerUPs >= goal.OnePowerUPs)
            CompleteGoal(goal, number, mission, "Use " + goal.OnePowerUPs + " Power-UPs in one game.");
        if (goal.TotalPowerUPs != 0 && Stored(PrefKeys.MissionTotalPowerUPs) >= goal.TotalPowerUPs)
            CompleteGoal(goal, number, mission, "Use a total of " + goal.TotalPowerUPs + " Power-UPs.");
        if (goal.UsePowerUP != 0)
        {
            if (UseCount(goal.PowerUPName) < goal.UsePowerUP)
            {
                // Asks the spawner for the power-up this goal still needs; -1 when the catalogue has none of that name.
                if (Manager is null) return false;
                Prefs.SetInt(PrefKeys.NeededPowerUP, Manager.GetPowerUPID(goal.PowerUPName));
            }
            else
            {
                CompleteGoal(goal, number, mission, "Use the " + goal.PowerUPName + " power-up " + goal.UsePowerUP + " time(s)");
            }
        }
        if (goal.BlankScore != 0 && Stored(PrefKeys.MissionBlankScore) >= goal.BlankScore)
            CompleteGoal(goal, number, mission, "Score " + goal.BlankScore + " points without collecting coins.");
        if (goal.PlayGames != 0 && Stored(PrefKeys.MissionPlayGames) >= goal.PlayGames)
            CompleteGoal(goal, number, mission, "Play a total of " + goal.PlayGames + " games.");
        if (goal.BeatScore != 0 && Stored(PrefKeys.HighScore) < Score)
            CompleteGoal(goal, number, mission, "Beat your own best score.");
        return true;
    }

    private int Stored(string key) => Prefs.GetInt(key, 0);

    /// <summary>Pickups and uses of the named power-up; a goal without a name has none (its key would be nameless).</summary>
    private int UseCount(string powerUpName) =>
        powerUpName.Length == 0 ? 0 : Prefs.GetInt(PrefKeys.MissionUse(powerUpName), 0);

    private void CompleteGoal(GoalsVars goal, int number, int mission, string notification)
    {
        goal.Unlocked = true;
        MissionMsg.Value = notification;
        MissionTimer = NotificationTime;
        PlaySound(AudioScript?.GoalSound);
        Menu?.MissionNotification?.SetActive(true);
        Prefs.SetInt(PrefKeys.MissionGoal(number, mission), 1);
    }

    /// <summary>The run's own completion of a mission: its goals became all done after the run was over.</summary>
    private void CompleteMissionAfterRun(MissionsManager missions)
    {
        missions.CloseCurrentMission(Manager);
        LevelUP = true;
        missions.SelectCurrentMission();
        missions.AdvanceStageWhenLadderDone();
        missions.PayMissionReward();
    }
}

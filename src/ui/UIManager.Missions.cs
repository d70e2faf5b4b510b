using System.Text;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.Progress.Keys;

namespace Starrun.UI;

// The goals menu: the player's level, the three goals of the current mission with their progress, buying a goal,
// and the mission's completion from the menu once all three are done. The ladder and the completion steps are
// progress/MissionsManager.cs; the in-run goal checks are run/PlayerMovement.Missions.cs.
public sealed partial class UIManager
{
    private partial void SetMissionsButtons()
    {
        int rows = Math.Min(MissionUI.Length, MissionsManager.GoalsPerMission);
        for (int r = 0; r < rows; r++)
        {
            int row = r;
            MissionUI[r].MissionButton?.AddListener(() => UnlockMission(row));
        }
    }

    /// <summary>Buys goal <paramref name="ID"/> (0, 1 or 2) of the current mission for the goal price.</summary>
    public void UnlockMission(int ID)
    {
        if (Manager is null) return;
        var goal = Manager.CurrentMission is { } mission ? MissionsManager.GoalOf(mission, ID) : null;
        if (goal is null || goal.Unlocked || Prefs.GetInt(PrefKeys.Coins, 0) < Manager.MissionUnlockPrice)
        {
            PlaySound(AudioScript?.ErrorSound);
            return;
        }

        goal.Unlocked = true;
        // A bought goal counts as met: its progress counter is set to the target, whatever it held.
        if (goal.TotalDistance != 0) Prefs.SetInt(PrefKeys.MissionTotalDistance, goal.TotalDistance);
        if (goal.TotalCoins != 0) Prefs.SetInt(PrefKeys.MissionTotalCoins, goal.TotalCoins);
        if (goal.TotalPowerUPs != 0) Prefs.SetInt(PrefKeys.MissionTotalPowerUPs, goal.TotalPowerUPs);
        if (goal.UsePowerUP != 0 && goal.PowerUPName.Length > 0) Prefs.SetInt(PrefKeys.MissionUse(goal.PowerUPName), goal.UsePowerUP);
        if (goal.BlankScore != 0) Prefs.SetInt(PrefKeys.MissionBlankScore, goal.BlankScore);
        if (goal.PlayGames != 0) Prefs.SetInt(PrefKeys.MissionPlayGames, goal.PlayGames);
        Prefs.SetInt(PrefKeys.MissionGoal(ID + 1, Manager.MissionID), 1);
        Prefs.SetInt(PrefKeys.Coins, Prefs.GetInt(PrefKeys.Coins, 0) - Manager.MissionUnlockPrice);
        Prefs.RequestSave();

        if (Controller is not { IsRunning: true }) SetMenuScore();
        PlaySound(AudioScript?.ClickSound);
        RefreshMissions();
    }

    private partial void RefreshMissions()
    {
        LevelInfo?.Edit().Append("Level: ").Append(Prefs.GetInt(PrefKeys.Level, PrefKeys.DefaultLevel));

        if (Manager?.CurrentMission is not { } mission) return;
        bool allDone = true;
        int rows = Math.Min(MissionUI.Length, MissionsManager.GoalsPerMission);
        for (int r = 0; r < MissionsManager.GoalsPerMission; r++)
        {
            var goal = MissionsManager.GoalOf(mission, r);
            if (goal is null)
            {
                allDone = false;
                continue;
            }
            if (!goal.Unlocked) allDone = false;
            if (r >= rows) continue;

            var ui = MissionUI[r];
            if (ui.MissionButtonText is { } price)
            {
                if (goal.Unlocked) price.Text = "Done";
                else price.SetNumber(Manager.MissionUnlockPrice);
            }
            if (ui.MissionDescription is { } description) DescribeGoal(description, goal);
        }

        if (allDone) CompleteMissionFromMenu();
    }

    /// <summary>
    /// Writes the text of each kind the goal carries, in the order of the kinds, so that with several kinds the
    /// last one stays; a goal without a kind keeps the text it had. Open goals show the stored progress.
    /// </summary>
    private void DescribeGoal(UIText description, GoalsVars goal)
    {
        bool open = !goal.Unlocked;
        if (goal.OneDistance != 0)
            description.Edit().Append("Score ").Append(goal.OneDistance).Append(" points in one game.");
        if (goal.TotalDistance != 0)
            Progress(description.Edit().Append("Score a total of ").Append(goal.TotalDistance).Append(" points"),
                open, PrefKeys.MissionTotalDistance, goal.TotalDistance);
        if (goal.OneCoins != 0)
            description.Edit().Append("Collect ").Append(goal.OneCoins).Append(" stars in one game.");
        if (goal.TotalCoins != 0)
            Progress(description.Edit().Append("Collect a total of ").Append(goal.TotalCoins).Append(" stars"),
                open, PrefKeys.MissionTotalCoins, goal.TotalCoins);
        if (goal.OnePowerUPs != 0)
            description.Edit().Append("Use ").Append(goal.OnePowerUPs).Append(" Power-UPs in one game.");
        if (goal.TotalPowerUPs != 0)
            Progress(description.Edit().Append("Use a total of ").Append(goal.TotalPowerUPs).Append(" Power-UPs"),
                open, PrefKeys.MissionTotalPowerUPs, goal.TotalPowerUPs);
        if (goal.UsePowerUP != 0)
        {
            var text = description.Edit().Append("Use the ").Append(goal.PowerUPName).Append(" power-up ")
                .Append(goal.UsePowerUP).Append(" time(s)");
            // A goal without a power-up name has no counter of its own to show.
            if (open)
                text.Append(": ").Append(goal.PowerUPName.Length == 0 ? 0 : Prefs.GetInt(PrefKeys.MissionUse(goal.PowerUPName), 0))
                    .Append('/').Append(goal.UsePowerUP);
            else
                text.Append('.');
        }
        if (goal.BlankScore != 0)
            Progress(description.Edit().Append("Score ").Append(goal.BlankScore).Append(" points without collecting stars"),
                open, PrefKeys.MissionBlankScore, goal.BlankScore);
        if (goal.PlayGames != 0)
            Progress(description.Edit().Append("Play a total of ").Append(goal.PlayGames).Append(" games"),
                open, PrefKeys.MissionPlayGames, goal.PlayGames);
        if (goal.BeatScore != 0)
        {
            if (open) description.Edit().Append("Beat your own best score: ").Append(Prefs.GetInt(PrefKeys.HighScore, 0));
            else description.Text = "Beat your own best score.";
        }
    }

    /// <summary>": stored/target" on an open goal (the counter is not capped), a full stop on a done one.</summary>
    private void Progress(StringBuilder text, bool open, string counterKey, int target)
    {
        if (open) text.Append(": ").Append(Prefs.GetInt(counterKey, 0)).Append('/').Append(target);
        else text.Append('.');
    }

    /// <summary>The menu's completion of the current mission, once the refresh has found its three goals done.</summary>
    private void CompleteMissionFromMenu()
    {
        var missions = Manager!;
        missions.CloseCurrentMission(Level);
        missions.SelectCurrentMission();
        missions.PayMissionReward();
        if (Controller is not { IsRunning: true }) SetMenuScore();
        LevelUPMsg = true;
        // Completed as the run's results open: the results are to tell of the level-up they pay for.
        if (Controller is { Lost: true }) Controller.LevelUP = true;
        missions.AdvanceStageWhenLadderDone();
        RefreshMissions();
    }
}

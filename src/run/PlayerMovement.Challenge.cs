using System.Globalization;
using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;
using Starrun.Level;
using Starrun.Progress;
using Starrun.Progress.Keys;

namespace Starrun.Run;

// The daily challenge's steps in the run: the turn of the day at creation, the daily items found, and the reward
// once the third one is counted. The challenge's shared rules are progress/DailyChallenge.cs; its menu is
// ui/UIManager.Challenge.cs.
public sealed partial class PlayerMovement
{
    private const float DailyItemFlareZ = -5f;
    private const float DailyItemFlareLife = 3f;

    private partial void RunDailyChallengeDateCheck() => DailyChallenge.RollOver(Prefs, Runtime.Clock, withFirstLaunch: true);

    private partial void CollectDailyItem(LevelObj item)
    {
        if (PowerUPFlare is not null)
        {
            var p = item.Transform.Position;
            var scene = Scene!;
            scene.Destroy(scene.Instantiate(PowerUPFlare, new Vector3(p.X, p.Y, DailyItemFlareZ)), DailyItemFlareLife);
        }
        item.GameObject.SetActive(false);

        // Capped, so that two items found in one frame still complete the day rather than pass its count by.
        Prefs.SetInt(PrefKeys.ChallengeItems, Math.Min(GameMath.SaturatingAdd(Prefs.GetInt(PrefKeys.ChallengeItems, 0), 1), DailyChallenge.ItemsPerDay));
        MissionMsg.Value = "daily items found: " + Prefs.GetInt(PrefKeys.ChallengeItems, 0) + "/3";
        MissionTimer = NotificationTime;
        PlaySound(AudioScript?.GoalSound);
        Menu?.MissionNotification?.SetActive(true);
    }

    /// <summary>Runs every frame: the challenge completes in the frame after its third item was counted (or more, from an older store).</summary>
    private partial void RunDailyChallengeCheck()
    {
        if (Prefs.GetInt(PrefKeys.ChallengeItems, 0) < DailyChallenge.ItemsPerDay
            || Prefs.GetInt(PrefKeys.ChallengeON, PrefKeys.DefaultChallengeON) != 1)
            return;

        Prefs.SetInt(PrefKeys.ChallengeON, 0);
        DailyChallenge.StoreNextDay(Prefs, Runtime.Clock);
        ChallengeFinished = true;
        // The completion and the reward paid below are saved once, at the end of this frame.
        Prefs.RequestSave();

        // A tier the store should never hold pays nothing, though the day still counts as completed.
        int tier = Prefs.GetInt(PrefKeys.ChallengeRewardDay, PrefKeys.DefaultChallengeRewardDay);
        if (!DailyChallenge.RewardRange(tier, out int lowest, out int aboveHighest)) return;
        int reward = Random.Range(lowest, aboveHighest);
        ChallengeMsg.Value = reward.ToString(CultureInfo.InvariantCulture);
        Prefs.AddInt(PrefKeys.Coins, 0, reward);
    }
}

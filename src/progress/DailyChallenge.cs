using System.Text;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;

namespace Starrun.Progress;

/// <summary>
/// The daily challenge's rules that several behaviours share: the turn of the day with the streak it keeps or
/// breaks, the reward tiers and the time left until midnight. Its whole state is in the "Challenge" keys.
/// </summary>
/// <remarks>
/// Every comparison or store of a date part reads the clock afresh, and the day test reads three keys and the
/// clock without allocating, since the menus run it every frame.
/// </remarks>
public static class DailyChallenge
{
    /// <summary>Items to find in a day; the third one completes the day's challenge.</summary>
    public const int ItemsPerDay = 3;
    /// <summary>Reward tiers cycle 1, 2, 3, 4, 5 and back to 1 along a streak.</summary>
    public const int LastRewardTier = 5;

    /// <summary>
    /// Turns the challenge over to a new calendar day: a streak goes on only when today is the day after the last
    /// completion. <paramref name="withFirstLaunch"/> lets a store that never saw a date just record today.
    /// </summary>
    public static void RollOver(PreferenceStore prefs, IClock clock, bool withFirstLaunch)
    {
        if (withFirstLaunch && prefs.GetInt(PrefKeys.ChallengeDateDay, PrefKeys.DefaultChallengeDate) == PrefKeys.DefaultChallengeDate)
        {
            StoreToday(prefs, clock);
            prefs.SetInt(PrefKeys.ChallengeON, 1);
            return;
        }

        if (prefs.GetInt(PrefKeys.ChallengeDateDay, PrefKeys.DefaultChallengeDate) == clock.Now.Day
            && prefs.GetInt(PrefKeys.ChallengeDateMonth, PrefKeys.DefaultChallengeDate) == clock.Now.Month
            && prefs.GetInt(PrefKeys.ChallengeDateYear, PrefKeys.DefaultChallengeDate) == clock.Now.Year)
            return;

        StoreToday(prefs, clock);
        int open = prefs.GetInt(PrefKeys.ChallengeON, PrefKeys.DefaultChallengeON);
        if (open == 1)
        {
            // The last day's challenge was left unfinished: the streak starts again.
            StartStreak(prefs);
        }
        else if (open == 0)
        {
            bool dayAfterCompletion = prefs.GetInt(PrefKeys.ChallengeNextDateDay, 0) == clock.Now.Day
                && prefs.GetInt(PrefKeys.ChallengeNextDateMonth, 0) == clock.Now.Month
                && prefs.GetInt(PrefKeys.ChallengeNextDateYear, 0) == clock.Now.Year;
            if (dayAfterCompletion)
            {
                prefs.SetInt(PrefKeys.ChallengeON, 1);
                prefs.SetInt(PrefKeys.ChallengeDay, prefs.GetInt(PrefKeys.ChallengeDay, PrefKeys.DefaultChallengeDay) + 1);
                int tier = prefs.GetInt(PrefKeys.ChallengeRewardDay, PrefKeys.DefaultChallengeRewardDay);
                prefs.SetInt(PrefKeys.ChallengeRewardDay, tier == LastRewardTier ? 1 : tier + 1);
                prefs.SetInt(PrefKeys.ChallengeItems, 0);
            }
            else
            {
                StartStreak(prefs);
                prefs.SetInt(PrefKeys.ChallengeON, 1);
            }
        }
    }

    private static void StoreToday(PreferenceStore prefs, IClock clock)
    {
        prefs.SetInt(PrefKeys.ChallengeDateDay, clock.Now.Day);
        prefs.SetInt(PrefKeys.ChallengeDateMonth, clock.Now.Month);
        prefs.SetInt(PrefKeys.ChallengeDateYear, clock.Now.Year);
    }

    private static void StartStreak(PreferenceStore prefs)
    {
        prefs.SetInt(PrefKeys.ChallengeDay, 1);
        prefs.SetInt(PrefKeys.ChallengeRewardDay, 1);
        prefs.SetInt(PrefKeys.ChallengeItems, 0);
    }

    /// <summary>Records the calendar day after today as the day on which the streak can go on.</summary>
    public static void StoreNextDay(PreferenceStore prefs, IClock clock)
    {
        prefs.SetInt(PrefKeys.ChallengeNextDateDay, clock.Now.Date.AddDays(1).Day);
        prefs.SetInt(PrefKeys.ChallengeNextDateMonth, clock.Now.Date.AddDays(1).Month);
        prefs.SetInt(PrefKeys.ChallengeNextDateYear, clock.Now.Date.AddDays(1).Year);
    }

    /// <summary>The coin range of a reward tier, upper bound excluded; false for a tier outside 1 to 5.</summary>
    public static bool RewardRange(int tier, out int lowest, out int aboveHighest)
    {
        (lowest, aboveHighest) = tier switch
        {
            1 => (250, 500),
            2 => (500, 1000),
            3 => (1000, 1500),
            4 => (1500, 2000),
            5 => (2000, 4000),
            _ => (0, 0),
        };
        return aboveHighest > 0;
    }

    /// <summary>
    /// "hh:mm:ss" left until midnight, rounded down to the second, each part two digits at least.
    /// </summary>
    public static StringBuilder AppendTimeLeft(StringBuilder text, DateTime now)
    {
        AppendTwoDigits(text, 23 - now.Hour).Append(':');
        AppendTwoDigits(text, 59 - now.Minute).Append(':');
        return AppendTwoDigits(text, 59 - now.Second);
    }

    private static StringBuilder AppendTwoDigits(StringBuilder text, int value)
    {
        if (value <= 9) text.Append('0');
        return text.Append(value);
    }
}

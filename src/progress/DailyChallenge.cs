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
/// Each operation reads the clock once, and the day test reads a few keys and the clock without allocating, since
/// the menus run it every frame.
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
    /// <remarks>
    /// The clock is read once, so that midnight cannot fall between the parts of one date. Once the challenge is
    /// done, no day before the stored next date reopens it, a clock set back included: it stays done and the streak
    /// is kept, so that moving the clock back and forth cannot pay one day twice.
    /// </remarks>
    public static void RollOver(PreferenceStore prefs, IClock clock, bool withFirstLaunch)
    {
        var today = clock.Now;
        if (withFirstLaunch && prefs.GetInt(PrefKeys.ChallengeDateDay, PrefKeys.DefaultChallengeDate) == PrefKeys.DefaultChallengeDate)
        {
            StoreToday(prefs, today);
            prefs.SetInt(PrefKeys.ChallengeON, 1);
            prefs.RequestSave();
            return;
        }

        if (prefs.GetInt(PrefKeys.ChallengeDateDay, PrefKeys.DefaultChallengeDate) == today.Day
            && prefs.GetInt(PrefKeys.ChallengeDateMonth, PrefKeys.DefaultChallengeDate) == today.Month
            && prefs.GetInt(PrefKeys.ChallengeDateYear, PrefKeys.DefaultChallengeDate) == today.Year)
            return;

        StoreToday(prefs, today);
        // A new day is a point worth keeping: the streak it kept or broke must not come back after a restart.
        prefs.RequestSave();
        int open = prefs.GetInt(PrefKeys.ChallengeON, PrefKeys.DefaultChallengeON);
        if (open == 0 && IsBeforeNextDate(prefs, today)) return;
        if (open == 1)
        {
            // The last day's challenge was left unfinished: the streak starts again.
            StartStreak(prefs);
        }
        else if (open == 0)
        {
            bool dayAfterCompletion = prefs.GetInt(PrefKeys.ChallengeNextDateDay, 0) == today.Day
                && prefs.GetInt(PrefKeys.ChallengeNextDateMonth, 0) == today.Month
                && prefs.GetInt(PrefKeys.ChallengeNextDateYear, 0) == today.Year;
            if (dayAfterCompletion)
            {
                prefs.SetInt(PrefKeys.ChallengeON, 1);
                prefs.AddInt(PrefKeys.ChallengeDay, PrefKeys.DefaultChallengeDay, 1);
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

    /// <summary>Today comes before the stored next date: the day of the last completion, or earlier.</summary>
    private static bool IsBeforeNextDate(PreferenceStore prefs, DateTime today)
    {
        int day = prefs.GetInt(PrefKeys.ChallengeNextDateDay, 0);
        int month = prefs.GetInt(PrefKeys.ChallengeNextDateMonth, 0);
        int year = prefs.GetInt(PrefKeys.ChallengeNextDateYear, 0);
        // A next date that is no date at all (never stored, or damaged) says nothing about the completion.
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return false;
        return today.Date < new DateTime(year, month, day);
    }

    private static void StoreToday(PreferenceStore prefs, DateTime today)
    {
        prefs.SetInt(PrefKeys.ChallengeDateDay, today.Day);
        prefs.SetInt(PrefKeys.ChallengeDateMonth, today.Month);
        prefs.SetInt(PrefKeys.ChallengeDateYear, today.Year);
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
        var next = clock.Now.Date.AddDays(1);
        prefs.SetInt(PrefKeys.ChallengeNextDateDay, next.Day);
        prefs.SetInt(PrefKeys.ChallengeNextDateMonth, next.Month);
        prefs.SetInt(PrefKeys.ChallengeNextDateYear, next.Year);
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

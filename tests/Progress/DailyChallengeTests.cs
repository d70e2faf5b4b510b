/*
 * Exercises the daily challenge: the date rollover that continues or breaks a streak, the count of
 * three items, the reward by tier, and the menu's status and timer. The rollover and time text are
 * tested by calling DailyChallenge directly, with a controlled clock and an in-memory store where
 * one is needed. The other tests run a ProgressFixture game, seeding preferences before it loads
 * and reading them back after some frames. A date is stored as three integers (day, month, year),
 * and ChallengeON is 1 while the day's challenge is open and 0 once it is completed.
 */
using System.Text;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.Tests.Prefs;
using Starrun.UI;

namespace Starrun.Tests.Progress;

public class DailyChallengeTests
{
    /// <summary>
    /// Mid-month, so that shifting it by up to three days stays within March; the rows about month
    /// and year ends bring their own dates.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10, 12, 0, 0);

    /// <summary>
    /// Builds the three keys of one stored date from a prefix: "ChallengeDate" with 10 March 2026
    /// gives ChallengeDateDay 10, ChallengeDateMonth 3 and ChallengeDateYear 2026. The values are
    /// nullable only to share a type with the expected rows, where null means that the key must be
    /// absent.
    /// </summary>
    private static (string, int?)[] Date(string prefix, DateTime d) =>
    [
        (prefix + "Day", d.Day), (prefix + "Month", d.Month), (prefix + "Year", d.Year),
    ];

    /// <summary>
    /// Day and tier are separate values because the day keeps counting while the tier wraps: after
    /// day 5 with tier 5 come day 6 and tier 1.
    /// </summary>
    private static (string, int?)[] Streak(int on, int day, int tier, int items) =>
    [
        (PrefKeys.ChallengeON, on), (PrefKeys.ChallengeDay, day), (PrefKeys.ChallengeRewardDay, tier), (PrefKeys.ChallengeItems, items),
    ];

    /// <summary>Name, with the first-launch branch, today, what the store holds, what it holds after the rollover (null: absent).</summary>
    public static TheoryData<string, bool, DateTime, (string, int?)[], (string, int?)[]> Rollovers => new()
    {
        { "first launch", true, Today, [],
            [.. Date("ChallengeDate", Today), (PrefKeys.ChallengeON, 1), (PrefKeys.ChallengeDay, null), (PrefKeys.ChallengeItems, null)] },
        { "first launch seen by the per-frame rollover", false, Today, [],
            [.. Date("ChallengeDate", Today), (PrefKeys.ChallengeON, null), (PrefKeys.ChallengeDay, 1), (PrefKeys.ChallengeRewardDay, 1), (PrefKeys.ChallengeItems, 0)] },
        { "same day", true, Today, [.. Date("ChallengeDate", Today), .. Streak(1, 3, 3, 2)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 3, 3, 2)] },
        { "next day after a completion", false, Today, [.. Date("ChallengeDate", Today.AddDays(-1)), .. Date("ChallengeNextDate", Today), .. Streak(0, 3, 3, 3)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 4, 4, 0)] },
        { "a day skipped after a completion", true, Today, [.. Date("ChallengeDate", Today.AddDays(-2)), .. Date("ChallengeNextDate", Today.AddDays(-1)), .. Streak(0, 3, 3, 3)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 1, 1, 0)] },
        { "next day without a completion", false, Today, [.. Date("ChallengeDate", Today.AddDays(-1)), .. Streak(1, 3, 3, 2)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 1, 1, 0)] },
        { "tier 5 goes back to 1", false, Today, [.. Date("ChallengeDate", Today.AddDays(-1)), .. Date("ChallengeNextDate", Today), .. Streak(0, 5, 5, 3)],
            [.. Streak(1, 6, 1, 0)] },
        { "31 December to 1 January", true, new DateTime(2027, 1, 1, 8, 0, 0),
            [.. Date("ChallengeDate", new DateTime(2026, 12, 31)), .. Date("ChallengeNextDate", new DateTime(2027, 1, 1)), .. Streak(0, 1, 1, 3)],
            [.. Date("ChallengeDate", new DateTime(2027, 1, 1)), .. Streak(1, 2, 2, 0)] },
        { "31 March to 1 April", false, new DateTime(2026, 4, 1, 8, 0, 0),
            [.. Date("ChallengeDate", new DateTime(2026, 3, 31)), .. Date("ChallengeNextDate", new DateTime(2026, 4, 1)), .. Streak(0, 2, 2, 3)],
            [.. Date("ChallengeDate", new DateTime(2026, 4, 1)), .. Streak(1, 3, 3, 0)] },
        { "a clock set back before a completion keeps it done", false, Today,
            [.. Date("ChallengeDate", Today.AddDays(2)), .. Date("ChallengeNextDate", Today.AddDays(3)), .. Streak(0, 3, 3, 3)],
            [.. Date("ChallengeDate", Today), .. Date("ChallengeNextDate", Today.AddDays(3)), .. Streak(0, 3, 3, 3)] },
        { "set back across a month end", true, new DateTime(2027, 1, 30, 8, 0, 0),
            [.. Date("ChallengeDate", new DateTime(2027, 1, 31)), .. Date("ChallengeNextDate", new DateTime(2027, 2, 1)), .. Streak(0, 2, 2, 3)],
            [.. Streak(0, 2, 2, 3)] },
        { "set back across a year end", false, new DateTime(2026, 12, 15, 8, 0, 0),
            [.. Date("ChallengeDate", new DateTime(2027, 1, 1)), .. Date("ChallengeNextDate", new DateTime(2027, 1, 2)), .. Streak(0, 4, 4, 3)],
            [.. Streak(0, 4, 4, 3)] },
        { "the completion day itself, seen late", false, Today,
            [.. Date("ChallengeDate", Today.AddDays(-1)), .. Date("ChallengeNextDate", Today.AddDays(1)), .. Streak(0, 2, 2, 3)],
            [.. Date("ChallengeDate", Today), .. Streak(0, 2, 2, 3)] },
        { "a damaged next date says nothing", false, Today,
            [.. Date("ChallengeDate", Today.AddDays(-1)), (PrefKeys.ChallengeNextDateDay, 31), (PrefKeys.ChallengeNextDateMonth, 2), (PrefKeys.ChallengeNextDateYear, 2027), .. Streak(0, 2, 2, 3)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 1, 1, 0)] },
        { "a clock set back with the challenge open is a new day", false, Today, [.. Date("ChallengeDate", Today.AddDays(3)), .. Streak(1, 3, 3, 1)],
            [.. Date("ChallengeDate", Today), .. Streak(1, 1, 1, 0)] },
        { "an open flag of another value only moves the date", false, Today, [.. Date("ChallengeDate", Today.AddDays(-1)), .. Streak(7, 3, 3, 2)],
            [.. Date("ChallengeDate", Today), .. Streak(7, 3, 3, 2)] },
    };

    /// <summary>
    /// The streak goes on only if the challenge was completed and today is the stored next date:
    /// day 3, tier 3 becomes 4, 4 with no items. A skipped day, an open challenge or an impossible
    /// next date (31 February) starts again at 1, 1. While a completed challenge's next date is
    /// still ahead, only the stored date moves, so setting the clock back cannot reopen it. On an
    /// empty store the first-launch branch writes the date and the open flag; without it, the date,
    /// day, tier and item count are written instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rollovers))]
    public void TheRolloverKeepsOrBreaksTheStreak(string name, bool firstLaunchBranch, DateTime today,
        (string, int?)[] stored, (string, int?)[] expected)
    {
        var prefs = PreferenceStore.InMemory();
        // Seeded values must not be null; only the expected rows may hold null.
        foreach (var (key, value) in stored) prefs.SetInt(key, value!.Value);

        DailyChallenge.RollOver(prefs, new ManualClock(today), firstLaunchBranch);

        // Keys that a row leaves out are not checked, such as the date in the tier 5 row. HasKey
        // is needed beside GetInt because a missing key would otherwise read as the default 0 and
        // pass for a stored 0.
        foreach (var (key, value) in expected)
            Assert.True(value is null ? !prefs.HasKey(key) : prefs.HasKey(key) && prefs.GetInt(key, 0) == value,
                $"{name}: {key} is {(prefs.HasKey(key) ? prefs.GetInt(key, 0) : "absent")}, expected {value?.ToString() ?? "absent"}");
    }

    /// <summary>A clock that moves on a second at every reading, as a slow machine sees it near midnight.</summary>
    private sealed class TickingClock(DateTime start) : IClock
    {
        /// <summary>
        /// Holds the value that the next reading will return, not the last one returned.
        /// </summary>
        private DateTime next = start;

        public DateTime Now
        {
            get
            {
                // Returns the current value and then moves on, so three readings from 23:59:58
                // give 23:59:58, 23:59:59 and 00:00:00 of the next day.
                var now = next;
                next = next.AddSeconds(1);
                return now;
            }
        }
    }

    /// <summary>
    /// Both rows put the date being stored across the year's end. The rollover starts on 31
    /// December; the next-day store starts on 30 December and adds a day, so it too lands on 31
    /// December or 1 January.
    /// </summary>
    [Theory]
    [InlineData("ChallengeDate", 31, 0)]
    [InlineData("ChallengeNextDate", 30, 1)]
    public void MidnightBetweenTwoReadingsOfTheClockStoresOneRealDate(string prefix, int december, int daysAhead)
    {
        // Two seconds before midnight: the date parts change between the readings of one operation.
        var start = new DateTime(2026, 12, december, 23, 59, 58);
        var prefs = PreferenceStore.InMemory();
        // Yesterday's date makes the rollover see a new day and write the date, instead of leaving
        // the store as it is.
        foreach (var (key, value) in Date("ChallengeDate", start.AddDays(-1))) prefs.SetInt(key, value!.Value);
        var clock = new TickingClock(start);

        // Each prefix belongs to the operation that writes it: the rollover stores ChallengeDate,
        // StoreNextDay stores ChallengeNextDate.
        if (prefix == "ChallengeDate") DailyChallenge.RollOver(prefs, clock, withFirstLaunch: false);
        else DailyChallenge.StoreNextDay(prefs, clock);

        var stored = (prefs.GetInt(prefix + "Day", 0), prefs.GetInt(prefix + "Month", 0), prefs.GetInt(prefix + "Year", 0));
        var early = start.Date.AddDays(daysAhead);
        var late = start.AddSeconds(2).Date.AddDays(daysAhead);
        // The date on either side of midnight is accepted, 31/12/2026 or 1/1/2027, but not a
        // mixture. Reading the clock separately for day, month and year would give 31, 12 and
        // 2027, which is neither.
        Assert.Contains(stored, new[] { (early.Day, early.Month, early.Year), (late.Day, late.Month, late.Year) });
    }

    /// <summary>
    /// Two items are stored but no date, so the load counts as a first launch, which must leave the
    /// item count alone for the single item dropped here to be the third.
    /// </summary>
    [Fact]
    public void ANewInstallOn31DecemberFindsItsThirdItemAndContinuesTheStreakOn1January()
    {
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p => p.SetInt(PrefKeys.ChallengeItems, 2),
            now: new DateTime(2026, 12, 31, 21, 0, 0));
        f.StartRun();
        Assert.Equal((31, 12, 2026), (f.Stored(PrefKeys.ChallengeDateDay), f.Stored(PrefKeys.ChallengeDateMonth), f.Stored(PrefKeys.ChallengeDateYear)));
        f.Sound.Events.Clear();
        // Taken before the item is dropped, so that the difference below is the reward alone.
        int coins = f.Stored(PrefKeys.Coins);

        var item = f.DropDailyItemOnPlayer();
        f.Step();

        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(3, f.Stored(PrefKeys.ChallengeItems));
        Assert.Equal("daily items found: 3/3", f.Player.MissionMsg.Value);
        Assert.True(ProgressFixture.Shows(f.Menu.MissionNotification));
        Assert.Contains("GoalSound", f.OneShots);
        // The reward is paid in the frame after the third item was counted, during the run.
        Assert.True(f.Player.ChallengeFinished);
        Assert.Equal(0, f.Stored(PrefKeys.ChallengeON, 1));
        // Completing the day stores tomorrow's date, here across a year end; the streak after the
        // reload rests on it.
        Assert.Equal((1, 1, 2027), (f.Stored(PrefKeys.ChallengeNextDateDay), f.Stored(PrefKeys.ChallengeNextDateMonth), f.Stored(PrefKeys.ChallengeNextDateYear)));
        int reward = f.Stored(PrefKeys.Coins) - coins;
        // Only the range is known, that of tier 1, so the message is compared with the difference
        // measured in the store.
        Assert.InRange(reward, 250, 499);
        Assert.Equal(reward.ToString(), f.Player.ChallengeMsg.Value);

        // The clock has to move before the reload, because the rollover during loading compares
        // today with the stored dates. 1 January is the stored next date, so day and tier go from
        // 1 to 2.
        f.Clock.Now = new DateTime(2027, 1, 1, 10, 0, 0);
        f.Reload();
        Assert.Equal((2, 2, 0, 1), (f.Stored(PrefKeys.ChallengeDay), f.Stored(PrefKeys.ChallengeRewardDay), f.Stored(PrefKeys.ChallengeItems), f.Stored(PrefKeys.ChallengeON)));
    }

    [Fact]
    public void TheCompletedChallengeAndItsRewardReachTheSavedFileAtTheEndOfThatFrame()
    {
        using var folder = new PrefsFolder();
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p =>
        {
            foreach (var (key, value) in Date("ChallengeDate", ProgressFixture.Morning)) p.SetInt(key, value!.Value);
            p.SetInt(PrefKeys.ChallengeON, 1);
            p.SetInt(PrefKeys.ChallengeItems, 2);
            p.SetInt(PrefKeys.Coins, 100);
        }, prefsFolder: folder.Path);
        // Opens the folder afresh at each call, so it sees what was saved and not the values the
        // running game holds in memory. The default of -100 marks a missing key and cannot be
        // mistaken for a completed flag (0) or for the seeded coins.
        int OnDisk(string key) => PreferenceStore.Open(folder.Path, _ => { }).GetInt(key, -100);
        f.StartRun();
        // Before completion the file may hold an open flag or no key at all, and both pass; the
        // same goes for the coins below.
        Assert.NotEqual(0, OnDisk(PrefKeys.ChallengeON));
        Assert.True(OnDisk(PrefKeys.Coins) <= 100);

        f.DropDailyItemOnPlayer();
        f.Step();

        Assert.True(f.Player.ChallengeFinished);
        Assert.True(f.Stored(PrefKeys.Coins) > 100);
        // Both values are checked on disk, since one without the other would leave a paid
        // challenge open or a completed one unpaid.
        Assert.Equal(f.Stored(PrefKeys.Coins), OnDisk(PrefKeys.Coins));
        Assert.Equal(0, OnDisk(PrefKeys.ChallengeON));
    }

    /// <summary>
    /// The count stops at three, so two stored items and two more found give 3, not 4. One and one
    /// give 2 and leave the day open, while three found together complete it from nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, false)]
    [InlineData(2, 2, 3, true)]
    [InlineData(2, 1, 3, true)]
    [InlineData(0, 3, 3, true)]
    public void ItemsFoundTogetherCountUpToThreeAndTheThirdCompletesTheDay(int before, int found, int after, bool completed)
    {
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p => p.SetInt(PrefKeys.ChallengeItems, before));
        f.StartRun();
        int coins = f.Stored(PrefKeys.Coins);

        for (int i = 0; i < found; i++) f.DropDailyItemOnPlayer();
        // Two frames, because the payment comes a frame after the count.
        f.Step(2);

        Assert.Equal(after, f.Stored(PrefKeys.ChallengeItems));
        Assert.Equal($"daily items found: {after}/3", f.Player.MissionMsg.Value);
        Assert.Equal(completed, f.Player.ChallengeFinished);
        // A missing flag reads as 1, so a day still open passes whether or not the key was
        // written.
        Assert.Equal(completed ? 0 : 1, f.Stored(PrefKeys.ChallengeON, 1));
        Assert.Equal(completed, f.Stored(PrefKeys.Coins) > coins);
    }

    /// <summary>
    /// Three items are stored with the day not marked completed, so starting the run completes it
    /// without a drop. Tiers 0 and 6 still close the day but add no coins.
    /// </summary>
    [Theory]
    [InlineData(1, 250, 499)]
    [InlineData(2, 500, 999)]
    [InlineData(3, 1000, 1499)]
    [InlineData(4, 1500, 1999)]
    [InlineData(5, 2000, 3999)]
    [InlineData(0, 0, 0)]
    [InlineData(6, 0, 0)]
    public void TheThirdItemPaysARewardOfTheTierAndATierOutside1To5PaysNothing(int tier, int lowest, int highest)
    {
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p =>
        {
            // With the date already stored, loading counts as the same day, and no rollover resets
            // the seeded tier and items.
            foreach (var (key, value) in Date("ChallengeDate", ProgressFixture.Morning)) p.SetInt(key, value!.Value);
            p.SetInt(PrefKeys.ChallengeItems, 3);
            p.SetInt(PrefKeys.ChallengeRewardDay, tier);
            p.SetInt(PrefKeys.Coins, 100);
        });
        f.StartRun();

        Assert.True(f.Player.ChallengeFinished);
        Assert.Equal(0, f.Stored(PrefKeys.ChallengeON, 1));
        Assert.InRange(f.Stored(PrefKeys.Coins) - 100, lowest, highest);
        // When nothing is paid the message stays empty and does not show "0".
        Assert.Equal(lowest == 0 ? "" : (f.Stored(PrefKeys.Coins) - 100).ToString(), f.Player.ChallengeMsg.Value);
    }

    /// <summary>
    /// An item found is drawn at full opacity and a missing one at half. The status line turns to
    /// "All daily items found!" from three upwards, so a stored 4 gets it too.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.5f, 0.5f, " - Collect daily items!")]
    [InlineData(1, 1f, 0.5f, 0.5f, " - Collect daily items!")]
    [InlineData(2, 1f, 1f, 0.5f, " - Collect daily items!")]
    [InlineData(3, 1f, 1f, 1f, " - All daily items found!")]
    [InlineData(4, 1f, 1f, 1f, " - All daily items found!")] // left as the scene made them
    public void TheChallengeMenuShowsTheStreakTheCountAndTheItemsFound(int items, float first, float second, float third, string status)
    {
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p =>
        {
            foreach (var (key, value) in Date("ChallengeDate", ProgressFixture.Morning)) p.SetInt(key, value!.Value);
            p.SetInt(PrefKeys.ChallengeItems, items);
            // Keeps the flag in step with the count: three or more items mean a completed day.
            p.SetInt(PrefKeys.ChallengeON, items >= 3 ? 0 : 1);
            p.SetInt(PrefKeys.ChallengeDay, 4);
        });
        f.Step();
        f.Click(nameof(UIManager.OpenDailyChallengeMenu));

        var m = f.Menu;
        Assert.Equal($"Day 4: {items}/3{status}", m.ChallengeStatusText!.Text);
        // Opacity is compared as the byte the colour holds: 0.5 gives 127.5, which rounds to 128,
        // and 1 gives 255.
        Assert.Equal(new[] { first, second, third }.Select(o => (byte)MathF.Round(o * 255f)),
            new[] { m.ChallengeItem1UI!, m.ChallengeItem2UI!, m.ChallengeItem3UI! }.Select(i => i.Color.A));
        var tint = m.ChallengeItem1UI!.Color;
        // Found and missing items may differ in opacity only, so the first item's red, green and
        // blue serve as the reference for the others.
        Assert.All(new[] { m.ChallengeItem2UI!, m.ChallengeItem3UI! }, i => Assert.Equal((tint.R, tint.G, tint.B), (i.Color.R, i.Color.G, i.Color.B)));
    }

    [Theory]
    [InlineData(true, "Come back in: 00:00:01 for the next challenge.", "Day 2: 3/3 - All daily items found!")]
    [InlineData(false, "Challenge ends in: 00:00:01", "Day 2: 1/3 - Collect daily items!")]
    public void AcrossMidnightOnTheChallengeMenuTheTimerStartsTheNewDay(bool completed, string before, string status)
    {
        // The countdown ends at 23:59:59, so at 23:59:58 it shows one second left.
        var lastSecond = new DateTime(2026, 3, 10, 23, 59, 58);
        var f = new ProgressFixture(["PlayGames 9 | PlayGames 9 | PlayGames 9"], p =>
        {
            foreach (var (key, value) in Date("ChallengeDate", lastSecond)) p.SetInt(key, value!.Value);
            // The next date is stored in both rows, including the one not completed, which shows
            // that this date alone does not continue a streak: that row falls back to day 1.
            foreach (var (key, value) in Date("ChallengeNextDate", lastSecond.AddDays(1))) p.SetInt(key, value!.Value);
            p.SetInt(PrefKeys.ChallengeON, completed ? 0 : 1);
            p.SetInt(PrefKeys.ChallengeItems, completed ? 3 : 1);
            p.SetInt(PrefKeys.ChallengeDay, 2);
        }, now: lastSecond);
        f.Step();
        f.Click(nameof(UIManager.OpenDailyChallengeMenu));
        f.Step();
        Assert.Equal(before, f.Menu.ChallengeTimerText!.Text);

        // Two seconds lead to exactly 00:00:00 of the next day. The frame that follows rolls the
        // date over with the menu still open and no reload.
        f.Clock.Advance(TimeSpan.FromSeconds(2));
        f.Step();

        // Both rows end with the same text, because the rollover opens a new challenge even where
        // the old one had been completed.
        Assert.Equal("Challenge ends in: 23:59:59", f.Menu.ChallengeTimerText!.Text);
        Assert.Equal(completed ? 3 : 1, f.Stored(PrefKeys.ChallengeDay)); // a streak goes on only from a completed day
        Assert.Equal(status, f.Menu.ChallengeStatusText!.Text); // redrawn only when the menu opens again
    }

    /// <summary>
    /// Each part is what remains up to 23:59:59, so 14:50:51 leaves 23-14=9, 59-50=9 and 59-51=8,
    /// written 09:09:08. Midnight therefore shows 23:59:59, not 24:00:00, and the last second of
    /// the day shows zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "23:59:59")]
    [InlineData(23, 59, 59, "00:00:00")]
    [InlineData(14, 50, 51, "09:09:08")]
    [InlineData(13, 49, 50, "10:10:09")]
    public void TheTimeLeftIsWrittenInTwoDigitParts(int hour, int minute, int second, string expected)
    {
        var text = DailyChallenge.AppendTimeLeft(new StringBuilder(), new DateTime(2026, 3, 10, hour, minute, second));
        Assert.Equal(expected, text.ToString());
    }
}

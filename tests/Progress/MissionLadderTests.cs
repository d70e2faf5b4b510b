/*
 * Checks the mission ladder from two sides: the authored table read by Load, and small tables
 * handed to Parse. The authored ladder is judged by its shape, meaning its length, the kinds of
 * goal used and how their targets grow. The Parse tests pin down how a line turns into three goals
 * and how a bad one is reported, through a ContentException that carries file, line and fault.
 */
using Starrun.Content;
using Starrun.Progress;

namespace Starrun.Tests.Progress;

public class MissionLadderTests
{
    /// <summary>
    /// The power-up names Parse may accept in these tests, kept apart from the authored catalogue
    /// so that changes there do not touch them.
    /// </summary>
    private static readonly string[] Catalogue = ["Coin Magnet", "Bubble Shield"];

    /// <summary>
    /// Finds the one kind of each goal by reflection. An entry of MissionLadder.Kinds is also the
    /// name of a public int field of GoalsVars, and 0 there means the kind is not used, so
    /// "PlayGames 3" gives ("PlayGames", 3). A kind without such a field makes the test fail.
    /// </summary>
    private static (string Kind, int Target)[] KindsOf(MissionsVars mission) => mission.Goal.Select(g =>
    {
        var active = MissionLadder.Kinds.Select(k => (Kind: k, Target: (int)typeof(GoalsVars).GetField(k)!.GetValue(g)!))
            .Where(k => k.Target != 0).ToArray();
        Assert.Single(active);
        return active[0];
    }).ToArray();

    /// <summary>The names in the first column of the authored catalogue.</summary>
    private static string[] AuthoredPowerUps() => ContentFiles.ReadLines("powerups.txt")
        .Where(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'))
        .Select(l => l.Split('|')[0].Trim()).ToArray();

    [Fact]
    public void TheAuthoredLadderHasADozenMissionsOfEveryKindOfGoalRisingGently()
    {
        var names = AuthoredPowerUps();
        var ladder = MissionLadder.Load(names);

        Assert.True(ladder.Length >= 12, $"{ladder.Length} missions");
        Assert.All(ladder, m => Assert.Equal(3, m.Goal.Length));
        var goals = ladder.Select(KindsOf).ToArray();
        // Both sides are sorted because only the set of kinds matters: each has to appear
        // somewhere in the ladder, in whatever order.
        Assert.Equal(MissionLadder.Kinds.Order(), goals.SelectMany(g => g).Select(g => g.Kind).Distinct().Order());
        Assert.All(ladder.SelectMany(m => m.Goal).Where(g => g.UsePowerUP != 0), g => Assert.Contains(g.PowerUPName, names));

        // Along the ladder each kind asks for as much as before or more, and never more than twice as much at once.
        foreach (var kind in MissionLadder.Kinds)
        {
            // The targets keep the order of the ladder. After 500 the next may be 500 to 1000, so
            // 499 or 1001 would fail. Use goals are compared together, whichever power-up they
            // name.
            var targets = goals.SelectMany(g => g).Where(g => g.Kind == kind).Select(g => g.Target).ToArray();
            for (int i = 1; i < targets.Length; i++)
                Assert.True(targets[i] >= targets[i - 1] && targets[i] <= 2 * targets[i - 1],
                    $"{kind}: {string.Join(", ", targets)}");
        }
    }

    [Fact]
    public void ATableLineBecomesAMissionOfThreeGoals()
    {
        // Comment and blank lines give no mission, extra spaces around a cell are dropped, and the
        // words after the number form the power-up's name, spaces included.
        var ladder = MissionLadder.Parse("t", ["# comment", "", "OneDistance 500 |  UsePowerUP 2 Coin Magnet | BeatScore"], Catalogue);

        var m = Assert.Single(ladder);
        Assert.Equal(500, m.Goal[0].OneDistance);
        Assert.Equal((2, "Coin Magnet"), (m.Goal[1].UsePowerUP, m.Goal[1].PowerUPName));
        // BeatScore is written without a target and stored as 1, so that it differs from an unused
        // kind.
        Assert.Equal(1, m.Goal[2].BeatScore);
        Assert.False(m.Unlocked || m.Goal.Any(g => g.Unlocked));
    }

    [Theory]
    [InlineData("OneDistance 100 | PlayGames 2", "expected 3 cells")]
    [InlineData(" | PlayGames 2 | BeatScore", "goal 1 is empty")]
    [InlineData("Fly 100 | PlayGames 2 | BeatScore", "unknown goal kind 'Fly' in goal 1")]
    [InlineData("PlayGames 2 | OneDistance | BeatScore", "OneDistance in goal 2 has no target")]
    [InlineData("OneDistance ten | PlayGames 2 | BeatScore", "bad number 'ten'")]
    [InlineData("OneDistance 0 | PlayGames 2 | BeatScore", "must be above 0 (0)")]
    [InlineData("OneDistance -5 | PlayGames 2 | BeatScore", "must be above 0 (-5)")]
    [InlineData("OneDistance 100 200 | PlayGames 2 | BeatScore", "unexpected '200'")]
    [InlineData("PlayGames 2 | BeatScore | BeatScore 3", "BeatScore in goal 3 takes no target")]
    [InlineData("UsePowerUP 2 | PlayGames 2 | BeatScore", "UsePowerUP in goal 1 names no power-up")]
    [InlineData("UsePowerUP 2 Jetpack | PlayGames 2 | BeatScore", "no power-up named 'Jetpack'")]
    public void AMalformedLineStopsTheGameNamingFileLineAndFault(string line, string fault)
    {
        var e = Assert.Throws<ContentException>(() =>
            MissionLadder.Parse("missions.txt", ["# the ladder", "OneDistance 50 | PlayGames 1 | BeatScore", line], Catalogue));

        // Comments count as lines too: the faulty line comes third, after a comment and a valid
        // mission, and that valid mission does not prevent the exception.
        Assert.Equal(("missions.txt", 3), (e.File, e.Line));
        Assert.Contains(fault, e.Fault);
    }

    [Fact]
    public void ALadderWithoutMissionsIsAFaultOfTheWholeFile()
    {
        var e = Assert.Throws<ContentException>(() => MissionLadder.Parse("missions.txt", ["# nothing yet"]));
        Assert.Equal(0, e.Line);
    }
}

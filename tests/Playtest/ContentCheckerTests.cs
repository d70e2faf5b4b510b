using Starrun.Content;
using Starrun.Playtest;

namespace Starrun.Tests.Playtest;

/// <summary>One checker for the whole class: it plays the game's scene to learn the characters.</summary>
public sealed class CheckerFixture
{
    public ContentChecker Checker { get; } = new();
}

/// <summary>The content checker passes the shipped waves and names the fault in waves that cannot be passed.</summary>
public sealed class ContentCheckerTests(CheckerFixture fixture) : IClassFixture<CheckerFixture>
{
    private const int Nova = 0, Rusty = 1, Luna = 2;

    [Fact]
    public void EveryShippedWaveCanBePassedByEveryCharacterAtEverySpeedItComesAt()
    {
        var verdicts = fixture.Checker.CheckAll();
        Assert.Empty(verdicts.SelectMany(v => v.Faults));
        // Both speeds of every wave of every character's set, each with a measured margin where it has hazards.
        Assert.Contains(verdicts, v => v.Character == "Rusty");
        Assert.All(verdicts.Where(v => v.Wave.HasObstacles), v => Assert.True(v.Window > 0 && v.Window < int.MaxValue, $"{v.Wave.File}: no window"));
    }

    public static TheoryData<int, float?, string, string> FaultyWaves => new()
    {
        // character, its floor for rockets (null: as shipped), the wave, the words of the fault ("" for none)
        { Nova, null, Wave("Wall", -12f, 21, "....|....."), "no way through for Nova" },
        { Rusty, -5f, Wave("Low laser", -5.5f, 6, "..........", "..........", "--------------------------", "..........", "..........", ".........."), "a rocket at y -5 arriving beside" },
        { Rusty, null, Wave("Low laser", -5.5f, 6, "..........", "..........", "--------------------------", "..........", "..........", ".........."), "" },
        { Rusty, null, Wave("Out of reach", -5.5f, 1, "..P......."), "" },
        { Rusty, null, Wave("Out of reach", -5.5f, 12, "..P.......", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "..........", "...C......"), "the power-up marker in column 3 is out of reach" },
    };

    [Theory]
    [MemberData(nameof(FaultyWaves))]
    public void AWaveThatCannotBePassedIsNamedWithItsFault(int character, float? floor, string wave, string fault)
    {
        var model = fixture.Checker.Characters[character];
        float shipped = model.MinY;
        if (floor is { } f) model.MinY = f;
        try
        {
            var grid = WaveGridReader.Read("fixture.txt", wave.Split('\n'));
            var faults = fixture.Checker.Check(model, grid).SelectMany(v => v.Faults).ToList();
            if (fault.Length == 0)
            {
                Assert.Empty(faults);
                return;
            }
            Assert.NotEmpty(faults);
            Assert.All(faults, x => Assert.Equal("fixture.txt", x.File));
            Assert.Contains(faults, x => x.Fault.Contains(fault, StringComparison.Ordinal) && x.Line > 0);
        }
        finally
        {
            model.MinY = shipped;
        }
    }

    [Fact]
    public void AWavesVerdictDoesNotDependOnWhatWasCheckedBeforeIt()
    {
        // The search keeps what one character's waves share; another character, or the same one with another floor,
        // in between must not leak into the next verdict.
        var checker = fixture.Checker;
        var nova = checker.Characters[Nova];
        const string Wall = "....|||...", Open = "..........";
        string[] rows = [.. Enumerable.Repeat(Wall, 4), .. Enumerable.Repeat(Open, 4), .. Enumerable.Repeat(Wall, 12)];
        var gap = WaveGridReader.Read("gap.txt", Wave("Gap", -11.5f, rows.Length, rows).Split('\n'));
        var first = checker.Check(nova, gap).ToList();
        _ = checker.Check(checker.Characters[Luna], gap).ToList();
        float shipped = nova.MinY;
        nova.MinY = shipped + 3f;
        _ = checker.Check(nova, gap).ToList();
        nova.MinY = shipped;
        var again = checker.Check(nova, gap).ToList();
        Assert.Equal(first.Select(v => (v.Gap, v.Window, v.Faults.Count)), again.Select(v => (v.Gap, v.Window, v.Faults.Count)));
        Assert.All(first, v => Assert.True(v.Gap < 6f, $"gap {v.Gap}: the wave's four-cell opening should be its tightest place"));
    }

    /// <summary>A wave file: its header, then <paramref name="rows"/> grid rows, the given ones first and empty ones after, repeated to fill.</summary>
    private static string Wave(string name, float y, int rows, params string[] given)
    {
        int width = given.Max(r => r.Length);
        var lines = new List<string> { $"name: {name}; y: {y.ToString(System.Globalization.CultureInfo.InvariantCulture)}" };
        for (int r = 0; r < rows; r++) lines.Add((given.Length == 1 ? given[0] : r < given.Length ? given[r] : "").PadRight(width, '.'));
        return string.Join('\n', lines);
    }
}

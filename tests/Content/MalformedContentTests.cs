/*
 * Feeds small in-memory texts with a planted fault to the content readers and checks that the
 * ContentException carries the file name, the line and the wording. Many cases start from a
 * well-formed sample line with one cell replaced, so the samples must stay valid; a separate test
 * reads them unchanged. A private dispatcher turns the reader key of each case into a call. Two
 * more tests cover how faulty text is quoted and the largest wave accepted.
 */
using Starrun.Content;

namespace Starrun.Tests.Content;

/// <summary>A content file with a fault is refused with the file, the line and what is wrong.</summary>
public sealed class MalformedContentTests
{
    /// <summary>
    /// These are the names a character may refer to. Hero uses City and main, so removing either
    /// would make the roster cases stop at a different fault from the one they look for.
    /// </summary>
    private static readonly HashSet<string> Themes = ["City"];
    private static readonly HashSet<string> WaveSets = ["main"];

    /// <summary>
    /// Three coins in two rows. The closing newline leaves an empty last line after the split,
    /// which the reader has to accept although a blank line inside the grid is refused.
    /// </summary>
    private const string Wave = "name: Test; y: -7\n..o..\n.o.o.\n";
    /// <summary>
    /// Nine cells between bars. The cases replace cells by their exact text, spaces included, so an
    /// edit here can turn a Replace into a no-op and leave its case without a fault.
    /// </summary>
    private const string Power = "Shield | spawn | ShieldIcon | 500 | 4 | 6 | 1 | onehit | Blocks one hit.";
    private const string Hero = "Nova | fly | Flyer | - | 10 | FlyerPortrait | 0 | yes | City | main | - | A pilot.";

    public static TheoryData<string, string, int, string> Cases => new()
    {
        // reader, file text, line of the fault, words of the fault
        { "wave", "# only a comment\n", 0, "missing header" },
        { "wave", "name: Test\n..o..\n", 1, "missing header key 'y'" },
        { "wave", "name: Test; y: low\n..o..\n", 1, "bad number 'low'" },
        { "wave", "name: Test; y: -7; speed: 3\n..o..\n", 1, "unknown header key 'speed'" },
        { "wave", "name: Test; y: -7; from: -3\n..o..\n", 1, "must be above 0" },
        { "wave", "name: Test; y: -7\n..o..\n..x..\n", 3, "unknown letter 'x' in column 3" },
        { "wave", "name: Test; y: -7\n..o..\n..o.\n", 3, "ragged grid" },
        { "wave", "name: Test; y: -7\n..o..\n\n..o..\n", 3, "blank line inside the grid" },
        { "wave", "name: Test; y: -7\n.AA..\n.A...\n", 2, "do not fill a rectangle" },
        { "wave", "name: Test; y: -7\n.**..\n.**..\n.**..\n", 2, "must form a square" },
        { "wave", "name: Test; y: -7\n..|..\n.....\n", 2, "at least two cells" },
        { "wave", "name: Test; y: -7\n.....\n", 2, "holds nothing" },
        { "powerups", Power + "\n" + Power, 2, "duplicate power-up name 'Shield'" },
        { "powerups", Power.Replace("| 500 |", "| lots |"), 1, "bad number 'lots' for price" },
        { "powerups", Power.Replace("ShieldIcon", "ShieldIkon"), 1, "unknown sprite name 'ShieldIkon'" },
        { "powerups", Power.Replace("onehit", "teleport"), 1, "unknown effect 'teleport'" },
        { "powerups", Power.Replace("onehit", "speed"), 1, "needs a multiplier" },
        { "powerups", Power.Replace("| Blocks one hit.", ""), 1, "expected 9 cells" },
        { "powerups", "\n# names are keys\n" + Power.Replace("Shield", " "), 3, "name is empty" },
        { "powerups", "Head Start | start | HeadStartIcon | 250 | - | 6 | - | speed x2, full | Go.", 1, "must last longer than 6 s (it lasts 6 s)" },
        { "powerups", Power.Replace("| 500 | 4 |", "| 600000000 | 4 |"), 1, "does not fit a coin count" },
        { "characters", Hero.Replace("| - | A pilot.", "| CoinSound+2, Whoosh, -, - | A pilot."), 1, "unknown sound name 'Whoosh'" },
        { "characters", Hero.Replace("| yes |", "| no |"), 1, "first character must be owned" },
        { "characters", Hero.Replace("| City |", "| Desert |"), 1, "unknown theme 'Desert'" },
        { "characters", Hero + "\n" + Hero.Replace("| fly |", "| swim |").Replace("Nova", "Kai"), 2, "unknown scheme 'swim'" },
        { "backgrounds", "City | sky | CitySky | 40 | 18 | 0 | -5 | 0", 1, "depth must be above 0" },
        { "level", "Speed.Default: 8\nSpeed.Default: 9\n", 2, "given twice" },
        { "level", "Speed.Dfault: 8\n", 1, "unknown key 'Speed.Dfault'" },
        { "level", "Speed.Default: 8\n", 0, "missing keys" },
        { "wave", "name: Test; y: -7\n" + string.Concat(Enumerable.Repeat("..o..\n", WaveGridReader.MaxRows + 1)), WaveGridReader.MaxRows + 2, "at most 64 rows" },
        { "wave", "name: Test; y: -7\n" + new string('o', WaveGridReader.MaxColumns + 1), 2, "at most 512 cells wide" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AFaultNamesItsFileLineAndWhatIsWrong(string reader, string text, int line, string fault)
    {
        string file = reader + ".txt";
        var lines = text.Split('\n');
        // Assert.Throws wants exactly this type, so a parsing exception that escapes a reader
        // fails the case.
        var e = Assert.Throws<ContentException>(() => Read(reader, file, lines));
        Assert.Equal(file, e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Fault);
    }

    [Fact]
    public void WhatAFaultQuotesIsEscapedAndCutShort()
    {
        // An escape sequence, a bell and 100,000 digits in the price cell: printed raw, they could
        // upset a terminal and flood a log.
        var cell = "\u001b]0;owned\u0007" + new string('9', 100_000);
        var e = Assert.Throws<ContentException>(() => PowerUpTable.Read("powerups.txt", [Power.Replace("| 500 |", $"| {cell} |")]));

        Assert.DoesNotContain(e.Message, char.IsControl);
        // The doubled backslashes look for the written-out escape, six plain characters, and not
        // for the control character.
        Assert.Contains("\\u001b]0;owned\\u0007999", e.Message);
        Assert.True(e.Message.Length < 500, $"a line of {e.Message.Length} characters");
    }

    [Fact]
    public void AWaveAtTheSizeLimitIsAccepted()
    {
        // The coin sits in the last allowed column, so the count also proves that full-width rows
        // are read to their end.
        var row = new string('.', WaveGridReader.MaxColumns - 1) + "o";
        var lines = new[] { "name: Wide; y: -7" }.Concat(Enumerable.Repeat(row, WaveGridReader.MaxRows)).ToArray();
        Assert.Equal(WaveGridReader.MaxRows, WaveGridReader.Read("wide.txt", lines).Count(PieceKind.Coin));
    }

    [Fact]
    public void WellFormedLinesOfTheSameTablesAreAccepted()
    {
        var grid = WaveGridReader.Read("wave.txt", Wave.Split('\n'));
        Assert.Equal(3, grid.Count(PieceKind.Coin));
        Assert.Single(PowerUpTable.Read("powerups.txt", [Power]));
        // The same line with 6 in place of 7 is refused above, so the two cases pin both sides of
        // the limit.
        Assert.Single(PowerUpTable.Read("powerups.txt", ["Head Start | start | HeadStartIcon | 250 | - | 7 | - | speed x2, full | Go."]));
        Assert.Single(RosterTable.Read("characters.txt", [Hero], Themes, WaveSets));
    }

    /// <summary>
    /// The roster reader also needs the theme and wave set names to check references. An unknown
    /// key throws something other than ContentException, so a mistyped case fails and cannot pass
    /// by accident.
    /// </summary>
    private static void Read(string reader, string file, string[] lines)
    {
        switch (reader)
        {
            case "wave": WaveGridReader.Read(file, lines); break;
            case "powerups": PowerUpTable.Read(file, lines); break;
            case "characters": RosterTable.Read(file, lines, Themes, WaveSets); break;
            case "backgrounds": BackgroundTable.Read(file, lines); break;
            case "level": LevelTuning.Read(file, lines); break;
            default: throw new ArgumentOutOfRangeException(nameof(reader));
        }
    }
}

/*
 * Checks that a script text becomes typed steps sorted by time, and that a bad one raises a
 * ScriptFormatException naming the file and line. Parse works on text with a file name to report,
 * so most cases need no file; Load is tried only with paths it has to refuse.
 */
using Starrun.Desktop.Scripting;
using Starrun.Engine.Input;

namespace Starrun.Tests.Desktop;

public sealed class InputScriptTests
{
    [Fact]
    public void StepsAreReadInTimeOrderSkippingCommentsAndBlankLines()
    {
        var script = InputScript.Parse(
            "# a short run\r\n" +
            "3.5 hold space 1.2\r\n" +
            "\n" +
            "  2.0 click Play Button   # the name may hold spaces\n" +
            "4 hold pointer 0.5\n" +
            "2.0 hold escape 0.1\n" +
            "5 focus OFF\n" +
            "6.5 focus on\n" +
            "7 hold pad-DPadDown 0.2\n" +
            "8 pad unplug\n",
            "run.txt");

        Assert.Equal(
            [
                new ScriptStep(4, 2.0, ScriptStepKind.Click, Target: "Play Button"),
                new ScriptStep(6, 2.0, ScriptStepKind.HoldKey, Key: Key.Escape, Duration: 0.1),
                new ScriptStep(2, 3.5, ScriptStepKind.HoldKey, Key: Key.Space, Duration: 1.2),
                new ScriptStep(5, 4.0, ScriptStepKind.HoldPointer, Duration: 0.5),
                new ScriptStep(7, 5.0, ScriptStepKind.Focus, On: false),
                new ScriptStep(8, 6.5, ScriptStepKind.Focus, On: true),
                new ScriptStep(9, 7.0, ScriptStepKind.HoldPad, Pad: PadButton.DPadDown, Duration: 0.2),
                new ScriptStep(10, 8.0, ScriptStepKind.PlugPad, On: false),
            ],
            script.Steps);
    }

    /// <summary>
    /// Some cases guard against lenient .NET parsing: "1,5" must not be read as a number, and the
    /// digits in "hold 3" and "pad-0" must not be taken as enum values, which Enum.TryParse would
    /// allow.
    /// </summary>
    [Theory]
    [InlineData("soon click Play", "soon")]
    [InlineData("-1 click Play", "-1")]
    [InlineData("1.0", "time alone")]
    [InlineData("1,5 click Play", "1,5")]
    [InlineData("1.0 click", "click needs")]
    [InlineData("1.0 jump", "jump")]
    [InlineData("1.0 hold space", "hold needs")]
    [InlineData("1.0 hold space 0", "'0'")]
    [InlineData("1.0 hold space long", "long")]
    [InlineData("1.0 hold ctrl 1", "ctrl")]
    [InlineData("1.0 focus away", "on or off")]
    [InlineData("1.0 focus", "on or off")]
    [InlineData("1.0 hold pad-z 1", "'z'")]
    [InlineData("1.0 hold pad-0 1", "'0'")]
    [InlineData("1.0 pad in", "plug or unplug")]
    [InlineData("1.0 hold 3 1", "'3'")]
    [InlineData("1.0 hold pointer 1 2", "hold needs")]
    [InlineData("1000000.5 click Play", "later than a script may reach (1000000 s)")]
    [InlineData("1.0 hold space 35791394", "longer hold than a script may give (1000000 s)")]
    public void ABadLineIsReportedWithFileAndLineNumber(string bad, string mentioned)
    {
        // The bad line comes third, after a valid step and a comment, so the expected 3 also shows
        // that comment lines are counted.
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse($"0.5 hold pointer 1\n# fine so far\n{bad}\n", "moves.txt"));

        Assert.Equal(3, e.Line);
        Assert.StartsWith("moves.txt:3: ", e.Message);
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public void ALineQuotedInAnErrorIsEscapedAndCutShort()
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Parse("1.0 \u001b[2J\u0007" + new string('x', 100_000) + " Play\n", "moves.txt"));

        Assert.StartsWith("moves.txt:1: unknown action '\\u001b[2J\\u0007xxx", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
        // The ellipsis directly before the closing quote shows that the quoted word was cut, not
        // the rest of the message.
        Assert.Contains("x…'", e.Message);
        Assert.True(e.Message.Length < 500, $"a line of {e.Message.Length} characters");
    }

    [Fact]
    public void AFileFarTooLargeIsRefusedBeforeItIsRead()
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Load("/dev/zero"));

        Assert.Equal(0, e.Line);
        Assert.Contains("larger than 1 MB", e.Message);
    }

    [Fact]
    public void AMissingFileIsReportedLikeABadScript()
    {
        var e = Assert.Throws<ScriptFormatException>(() => InputScript.Load("/no/such/folder/moves.txt"));

        Assert.StartsWith("/no/such/folder/moves.txt:", e.Message);
    }
}

/*
 * Checks how LaunchOptionsParser.Parse turns an argument array into a LaunchOptions value or
 * throws UsageException. The tests call Parse directly, without starting the program, and share no
 * state. Accepted command lines are checked through the resulting properties, refused ones through
 * the exception's message, which has to name the option at fault.
 */
using Starrun.Desktop.Cli;

namespace Starrun.Tests.Desktop;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void NoArgumentsIsAPlainWindowedLaunch()
    {
        var o = LaunchOptionsParser.Parse([]);

        // The whole value is compared, so an option that Parse sets without being asked fails
        // here, not just a wrong size.
        Assert.Equal(new LaunchOptions { Width = 1280, Height = 720 }, o);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = LaunchOptionsParser.Parse([
            "--data-dir", "/tmp/s", "--seed", "-42", "--size", "800x600", "--fullscreen", "--frames", "5",
            "--screenshot", "a.png", "--script", "s.txt", "--stats", "--now", "2025-03-01T09:30:05",
            "--preview-wave", "w.txt", "--speed", "12.5",
        ]);

        Assert.Equal("/tmp/s", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.SizeGiven));
        Assert.True(o.Fullscreen);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a.png", o.ScreenshotFile);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.True(o.Stats);
        Assert.Equal(new DateTime(2025, 3, 1, 9, 30, 5, DateTimeKind.Local), o.Now);
        // DateTime equality ignores Kind, so the comparison above would also pass for a UTC or
        // unspecified time; the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, o.Now!.Value.Kind);
        Assert.Equal(("w.txt", 12.5f), (o.PreviewWave, o.PreviewSpeed));
    }

    [Fact]
    public void ValuesMayFollowAnEqualsSign()
    {
        var o = LaunchOptionsParser.Parse(["--headless", "--frames=30", "--size=640x360"]);

        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal((640, 360), (o.Width, o.Height));
    }

    [Theory]
    [InlineData("--size 0x600")]
    [InlineData("--size 800x")]
    [InlineData("--size -800x600")]
    [InlineData("--size 99999x600")]
    [InlineData("--seed 1.5")]
    [InlineData("--seed 99999999999")]
    [InlineData("--frames -1")]
    [InlineData("--now 2025-03-01")]
    [InlineData("--now 2025-02-30T10:00:00")]
    [InlineData("--now 9999-12-31T23:59:59")]
    [InlineData("--data-dir --stats")]
    [InlineData("--playtest 0")]
    [InlineData("--check-content=yes")]
    [InlineData("--data-dir=")]
    [InlineData("-h")]
    [InlineData("frames")]
    [InlineData("--speed 12")]
    [InlineData("--speed 0 --preview-wave w.txt")]
    [InlineData("--speed -3 --preview-wave w.txt")]
    [InlineData("--speed fast --preview-wave w.txt")]
    [InlineData("--speed NaN --preview-wave w.txt")]
    [InlineData("--speed 101 --preview-wave w.txt")]
    [InlineData("--preview-wave w.txt --replay r.replay")]
    public void BadValuesAreRefusedNamingWhatIsWrong(string args)
    {
        // Splitting at spaces gives the arguments as a shell would: "--data-dir --stats" becomes
        // two, and the second must not be taken as the folder's name, while "--data-dir=" stays
        // one argument with an empty value.
        var e = Assert.Throws<UsageException>(() => LaunchOptionsParser.Parse(args.Split(' ')));

        // Cutting at '=' as well reduces "--check-content=yes" to "--check-content", the part the
        // message must hold.
        var name = args.Split(' ', '=')[0];
        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void AnUnknownOptionIsEchoedEscapedAndCutShort()
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptionsParser.Parse(["--\u001b[31mred\u0007" + new string('x', 100_000)]));

        // The argument holds a real escape and a real bell character; the doubled backslashes here
        // expect them spelled out as text, so that echoing the message cannot drive a terminal.
        Assert.StartsWith("unknown option '--\\u001b[31mred\\u0007xxx", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.True(e.Message.Length < 200, $"a line of {e.Message.Length} characters");
    }

    [Fact]
    public void HelpWinsOverEverythingElseItCouldComplainAbout()
    {
        // A headless launch without a frame count is refused on its own, so this passes only if
        // help is honoured before that check.
        Assert.True(LaunchOptionsParser.Parse(["--headless", "--help"]).Help);
    }
}

/*
 * Checks how the launch size and the fullscreen flag are settled from the command line, the
 * remembered preferences and the display. Each row stores its remembered text through
 * WindowPlacement, parses its arguments, and compares what AtLaunch gives for a 1920×1080 display.
 */
using Microsoft.Xna.Framework;
using Starrun.Desktop.Cli;
using Starrun.Desktop.Hosting;
using Starrun.Engine.Prefs;

namespace Starrun.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly Point Display = new(1920, 1080);

    /// <summary>
    /// Remembered sizes are brought into range: 3840x2160 comes back as 1920×1080 and 100x50 as
    /// 320×180. A zero width instead discards the whole remembered size, height included.
    /// </summary>
    [Theory]
    [InlineData("", "", 1280, 720, false)] // a first launch
    [InlineData("", "1000x600 fullscreen", 1000, 600, true)]
    [InlineData("--size 800x600", "1000x600", 800, 600, false)] // the command line wins
    [InlineData("--fullscreen", "1000x600", 1000, 600, true)]
    [InlineData("", "3840x2160", 1920, 1080, false)] // left on a bigger monitor
    [InlineData("", "100x50", 320, 180, false)]
    [InlineData("", "0x600", 1280, 720, false)]
    public void TheWindowOpensAsItWasLeftUnlessTheCommandLineSaysOtherwise(string args, string remembered, int width, int height, bool fullscreen)
    {
        var prefs = PreferenceStore.InMemory();
        // An empty text stores nothing at all, which differs from storing a flag of false.
        if (remembered.Length > 0)
        {
            var words = remembered.Split(' ');
            var size = words[0].Split('x');
            WindowPlacement.RememberWindowedSize(prefs, new Point(int.Parse(size[0]), int.Parse(size[1])));
            WindowPlacement.RememberFullscreen(prefs, words.Length > 1);
        }
        var options = LaunchOptionsParser.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        var (windowed, full) = WindowPlacement.AtLaunch(options, prefs, Display);

        Assert.Equal((width, height, fullscreen), (windowed.X, windowed.Y, full));
    }
}

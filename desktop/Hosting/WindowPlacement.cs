using Microsoft.Xna.Framework;
using Starrun.Desktop.Cli;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The window's size and fullscreen choice, remembered across launches in keys of our own. The command line wins over
/// what was remembered; a remembered size that no longer fits the screen (another monitor) is brought within it.
/// </summary>
public static class WindowPlacement
{
    public static readonly Point SmallestWindow = new(320, 180);

    /// <summary>Windowed size and fullscreen choice to open with, on a screen of <paramref name="display"/> pixels.</summary>
    public static (Point WindowedSize, bool Fullscreen) AtLaunch(LaunchOptions options, PreferenceStore prefs, Point display)
    {
        var size = new Point(options.Width, options.Height);
        if (!options.SizeGiven)
        {
            int w = prefs.GetInt(PrefKeys.WindowWidth, 0), h = prefs.GetInt(PrefKeys.WindowHeight, 0);
            if (w > 0 && h > 0) size = Within(new Point(w, h), display);
        }
        var fullscreen = options.Fullscreen || prefs.GetInt(PrefKeys.WindowFullscreen, 0) == 1;
        return (size, fullscreen);
    }

    public static void RememberWindowedSize(PreferenceStore prefs, Point size)
    {
        prefs.SetInt(PrefKeys.WindowWidth, size.X);
        prefs.SetInt(PrefKeys.WindowHeight, size.Y);
    }

    public static void RememberFullscreen(PreferenceStore prefs, bool fullscreen) =>
        prefs.SetInt(PrefKeys.WindowFullscreen, fullscreen ? 1 : 0);

    private static Point Within(Point size, Point display)
    {
        int maxW = Math.Max(SmallestWindow.X, display.X), maxH = Math.Max(SmallestWindow.Y, display.Y);
        return new Point(Math.Clamp(size.X, SmallestWindow.X, maxW), Math.Clamp(size.Y, SmallestWindow.Y, maxH));
    }
}

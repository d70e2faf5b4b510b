using System.Diagnostics;

namespace Starrun.Tests.Window;

/// <summary>
/// Real X input for the window tests, through xdotool (which .ci/run installs): pointer presses, keys and focus
/// changes reach the program as a person's would, through the X server.
/// </summary>
internal sealed class XInput : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);
    private readonly List<Process> windows = new();

    private XInput(string window) => Window = window;

    /// <summary>The game's window id.</summary>
    public string Window { get; }

    /// <summary>Waits for the game's window, moves it to the screen's corner and gives it the focus.</summary>
    public static XInput ForGameWindow()
    {
        var id = Run("search", "--sync", "--onlyvisible", "--name", "^Starrun$").Split('\n')[0].Trim();
        var input = new XInput(id);
        Run("windowmove", "--sync", id, "0", "0");
        Run("windowfocus", "--sync", id);
        Thread.Sleep(1000); // the first frames: the home menu is up and taking input
        return input;
    }

    /// <summary>A press and a release at once, as a touchpad tap sends them: both come between two frames.</summary>
    public void Tap(int x, int y) => Run("mousemove", "--window", Window, x.ToString(), y.ToString(), "click", "1");

    public void PressPointer(int x, int y) => Run("mousemove", "--window", Window, x.ToString(), y.ToString(), "mousedown", "1");

    public static void ReleasePointer() => Run("mouseup", "1");

    /// <summary>Keys typed one after another (xdotool names: Down, Return, Escape, ...), a short pause after each.</summary>
    public void Keys(params string[] names)
    {
        Run("windowfocus", "--sync", Window);
        foreach (var name in names)
        {
            Run("key", name);
            Thread.Sleep(300);
        }
    }

    /// <summary>Another program's window opens and takes the focus; it stays until this is disposed.</summary>
    public void FocusAnotherWindow()
    {
        var other = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", "200x80+0+0", "elsewhere"]) { UseShellExecute = false })!;
        windows.Add(other);
        var id = Run("search", "--sync", "--onlyvisible", "--name", "^xmessage$").Split('\n')[0].Trim();
        Run("windowfocus", "--sync", id);
    }

    public void Dispose()
    {
        foreach (var w in windows)
        {
            if (!w.HasExited) w.Kill();
            w.Dispose();
        }
    }

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("xdotool is needed for the window tests' input (.ci/run installs it): " + e.Message, e);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(WaitLimit))
            {
                process.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {WaitLimit.TotalSeconds} s");
            }
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
            return output.Result;
        }
    }
}

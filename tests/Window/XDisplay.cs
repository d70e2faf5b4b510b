namespace Starrun.Tests.Window;

/// <summary>The X display the window tests open their windows on: the one in $DISPLAY, when it is really there.</summary>
public static class XDisplay
{
    public static string? Name => Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>
    /// A local display (":99", ":99.0") must have its server's socket; a remote one ("host:0") is trusted.
    /// Checking matters: with no X server SDL quietly falls back to an offscreen window, and a test
    /// would pass without ever showing anything.
    /// </summary>
    public static bool IsAvailable
    {
        get
        {
            var name = Name;
            if (string.IsNullOrEmpty(name)) return false;
            if (!name.StartsWith(':')) return true;
            return File.Exists($"/tmp/.X11-unix/X{name[1..].Split('.')[0]}");
        }
    }

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}

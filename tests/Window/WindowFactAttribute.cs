namespace Starrun.Tests.Window;

/// <summary>
/// A test that opens a real window. Without an X display it is skipped on a developer's machine, but
/// under CI=true it runs and fails: CI must never report green for a window it could not open.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XDisplay.IsAvailable && !XDisplay.InCi)
            Skip = $"no X display (DISPLAY='{XDisplay.Name}'); run .ci/run, or start Xvfb and set DISPLAY";
    }
}

/*
 * Skips a theory when no X display is found, except under CI, where it runs and fails instead.
 */
namespace Starrun.Tests.Window;

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!XDisplay.IsAvailable && !XDisplay.InCi)
            Skip = $"no X display (DISPLAY='{XDisplay.Name}'); run .ci/run, or start Xvfb and set DISPLAY";
    }
}

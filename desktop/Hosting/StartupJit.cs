using System.Runtime;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Much of a start is the main thread waiting for the JIT. With a profile of the methods the last start compiled (kept
/// beside the program, rewritten by every windowed run), the runtime compiles them on other cores ahead of the main
/// thread. A missing, stale or unwritable profile only costs that head start.
/// </summary>
public static class StartupJit
{
    public const string ProfileName = "startup.jitprofile";

    public static void Begin()
    {
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(ProfileName);
    }
}

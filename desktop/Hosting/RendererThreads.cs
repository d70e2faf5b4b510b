using System.Runtime.InteropServices;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Where there is no graphics card, Mesa draws on the processor (llvmpipe), with a thread for every core. A frame of
/// this game is a few milliseconds of its work, and split that many ways most of each thread's time goes on being woken
/// and waiting: on 15 cores a fifth of the game's CPU at 1920 x 1080. Four threads draw a frame in about a millisecond
/// more, with fewer slow frames. The limit is only a default: a player's own LP_NUM_THREADS holds, and a driver for a
/// graphics card never reads it.
/// </summary>
public static partial class RendererThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Default = 4;

    /// <summary>Sets the limit for the graphics device made after this, unless one is set already.</summary>
    public static void Limit()
    {
        // Mesa reads the process's own environment, which .NET's Environment does not write to outside Windows.
        if (OperatingSystem.IsWindows() || Environment.GetEnvironmentVariable(Variable) != null) return;
        var threads = Math.Min(Environment.ProcessorCount, Default).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _ = setenv(Variable, threads, 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

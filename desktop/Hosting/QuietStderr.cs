using System.Runtime.InteropServices;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Runs a call with the process's native standard error sent to /dev/null. Opening the audio device on a
/// machine without sound makes ALSA print a screenful of lines of its own; the host says it once, in
/// its own words. Where the C library cannot be reached, the call simply runs as it is.
/// </summary>
internal static class QuietStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        var saved = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var devNull = open("/dev/null", WriteOnly);
                if (devNull >= 0)
                {
                    saved = dup(StandardError);
                    // a redirect or close that fails only leaves the error stream as it was
                    if (saved >= 0) _ = dup2(devNull, StandardError);
                    _ = close(devNull);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = dup2(saved, StandardError);
                _ = close(saved);
            }
        }
    }

    [DllImport("libc.so.6")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6")]
    private static extern int dup(int fd);

    [DllImport("libc.so.6")]
    private static extern int dup2(int from, int to);

    [DllImport("libc.so.6")]
    private static extern int close(int fd);
}

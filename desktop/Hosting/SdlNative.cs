using System.Reflection;
using System.Runtime.InteropServices;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The few calls of the window library's SDL2 that MonoGame does not expose. MonoGame loads the SDL2 it
/// bundles from a path of its own; the resolver below finds the same file for this assembly, whether it
/// sits under runtimes/RID/native (a build folder) or next to the program (a self-contained package).
/// </summary>
internal static partial class SdlNative
{
    private const string Library = "SDL2";

    static SdlNative() => NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != Library) return IntPtr.Zero;
        var file = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        var rid = OperatingSystem.IsWindows() ? (Environment.Is64BitProcess ? "win-x64" : "win-x86")
            : OperatingSystem.IsMacOS() ? "osx"
            : "linux-x64";
        foreach (var path in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, file),
                     Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file),
                 })
        {
            if (NativeLibrary.TryLoad(path, out var handle)) return handle;
        }
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var system) ? system : IntPtr.Zero;
    }

    /// <summary>Gives the window an icon from straight (not premultiplied) RGBA bytes, rows from the top.</summary>
    public static unsafe void SetWindowIcon(IntPtr window, int width, int height, byte[] rgba)
    {
        if (window == IntPtr.Zero) return;
        fixed (byte* pixels = rgba)
        {
            var surface = SDL_CreateRGBSurfaceWithFormatFrom((IntPtr)pixels, width, height, 32, width * 4, PixelFormatAbgr8888);
            if (surface == IntPtr.Zero) return;
            SDL_SetWindowIcon(window, surface);
            SDL_FreeSurface(surface);
        }
    }

    // SDL's packed formats are named from the most significant byte: on a little-endian machine ABGR8888 holds
    // the bytes R, G, B, A in memory order, which is how our pictures are laid out.
    private const uint PixelFormatAbgr8888 = 0x16762004;

    [LibraryImport(Library)]
    private static partial IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Library)]
    private static partial void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [LibraryImport(Library)]
    private static partial void SDL_FreeSurface(IntPtr surface);
}

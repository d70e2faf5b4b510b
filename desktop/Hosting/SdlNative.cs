using System.Reflection;
using System.Runtime.CompilerServices;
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

    /// <summary>
    /// Sends the window's mouse, gamepad and window events to <paramref name="target"/> as SDL queues them, on the
    /// thread that pumps the events (the game's own), before MonoGame reads them. MonoGame keeps only the last mouse
    /// state of a frame, which loses a press and release that come between two frames.
    /// </summary>
    public static unsafe void WatchEvents(WindowInput target)
    {
        var first = watchTarget == null;
        watchTarget = target;
        if (first) SDL_AddEventWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnEvent, IntPtr.Zero);
    }

    private static WindowInput? watchTarget;

    // SDL_Event: a 32-bit type first, then the fields of that type's struct (SDL_events.h).
    private const uint WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint PadAxisMotion = 0x650, PadButtonDown = 0x651, PadButtonUp = 0x652, PadRemoved = 0x654;
    private const byte WindowMinimized = 7, WindowMaximized = 8, WindowRestored = 9, WindowFocusGained = 12, WindowFocusLost = 13;
    private const byte LeftButton = 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var target = watchTarget;
        if (target == null) return 0;
        var e = (byte*)sdlEvent;
        try
        {
            switch (*(uint*)e)
            {
                case WindowEvent:
                    switch (e[12])
                    {
                        case WindowFocusGained: target.FocusEvent(true); break;
                        case WindowFocusLost: target.FocusEvent(false); break;
                        case WindowMinimized: target.MinimisedEvent(true); break;
                        case WindowRestored or WindowMaximized: target.MinimisedEvent(false); break;
                    }
                    break;
                case MouseMotion:
                    target.PointerMoved(*(int*)(e + 20), *(int*)(e + 24));
                    break;
                case MouseButtonDown or MouseButtonUp when e[16] == LeftButton:
                    target.PointerButton(*(uint*)e == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
                    break;
                case PadButtonDown or PadButtonUp:
                    target.PadButtonEvent(e[12], *(uint*)e == PadButtonDown);
                    break;
                case PadAxisMotion:
                    target.PadAxisEvent(e[12], *(short*)(e + 16));
                    break;
                case PadRemoved:
                    target.PadRemoved();
                    break;
            }
        }
        catch (Exception ex)
        {
            // An exception must not cross into SDL's C code: it would end the process without a word.
            Console.Error.WriteLine($"starrun: input event failed: {ex}");
        }
        return 0;
    }

    [LibraryImport(Library)]
    private static partial void SDL_AddEventWatch(IntPtr filter, IntPtr userData);

    // A virtual game controller: SDL treats it as a pad plugged in, with its own events, which scripts use.
    public const int VirtualPadAxes = 6, VirtualPadButtons = 15;
    private const int JoystickTypeGameController = 1;

    /// <summary>Plugs in a virtual pad; returns its handle, or zero when SDL cannot make one.</summary>
    public static IntPtr AttachVirtualPad()
    {
        var index = SDL_JoystickAttachVirtual(JoystickTypeGameController, VirtualPadAxes, VirtualPadButtons, 0);
        return index < 0 ? IntPtr.Zero : SDL_JoystickOpen(index);
    }

    public static void DetachVirtualPad(IntPtr pad)
    {
        var instance = SDL_JoystickInstanceID(pad);
        SDL_JoystickClose(pad);
        for (int i = SDL_NumJoysticks() - 1; i >= 0; i--)
            if (SDL_JoystickGetDeviceInstanceID(i) == instance) _ = SDL_JoystickDetachVirtual(i);
    }

    public static bool SetVirtualPadButton(IntPtr pad, int button, bool down) => SDL_JoystickSetVirtualButton(pad, button, down ? (byte)1 : (byte)0) == 0;

    public static bool SetVirtualPadAxis(IntPtr pad, int axis, short value) => SDL_JoystickSetVirtualAxis(pad, axis, value) == 0;

    [LibraryImport(Library)]
    private static partial int SDL_JoystickAttachVirtual(int type, int naxes, int nbuttons, int nhats);

    [LibraryImport(Library)]
    private static partial int SDL_JoystickDetachVirtual(int deviceIndex);

    [LibraryImport(Library)]
    private static partial IntPtr SDL_JoystickOpen(int deviceIndex);

    [LibraryImport(Library)]
    private static partial void SDL_JoystickClose(IntPtr joystick);

    [LibraryImport(Library)]
    private static partial int SDL_JoystickInstanceID(IntPtr joystick);

    [LibraryImport(Library)]
    private static partial int SDL_NumJoysticks();

    [LibraryImport(Library)]
    private static partial int SDL_JoystickGetDeviceInstanceID(int deviceIndex);

    [LibraryImport(Library)]
    private static partial int SDL_JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [LibraryImport(Library)]
    private static partial int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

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

using System.Runtime.InteropServices;
using Dustfall.Engine;

namespace Dustfall.Desktop;

/// <summary>
/// Notes every left-button press as SDL queues it. The mouse is read once a frame, so a press and release inside
/// one frame (a touchpad's tap-to-click sends both at once) would never be seen as a click without it.
/// </summary>
public sealed class SdlClickWatch
{
    private const int MouseButtonDown = 0x401;
    private const int LeftButton = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then the button
    private const int ButtonOffset = 16;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(EventFilter filter, IntPtr userdata);

    private static readonly string[] Libraries = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" };

    // held so the collector never frees the callback SDL keeps
    private readonly EventFilter _filter;
    private volatile bool _pressed;

    private SdlClickWatch() => _filter = OnEvent;

    /// <summary>Watches SDL's queue; null (with a debug line) where the SDL library or its call cannot be found.</summary>
    public static SdlClickWatch? Install()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlClickWatch).Assembly, null, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add)) break;
            var watch = new SdlClickWatch();
            Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(watch._filter, IntPtr.Zero);
            return watch;
        }
        Log.Debug("Input: SDL's event watch is not available; a press and release within one frame is missed.");
        return null;
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        if (Marshal.ReadInt32(e) == MouseButtonDown && Marshal.ReadByte(e, ButtonOffset) == LeftButton) _pressed = true;
        return 1;
    }

    /// <summary>True once after a left-button press was queued since the last call.</summary>
    public bool TakePress()
    {
        if (!_pressed) return false;
        _pressed = false;
        return true;
    }
}

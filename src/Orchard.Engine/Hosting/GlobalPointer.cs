using System.Runtime.InteropServices;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The pointer's position on the screen, asked of the display each frame. The window's mouse state follows motion
/// events, and the windowing library's own screen position is refreshed only by relative motion; so a pointer
/// that jumps to absolute positions while the button is held (a touch screen, a graphics tablet, a remote
/// desktop, a warped pointer) left the held fruit where the press began. On X11 the position comes from the X
/// server itself (its own small connection); elsewhere from the windowing library. False when neither answers.
/// </summary>
internal static unsafe class GlobalPointer
{
    private const string X11 = "libX11.so.6";

    private static delegate* unmanaged[Cdecl]<int*, int*, uint> _sdlGlobalMouseState;
    private static IntPtr _display;
    private static IntPtr _root;
    private static bool _resolved;

    /// <summary>The pointer in screen pixels; false when it cannot be asked.</summary>
    public static bool TryGet(out int x, out int y)
    {
        x = 0;
        y = 0;
        if (!_resolved)
        {
            _resolved = true;
            Resolve();
        }

        if (_display != IntPtr.Zero)
        {
            return XQueryPointer(_display, _root, out _, out _, out x, out y, out _, out _, out _) != 0;
        }

        if (_sdlGlobalMouseState == null)
        {
            return false;
        }

        int gx, gy;
        _sdlGlobalMouseState(&gx, &gy);
        x = gx;
        y = gy;
        return true;
    }

    private static void Resolve()
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            try
            {
                _display = XOpenDisplay(IntPtr.Zero);
                if (_display != IntPtr.Zero)
                {
                    _root = XDefaultRootWindow(_display);
                    return;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _display = IntPtr.Zero;
            }
        }

        _sdlGlobalMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)SdlLibrary.Export("SDL_GetGlobalMouseState");
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
}

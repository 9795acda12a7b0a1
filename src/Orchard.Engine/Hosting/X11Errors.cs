using System.Runtime.InteropServices;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Xlib's own handlers end the process with exit code 1 on the first error (the window destroyed by another
/// program: BadWindow) and when the connection to the display is lost (the display server killed the client, the
/// session ended). These take their place, so both go through the game's quit path: a lost window asks to quit at
/// the end of the frame; a lost connection quits at once, because Xlib ends the process as soon as its handler
/// returns. Only on Linux with an X display; elsewhere nothing is installed.
/// <para>
/// They must be in place before the windowing library opens the display: it keeps the handler it found then and
/// puts it back while it shuts down, when the last calls on a lost window still fail.
/// </para>
/// </summary>
internal static class X11Errors
{
    private const string LIBRARY = "libX11.so.6";
    private const byte BAD_WINDOW = 3;
    private const byte BAD_DRAWABLE = 9;

    // Kept alive for as long as Xlib may call them.
    private static ErrorHandler? _errorHandler;
    private static IoErrorHandler? _ioErrorHandler;
    private static Action? _windowGone;
    private static Action? _connectionLost;
    private static bool _windowGoneSeen;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    /// <summary>
    /// Installs both handlers; call before the first window is made, and again once it exists: the windowing
    /// library sets its own handler when it opens the display (one that calls the display from inside the handler,
    /// which Xlib forbids and which hangs the shutdown), keeping ours as the one it restores.
    /// </summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        _errorHandler ??= OnError;
        _ioErrorHandler ??= OnIoError;
        try
        {
            XSetErrorHandler(_errorHandler);
            XSetIOErrorHandler(_ioErrorHandler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"X error handlers not installed ({e.Message})");
        }
    }

    /// <summary>
    /// What a lost window and a lost display do for the window now open. <paramref name="connectionLost"/> must
    /// finish the quit: the process ends when it returns.
    /// </summary>
    public static void Attach(Action windowGone, Action connectionLost)
    {
        _windowGone = windowGone;
        _connectionLost = connectionLost;
        _windowGoneSeen = false;
    }

    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; unsigned char error_code, request_code.
        var pointer = IntPtr.Size;
        var resource = Marshal.ReadIntPtr(errorEvent, 2 * pointer);
        var code = Marshal.ReadByte(errorEvent, 4 * pointer);
        var request = Marshal.ReadByte(errorEvent, 4 * pointer + 1);
        if (code is BAD_WINDOW or BAD_DRAWABLE)
        {
            // Every call on the lost window fails the same way until the quit; once is enough to say.
            if (!_windowGoneSeen)
            {
                _windowGoneSeen = true;
                Log.Warning($"The window was destroyed from outside (X error {code}, request {request}, resource 0x{resource:x}); quitting");
                _windowGone?.Invoke();
            }
        }
        else
        {
            Log.Warning($"X error {code} (request {request}, resource 0x{resource:x}) ignored");
        }

        return 0;
    }

    private static int OnIoError(IntPtr display)
    {
        Log.Warning("The connection to the display was lost; quitting");
        _connectionLost?.Invoke();
        return 0;
    }

    [DllImport(LIBRARY)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport(LIBRARY)]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);
}

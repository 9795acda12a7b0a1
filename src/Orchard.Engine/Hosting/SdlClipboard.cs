using System.Runtime.InteropServices;
using System.Text;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The system clipboard through the windowing library of the open window. Without the library (or when it
/// refuses, as with no clipboard owner on the display) the text is not copied and the log says why.
/// </summary>
internal sealed unsafe class SdlClipboard : IClipboard
{
    private delegate* unmanaged[Cdecl]<byte*, int> _setText;
    private delegate* unmanaged[Cdecl]<byte*> _getError;
    private bool _resolved;

    public bool SetText(string text)
    {
        if (!_resolved)
        {
            _resolved = true;
            _setText = (delegate* unmanaged[Cdecl]<byte*, int>)SdlLibrary.Export("SDL_SetClipboardText");
            _getError = (delegate* unmanaged[Cdecl]<byte*>)SdlLibrary.Export("SDL_GetError");
        }

        if (_setText == null)
        {
            Log.Warning("No clipboard in this window: the text is not copied");
            return false;
        }

        var bytes = Encoding.UTF8.GetBytes((text ?? string.Empty) + "\0");
        int status;
        fixed (byte* utf8 = bytes)
        {
            status = _setText(utf8);
        }

        if (status == 0)
        {
            return true;
        }

        var reason = _getError != null ? Marshal.PtrToStringUTF8((IntPtr)_getError()) : null;
        Log.Warning("The clipboard refused the text" + (string.IsNullOrEmpty(reason) ? "" : ": " + reason));
        return false;
    }
}

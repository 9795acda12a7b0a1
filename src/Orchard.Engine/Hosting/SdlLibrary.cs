using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Orchard.Engine.Hosting;

/// <summary>
/// The windowing library MonoGame already loaded into the process, for the few functions of it the engine calls
/// directly. Zero when the library or the function is not there (no SDL platform in this process).
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] _names = ["libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib"];

    public static IntPtr Export(string function)
    {
        foreach (var name in _names)
        {
            if (NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, function, out var address))
            {
                return address;
            }
        }

        return IntPtr.Zero;
    }
}

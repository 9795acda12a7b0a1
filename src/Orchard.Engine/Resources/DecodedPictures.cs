using System.Collections.Concurrent;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Resources;

/// <summary>
/// Decoded pixels of the packaged pictures, shared by every resource library of the process: decoding the PNGs
/// is most of what building a scene costs, and tests, benchmarks and the fuzz check build it in a new engine
/// thousands of times. Keyed by the file's path, length and time of change, so an edited file is decoded again.
/// The pixel arrays are only ever read (each library wraps them in its own <see cref="Texture"/>).
/// </summary>
internal static class DecodedPictures
{
    private static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written), Decoded?> _cache = new();

    public static Texture? Load(string file, string name, Func<byte[]?> read)
    {
        var info = new FileInfo(file);
        var key = (info.FullName, info.Length, info.LastWriteTimeUtc);
        if (!_cache.TryGetValue(key, out var decoded))
        {
            var bytes = read();
            var texture = bytes == null ? null : Texture.Decode(bytes, name);
            decoded = texture == null ? null : new Decoded(texture.Width, texture.Height, texture.PixelArray);
            _cache[key] = decoded;
            return texture;
        }

        return decoded == null ? null : Texture.FromPremultiplied(decoded.Width, decoded.Height, decoded.Pixels, name);
    }

    private sealed record Decoded(int Width, int Height, byte[] Pixels);
}

using Orchard.Engine.Logging;
using StbImageSharp;

namespace Orchard.Engine.Rendering;

/// <summary>
/// A picture in memory: RGBA bytes with premultiplied alpha, rows top to bottom. Decoded on the CPU so sizes and
/// pixels are known without a graphics device; the draw backend uploads a GPU copy the first time it is drawn.
/// </summary>
public sealed class Texture : IDisposable
{
    private static Texture? _white;
    private readonly byte[] _pixels;

    private Texture(string name, int width, int height, byte[] premultipliedRgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = premultipliedRgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>One opaque white pixel: what untextured images and solid quads draw with.</summary>
    public static Texture White => _white ??= new Texture("white", 1, 1, [255, 255, 255, 255]);

    /// <summary>Premultiplied RGBA, <see cref="Width"/> × <see cref="Height"/> × 4 bytes.</summary>
    internal ReadOnlySpan<byte> Pixels => _pixels;

    internal byte[] PixelArray => _pixels;

    /// <summary>The backend's GPU copy (owned by it) and the device it belongs to.</summary>
    internal object? DeviceTexture { get; set; }

    internal object? Device { get; set; }

    /// <summary>Whether a graphics copy has been uploaded and not released since.</summary>
    public bool IsOnDevice => DeviceTexture != null;

    /// <summary>Wraps pixels already premultiplied (a render read-back). The array is kept, not copied.</summary>
    public static Texture FromPremultiplied(int width, int height, byte[] rgba, string name = "texture")
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        }

        return new Texture(name, width, height, rgba);
    }

    /// <summary>Copies straight-alpha RGBA pixels and premultiplies them.</summary>
    public static Texture FromStraightAlpha(int width, int height, ReadOnlySpan<byte> rgba, string name = "texture")
    {
        var copy = rgba[..(width * height * 4)].ToArray();
        Premultiply(copy);
        return FromPremultiplied(width, height, copy, name);
    }

    /// <summary>Decodes PNG (or any format stb_image reads); null and an error line when the bytes are not a picture.</summary>
    public static Texture? Decode(byte[] encoded, string name)
    {
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Error($"Picture '{name}' is empty");
                return null;
            }

            Premultiply(image.Data);
            return new Texture(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            Log.Error($"Picture '{name}' cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>The colour at a pixel (origin top-left) with straight alpha.</summary>
    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return Color.CLEAR;
        }

        var i = ((y * Width) + x) * 4;
        var a = _pixels[i + 3];
        if (a == 0)
        {
            return Color.CLEAR;
        }

        var inv = 255f / a;
        return new Color(
            Math.Min(1f, _pixels[i] * inv / 255f),
            Math.Min(1f, _pixels[i + 1] * inv / 255f),
            Math.Min(1f, _pixels[i + 2] * inv / 255f),
            a / 255f);
    }

    /// <summary>Straight-alpha RGBA copy of the pixels, as PNG files store them.</summary>
    public byte[] GetStraightAlphaPixels()
    {
        var copy = (byte[])_pixels.Clone();
        for (var i = 0; i < copy.Length; i += 4)
        {
            var a = copy[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            copy[i] = (byte)Math.Min(255, ((copy[i] * 255) + (a / 2)) / a);
            copy[i + 1] = (byte)Math.Min(255, ((copy[i + 1] * 255) + (a / 2)) / a);
            copy[i + 2] = (byte)Math.Min(255, ((copy[i + 2] * 255) + (a / 2)) / a);
        }

        return copy;
    }

    /// <summary>Releases the GPU copy; the pixels stay, so it is uploaded again if drawn.</summary>
    public void Dispose()
    {
        (DeviceTexture as IDisposable)?.Dispose();
        DeviceTexture = null;
        Device = null;
    }

    private static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }

            rgba[i] = (byte)(((rgba[i] * a) + 127) / 255);
            rgba[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            rgba[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

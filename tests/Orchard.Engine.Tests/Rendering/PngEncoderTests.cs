/*
 * Checks the PNG encoder by decoding its output with StbImageSharp, a separate reader, instead of
 * comparing encoded bytes. The round trips run once through memory and once through a file on
 * disk, and a path that cannot be written must give false rather than an exception.
 */
using Orchard.Engine.Rendering;
using StbImageSharp;

namespace Orchard.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Fact]
    public void Encode_DecodesBackToTheSamePixels()
    {
        const int W = 7;
        const int H = 5;
        var rgba = new byte[W * H * 4];
        var random = new Random(3);
        random.NextBytes(rgba);

        var png = PngEncoder.Encode(W, H, rgba);
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);

        Assert.Equal((W, H), (image.Width, image.Height));
        Assert.Equal(rgba, image.Data);
    }

    [Fact]
    public void WriteFile_StoresStraightAlpha()
    {
        var texture = Texture.FromStraightAlpha(2, 1, [255, 0, 0, 255, 0, 0, 255, 64]);
        // The GUID folder does not exist yet, so WriteFile has to create it before it can store
        // the picture.
        var path = Path.Combine(Path.GetTempPath(), "orchard-png-" + Guid.NewGuid().ToString("N"), "shot.png");
        try
        {
            Assert.True(PngEncoder.WriteFile(texture, path));
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

            Assert.Equal([255, 0, 0, 255], image.Data[..4]);
            Assert.Equal(64, image.Data[7]);
            // A range rather than exactly 255, because colour that is premultiplied by alpha 64
            // and divided back out can lose a few levels to rounding.
            Assert.InRange(image.Data[6], 250, 255);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void WriteFile_UnwritablePath_ReturnsFalse()
    {
        var texture = Texture.FromStraightAlpha(1, 1, [1, 2, 3, 4]);

        Assert.False(PngEncoder.WriteFile(texture, "/proc/orchard/forbidden/shot.png"));
    }
}

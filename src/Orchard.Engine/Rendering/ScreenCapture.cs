using Orchard.Engine.Logging;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Pictures of the game for screenshots and sharing. Rendering needs the graphics device of a window host (or of
/// a headless host on a machine with a display); without one the render calls return null and say so once.
/// </summary>
public static class ScreenCapture
{
    private static bool _warned;

    public static bool IsAvailable => RenderPipeline.Active != null;

    /// <summary>Draws one camera into a new picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Texture? RenderToTexture(Camera camera, int width, int height) =>
        Pipeline()?.RenderToTexture(camera, width, height);

    /// <summary>The whole frame as the window would show it.</summary>
    public static Texture? CaptureFrame() => Pipeline()?.CaptureFrame();

    public static byte[] EncodePng(Texture texture) => PngEncoder.Encode(texture);

    /// <summary>Encodes the picture as PNG into a file; the same as <see cref="WritePng"/>.</summary>
    public static bool EncodePng(Texture texture, string path) => PngEncoder.WriteFile(texture, path);

    /// <summary>Writes the picture as a PNG file (replacing one of the same name); false and a log line on failure.</summary>
    public static bool WritePng(Texture texture, string path) => PngEncoder.WriteFile(texture, path);

    private static RenderPipeline? Pipeline()
    {
        var pipeline = RenderPipeline.Active;
        if (pipeline == null && !_warned)
        {
            _warned = true;
            Log.Warning("Rendering is not available (no graphics device): pictures cannot be captured");
        }

        return pipeline;
    }
}

using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Platform.Ads;

/// <summary>
/// The stage of the advertisement captures: a rendering host over a black camera and a magenta app canvas sorted
/// high, so any magenta left in a capture is the app showing through. Captures are kept in the temp folder.
/// </summary>
internal static class AdCaptures
{
    public static readonly string FOLDER = Path.Combine(Path.GetTempPath(), "orchard-ad-captures");

    /// <summary>The host at this window size, or null (said on the output) when no display can render.</summary>
    public static HeadlessHost? Open(EngineRuntime runtime, int width, int height, ITestOutputHelper output)
    {
        runtime.Screen.Resize(width, height);
        if (!GraphicsContext.DisplayAvailable(out var reason))
        {
            output.WriteLine($"Skipped: {reason}");
            return null;
        }

        var host = new HeadlessHost(runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        new GameObject("camera").AddComponent<Camera>().BackgroundColor = Color.BLACK;
        var game = new GameObject("game ui").AddComponent<Canvas>();
        game.SortingOrder = 30000;
        game.GameObject.AddComponent<CanvasScaler>();
        var magenta = new GameObject("magenta", game.Transform).AddComponent<UIImage>();
        magenta.Color = new Color(1f, 0f, 1f);
        magenta.RectTransform.Stretch();
        return host;
    }

    public static bool IsMagenta(Color c) => c.R > 0.9f && c.G < 0.1f && c.B > 0.9f;

    public static void Save(Texture frame, string name)
    {
        Directory.CreateDirectory(FOLDER);
        PngEncoder.WriteFile(frame, Path.Combine(FOLDER, name + ".png"));
    }
}

/*
 * Runs the desktop host end to end for five frames, then decodes the screenshot it leaves and
 * checks size, colour count and the quit flag. It needs a display, and without one the test ends
 * early and counts as passed.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Rendering;
using Xunit.Abstractions;

namespace Orchard.Engine.Tests.Hosting;

/// <summary>Opens the real window, draws the box scene for a few frames and checks the captured frame is a picture.</summary>
public sealed class WindowSmokeTest : EngineTest
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTest(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Window_DrawsTheBoxScene_AndWritesTheLastFrame()
    {
        if (!GraphicsDisplay(out var reason))
        {
            _output.WriteLine($"Skipped: {reason}");
            return;
        }

        BoxScene.Build();
        // The GUID keeps parallel or repeated runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "orchard-smoke-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The host is disposed at the end of this block, before the screenshot is read.
            using (var host = new DesktopHost(Runtime, new DesktopHostOptions { Width = 270, Height = 480, MaxFrames = 5, ScreenshotPath = path }))
            {
                host.Run();
                Assert.Equal(5, host.Driver.FramesRun);
            }

            Assert.True(File.Exists(path), "the screenshot was written");
            var picture = Texture.Decode(File.ReadAllBytes(path), "smoke");
            Assert.NotNull(picture);
            Assert.Equal((270, 480), (picture.Width, picture.Height));
            var colours = BoxScene.DistinctColours(picture);
            _output.WriteLine($"{colours} distinct colours");
            // A blank or single-colour frame would have the right size too, so the colour count is
            // what shows that something was drawn.
            Assert.True(colours > 50, $"a drawn frame has many colours, this one {colours}");
            Assert.True(Runtime.QuitRequested, "closing told the game it quits");
        }
        finally
        {
            // File.Delete accepts a missing file, so a run that failed before the screenshot does
            // not hide its own error here.
            File.Delete(path);
        }
    }

    internal static bool GraphicsDisplay(out string reason) => GraphicsContext.DisplayAvailable(out reason);
}

using Orchard.Engine.Rendering;
using Xunit.Abstractions;

namespace Orchard.Game.Tests.Smoke;

/// <summary>
/// Opens the real game window: runs the desktop program for a few seconds of frames, lets it write its last frame
/// as a PNG at quit, and checks that the picture shows a drawn scene. The program runs in its own process, the way
/// a player starts it, so a window and its GL context never share a process with other tests.
/// </summary>
public sealed class WindowSmokeTest
{
    private readonly ITestOutputHelper _output;

    public WindowSmokeTest(ITestOutputHelper output) => _output = output;

    [DisplayFact]
    public void Program_OpensTheWindow_DrawsTheLoadingScreenFirst_AndWritesTheLastFrame()
    {
        var dataDir = ProgramRunner.NewDataFolder();
        var shot = Path.Combine(dataDir, "shot.png");
        try
        {
            var result = ProgramRunner.Run(TimeSpan.FromSeconds(60), "--frames", "90", "--screenshot", shot, "--data-dir", dataDir);
            _output.WriteLine(result.Output);
            _output.WriteLine(result.Errors);
            Assert.Equal(0, result.ExitCode);

            Assert.True(File.Exists(shot), "the last frame was written");
            var picture = Texture.Decode(File.ReadAllBytes(shot), "smoke");
            Assert.NotNull(picture);
            Assert.Equal((540, 960), (picture!.Width, picture.Height));
            var colours = DistinctColours(picture);
            _output.WriteLine($"{colours} distinct colours");
            Assert.True(colours > 200, $"a drawn frame of art has many colours; this one has {colours}");

            // --frames counts the frames that reached the screen; the loading screen was the first of them.
            var log = File.ReadAllText(Path.Combine(dataDir, "orchard.log"));
            Assert.Contains("Orchard closed after 90 frames shown", log);
            var first = log.IndexOf("First frame presented", StringComparison.Ordinal);
            Assert.InRange(first, log.IndexOf("Start-up scene built", StringComparison.Ordinal) + 1, log.IndexOf("Gameplay scene built", StringComparison.Ordinal) - 1);
        }
        finally
        {
            ProgramRunner.DeleteFolder(dataDir);
        }
    }

    private static int DistinctColours(Texture picture)
    {
        var colours = new HashSet<int>();
        var pixels = picture.GetStraightAlphaPixels();
        for (var i = 0; i < pixels.Length; i += 4 * 5)
        {
            colours.Add(pixels[i] | (pixels[i + 1] << 8) | (pixels[i + 2] << 16));
        }

        return colours.Count;
    }
}

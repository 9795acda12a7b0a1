using System.Diagnostics;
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
    private const string PROGRAM = "Orchard";
    private readonly ITestOutputHelper _output;

    public WindowSmokeTest(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Program_OpensTheWindow_DrawsTheBox_AndWritesTheLastFrame()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            _output.WriteLine("Skipped: no display (DISPLAY is not set); run the tests under xvfb-run to open the window");
            return;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "orchard-smoke-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dataDir, "shot.png");
        try
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { ProgramPath(), "--frames", "90", "--screenshot", shot, "--data-dir", dataDir })
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the program quit by itself after its frames");
            _output.WriteLine(stdout.Result);
            _output.WriteLine(stderr.Result);
            Assert.Equal(0, process.ExitCode);

            Assert.True(File.Exists(shot), "the last frame was written");
            var picture = Texture.Decode(File.ReadAllBytes(shot), "smoke");
            Assert.NotNull(picture);
            Assert.Equal((540, 960), (picture!.Width, picture.Height));
            var colours = DistinctColours(picture);
            _output.WriteLine($"{colours} distinct colours");
            Assert.True(colours > 200, $"a drawn frame of art has many colours; this one has {colours}");
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // Nothing to clean up if the program never created it.
            }
            catch (UnauthorizedAccessException)
            {
            }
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

    /// <summary>The desktop program built beside this test project (same configuration and framework).</summary>
    private static string ProgramPath()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var parts = here.Split(Path.DirectorySeparatorChar);
        var bin = Array.LastIndexOf(parts, "bin");
        Assert.True(bin > 1, $"unexpected test output folder {here}");
        var root = string.Join(Path.DirectorySeparatorChar, parts[..(bin - 2)]);
        var tail = string.Join(Path.DirectorySeparatorChar, parts[bin..]);
        var path = Path.Combine(root, "src", "Orchard.Desktop", tail, PROGRAM + ".dll");
        path = Path.GetFullPath(path);
        Assert.True(File.Exists(path), $"{path} is missing; the test project must reference Orchard.Desktop.csproj");
        return path;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}

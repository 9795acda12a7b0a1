using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Hosting;
using Orchard.Engine.Logging;
using Orchard.Game.Autoplay;

namespace Orchard.Desktop;

/// <summary>
/// The autoplay runs: headless (no window, fixed 1/60 s frames as fast as the machine allows, then the JSON
/// report) or in the window (the bot plays the window's game, then hands the mouse back).
/// </summary>
public static class AutoplayRunner
{
    public const int HEADLESS_WIDTH = 1080;
    public const int HEADLESS_HEIGHT = 1920;

    /// <summary>
    /// Plays one game headless; 0 on success, 1 when it could not run, the report could not be written or the
    /// screenshot asked for could not be drawn (the final box is drawn off-screen into that PNG where a display
    /// exists). A quit signal ends the game early through the same quit path, with the report of what was played.
    /// </summary>
    public static int RunHeadless(GameOptions options, int seed, string? dataDir, string? screenshotPath = null)
    {
        var paths = Startup.OpenDataFolder(dataDir);
        if (paths == null)
        {
            return Startup.EXIT_USAGE;
        }

        AudioDevice.ForceSilent();
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { Seed = seed, ScreenWidth = HEADLESS_WIDTH, ScreenHeight = HEADLESS_HEIGHT });
            if (!Startup.ShippedDataIsSound(runtime.Assets))
            {
                return Startup.EXIT_BROKEN_DATA;
            }

            HeadlessServices.Attach(runtime, options, paths);
            Program.Attach(runtime);
            var report = AutoplaySession.Run(runtime, seed, options.Drops, options.Games);
            Log.Info($"Autoplay seed {seed}: {report.Games} games, {report.Drops} drops, {report.Merges} merges, {report.Continues} continues, score {report.Score}, {report.FinalGameState}, " +
                     $"{report.SimulatedSeconds:F1} s simulated in {report.WallSeconds:F2} s");
            if (runtime.Faults.Count > 0)
            {
                Log.Error($"Autoplay saw {runtime.Faults.Count} faults; the first: {runtime.Faults[0]}");
            }

            var shot = string.IsNullOrEmpty(screenshotPath) || SaveFinalFrame(runtime, screenshotPath);

            // As a closing window does: components save what they keep (the profile flushes its settings).
            runtime.NotifyQuit();
            Program.Attach(null);
            Log.Info($"Orchard closed after {runtime.Clock.FrameCount} frames");

            var written = WriteReport(report, options.ReportPath);
            if (!shot)
            {
                Console.Error.WriteLine($"The screenshot {screenshotPath} could not be written (see the log)");
                return 1;
            }

            return written;
        }
        catch (Exception e)
        {
            Log.Error($"Autoplay stopped: {e.GetType().Name}: {e.Message}", e);
            Console.Error.WriteLine($"Autoplay could not run: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static bool SaveFinalFrame(EngineRuntime runtime, string path)
    {
        using var host = new HeadlessHost(runtime, enableRendering: true);
        if (!host.CanRender)
        {
            Log.Error($"No screenshot of the final box: {host.RenderStatus}");
            return false;
        }

        if (!host.SaveScreenshot(path))
        {
            return false;
        }

        Log.Info($"Final box written to {path}");
        return true;
    }

    /// <summary>In the window: when autoplay was asked for, the bot takes the pointer of the started game; the bot, or null.</summary>
    public static AutoplayDriver? AttachToWindow(EngineRuntime runtime, GameOptions? options, int? seed)
    {
        if (options is not { Autoplay: true })
        {
            return null;
        }

        var driver = new AutoplayDriver(seed ?? 0, options.Drops, options.Games);
        driver.AttachTo(runtime);
        var drops = options.Drops == int.MaxValue ? "no drop limit" : $"up to {options.Drops} drops";
        Log.Info($"Autoplay in the window: seed {seed ?? 0}, {options.Games} game(s), {drops}");
        return driver;
    }

    /// <summary>Writes the report to <paramref name="path"/> (or the console when none is given).</summary>
    public static int WriteReport(AutoplayReport report, string? path) => ReportFile.Write(report.ToJson(), path);
}

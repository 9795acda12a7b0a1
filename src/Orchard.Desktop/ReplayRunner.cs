/*
 * Checks that a recording can be played, runs it through a new engine and turns the outcome into
 * an exit code. Run reads the file, looks for a display when a window is wanted, creates the
 * sandbox and picks a path. Headless drives the session to its end in one call; in Window the
 * host's loop drives a pump, and the verdict comes back through an event. A replay that reaches
 * its end on either path goes on to Close. The sandbox belongs to Run and outlives the runtime
 * that either path builds.
 */
using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Hosting;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Replay;
using Orchard.Game.Replays;

namespace Orchard.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recorded game again, in the window (<see cref="ReplayPump"/>: skipping to the
/// game, then 1×, 2× or 4×) or headless as fast as the machine allows, in a folder of its own, and says in one
/// line whether it ended on the recorded box, score and state. 0 when it did, 5 when it did not, 2 for a file
/// that cannot be played here (said in one line), 1 when a report or screenshot cannot be written.
/// </summary>
internal static class ReplayRunner
{
    /// <summary>
    /// The refusals return before there is a sandbox, so they have nothing to clean up; once it
    /// exists, the finally block below covers every way out, broken data included.
    /// </summary>
    public static int Run(ReplayOptions replay, bool headless, string? reportPath, string? screenshotPath, long? frames)
    {
        var file = ReplayFile.Read(replay.Path!, AppInfo.Version, LiveRecording.Build, out var problem);
        if (file == null)
        {
            Console.Error.WriteLine(problem);
            return Startup.EXIT_USAGE;
        }

        if (!headless && !DesktopHost.DisplayAvailable(out _))
        {
            Console.Error.WriteLine("No display found (DISPLAY is not set), so the replay's window cannot open: add --headless to play it without one");
            return Startup.EXIT_NO_DISPLAY;
        }

        var sandbox = ReplaySandbox.Create(file, out problem);
        if (sandbox == null)
        {
            Console.Error.WriteLine($"Replay {replay.Path} cannot be played: {problem}");
            return Startup.EXIT_USAGE;
        }

        try
        {
            Log.ConfigureFile(sandbox.Paths.LogFile);
            Log.Info($"Replaying {replay.Path}: {file.Header.FrameCount} frames, the game from frame {file.Header.GameStartFrame}, recorded {file.Header.RecordedAt}");
            return headless ? Headless(file, reportPath, screenshotPath, sandbox) : Window(file, replay, reportPath, screenshotPath, frames, sandbox);
        }
        catch (Exception e)
        {
            Log.Error($"Replay stopped: {e.GetType().Name}: {e.Message}", e);
            Console.Error.WriteLine($"The replay could not run: {e.Message}");
            return 1;
        }
        finally
        {
            // The log file lies in the sandbox, so it is closed before the sandbox is disposed.
            // The catch block runs earlier than this, so its error line still reaches the file.
            Log.CloseFile();
            sandbox.Dispose();
        }
    }

    /// <summary>
    /// Close runs while the runtime is still alive, because the using locals are disposed after the
    /// return value is worked out, the host first and then the runtime. The report is therefore
    /// read from a live session.
    /// </summary>
    private static int Headless(ReplayFile file, string? reportPath, string? screenshotPath, ReplaySandbox sandbox)
    {
        AudioDevice.ForceSilent();
        using var runtime = new EngineRuntime(Options(file));
        if (!Startup.ShippedDataIsSound(runtime.Assets))
        {
            return Startup.EXIT_BROKEN_DATA;
        }

        var session = new ReplaySession(runtime, file, sandbox.Paths);
        // The recorded window photographed the box; with a display the replay does too, as the game reads it.
        using var host = new HeadlessHost(runtime, enableRendering: true);
        if (!host.CanRender)
        {
            Log.Warning($"Replay without a graphics device ({host.RenderStatus}): the box is not photographed, so the end of a game that shared its picture may differ");
        }

        Program.Attach(runtime);
        var (matches, line) = session.PlayToEnd(host.Driver);
        // With no path the save is skipped and counts as success. Shot is false when a save was
        // tried and failed, and the path itself is then handed to Close as the sign of failure.
        var shot = string.IsNullOrEmpty(screenshotPath) || host.SaveScreenshot(screenshotPath);
        runtime.NotifyQuit();
        Program.Attach(null);
        return Close(session, matches, line, reportPath, shot ? null : screenshotPath);
    }

    private static int Window(ReplayFile file, ReplayOptions replay, string? reportPath, string? screenshotPath, long? frames, ReplaySandbox sandbox)
    {
        using var runtime = new EngineRuntime(Options(file));
        // The check runs beside the opening of the window; Started waits for its result, so the
        // session does not start on unchecked data.
        var dataCheck = Startup.CheckShippedDataAside(runtime.Assets);
        var session = new ReplaySession(runtime, file, sandbox.Paths);
        var pump = new ReplayPump(session.Player) { CloseWhenDone = replay.CloseWhenDone, StartingUp = () => session.IsStartingUp };
        var brokenData = false;
        (bool Matches, string Line)? verdict = null;
        // Subscribed before the host runs. The verdict stays null unless the replay reaches its
        // end, which is how the code after the loop tells a finished replay from a closed window.
        pump.Finished += () =>
        {
            verdict = session.Verdict();
            pump.Verdict = verdict.Value.Line;
            pump.VerdictMatches = verdict.Value.Matches;
            Log.Info(verdict.Value.Line);
        };
        Program.Attach(runtime);
        bool screenshotFailed;
        // The block disposes the host before Program lets go of the runtime, so the screenshot's
        // outcome is copied out first.
        using (var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Title = "Orchard replay",
            Width = file.Header.ScreenWidth,
            Height = file.Header.ScreenHeight,
            MaxFrames = frames,
            ScreenshotPath = screenshotPath,
            Pump = pump,
            Overlay = pump,
            Started = () =>
            {
                if (!Startup.ShippedDataIsSound(dataCheck.Result))
                {
                    brokenData = true;
                    // Quitting without starting the session ends the loop; the flag then picks the
                    // exit code ahead of any verdict.
                    runtime.Quit();
                    return;
                }

                session.Start();
            },
        }))
        {
            host.Run();
            screenshotFailed = host.ScreenshotFailed;
        }

        Program.Attach(null);
        if (brokenData)
        {
            return Startup.EXIT_BROKEN_DATA;
        }

        // A window closed early is neither a match nor a difference: the code is 0, or 1 when a
        // report was asked for and there is none or it cannot be written.
        if (verdict == null)
        {
            Log.Info($"Replay closed before its end ({session.Player.FramesPlayed} of {session.Player.FrameCount} frames)");
            return ReportFile.WriteIfAsked(session.Game?.ReportJson, reportPath);
        }

        return Close(session, verdict.Value.Matches, verdict.Value.Line, reportPath, screenshotFailed ? screenshotPath : null);
    }

    // The verdict on the console, the report, the exit code.
    private static int Close(ReplaySession session, bool matches, string line, string? reportPath, string? failedScreenshot)
    {
        if (matches)
        {
            Console.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }

        // Written before the screenshot's failure is told, so a failed picture does not cost the
        // report.
        var written = ReportFile.WriteIfAsked(session.Game?.ReportJson, reportPath);
        if (failedScreenshot != null)
        {
            Console.Error.WriteLine($"The screenshot {failedScreenshot} could not be written (see the log)");
            return 1;
        }

        // A failed write outranks the verdict: a replay that matched but whose report could not be
        // written gives 1, and one that differed gives EXIT_REPLAY_DIFFERS only if its files went
        // well.
        return written != 0 ? written : matches ? 0 : Startup.EXIT_REPLAY_DIFFERS;
    }

    /// <summary>
    /// Seed and screen size come from the recording, not from this machine, so that headless and
    /// window play start from the same conditions as the recorded game.
    /// </summary>
    private static EngineOptions Options(ReplayFile file) => new()
    {
        Seed = file.Header.Seed,
        ScreenWidth = file.Header.ScreenWidth,
        ScreenHeight = file.Header.ScreenHeight,
    };
}

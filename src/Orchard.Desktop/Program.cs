/*
 * Turns the command line into one of four runs: simulated games, a replay, the bot without a
 * window, or the game in its window. Main installs the quit signals, builds the options and lets
 * the parsed command's action choose. The first three go to their own runners; the last goes to
 * Run as a LaunchOptions. Run creates the runtime, the recording and the window host, starts the
 * game once the shipped data proves sound, and closes everything in a set order. The static fields
 * _running and _quitAsked carry a quit signal to the runtime. Each path returns the process's exit
 * code.
 */
using System.CommandLine;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;
using Orchard.Game.Replays;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Desktop;

/// <summary>
/// The desktop program: command-line options, logging to the data folder, the engine and its window. Every way
/// out (the window closed, Alt+F4, SIGTERM, SIGINT, SIGHUP, the window or the display taken away) runs the one
/// quit path: the quit notification (the game saves), the closing log line, exit code 0.
/// </summary>
public static class Program
{
    /// <summary>
    /// Null until Run has a runtime ready and again once the window host is gone. Volatile because
    /// signals arrive on another thread.
    /// </summary>
    private static volatile EngineRuntime? _running;
    /// <summary>
    /// Once set it stays set, so a signal that comes during start-up still counts when a runtime is
    /// attached.
    /// </summary>
    private static volatile bool _quitAsked;

    /// <summary>Whether a quit signal has come.</summary>
    internal static bool QuitAsked => _quitAsked;

    public static int Main(string[] args)
    {
        // Installed before anything else, so a signal during parsing or loading is already noted;
        // disposed when Main returns.
        using var signals = QuitSignals.Install(AskToQuit);
        var dataDir = new Option<string?>(DataPaths.DATA_DIR_OPTION)
        {
            Description = "Keep settings, saves, logs and events in DIR instead of the per-user data folder",
            HelpName = "DIR",
        };
        var frames = WholeNumberOption.Long("--frames", "Quit after N frames have been shown", "N", min: 1);
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last frame as a PNG file when quitting",
            HelpName = "FILE",
        };
        var size = new Option<string?>("--size")
        {
            Description = "Window size in pixels (default 540x960, portrait)",
            HelpName = "WxH",
        };
        var seed = WholeNumberOption.Int("--seed", "Seed the game's random source", "S");
        var verbose = new Option<bool>("--verbose") { Description = "Show the information lines on the console too (the log file always has them)" };
        var root = new RootCommand("Orchard: drop fruits into the box; equal fruits that touch merge into the next one.")
        {
            dataDir,
            frames,
            screenshot,
            size,
            seed,
            verbose,
        };
        GameOptions.AddTo(root);
        SimulateOptions.AddTo(root);
        ReplayOptions.AddTo(root);
        root.SetAction(parse =>
        {
            // Set before any branch below, since they and Run read GameOptions.Current.
            GameOptions.Current = GameOptions.Read(parse);
            Log.ConsoleMinimumLevel = parse.GetValue(verbose) ? LogLevel.Info : LogLevel.Warning;
            // The order of the checks decides which mode wins: refusal, simulation, replay,
            // headless bot, window. The size and the display are looked at only for the window, so
            // the other modes need neither.
            if (ReplayOptions.Refusal(parse) is { } refusal)
            {
                Console.Error.WriteLine(refusal);
                return Startup.EXIT_USAGE;
            }

            if (SimulateOptions.Read(parse) is { Requested: true } simulate)
            {
                // A missing seed becomes 0 here and for the headless bot, while a window run
                // passes the null on. The drop limit is handed over as parsed, because
                // GameOptions.Drops has already turned a missing one into int.MaxValue.
                return SimulationCommand.Run(simulate, GameOptions.Current, parse.GetValue(seed) ?? 0, parse.GetValue(dataDir), parse.GetValue(GameOptions.DROPS));
            }

            var replay = ReplayOptions.Read(parse);
            // Comes before the headless check, so --headless with --replay does not need
            // --autoplay.
            if (replay.Path != null)
            {
                return ReplayRunner.Run(replay, GameOptions.Current.Headless, GameOptions.Current.ReportPath, parse.GetValue(screenshot), parse.GetValue(frames));
            }

            if (GameOptions.Current.Headless)
            {
                if (!GameOptions.Current.Autoplay)
                {
                    Console.Error.WriteLine("--headless plays without a window, so only the bot or a replay can play: add --autoplay (for example --headless --autoplay --drops 400 --report report.json) or --replay FILE");
                    return Startup.EXIT_USAGE;
                }

                return AutoplayRunner.RunHeadless(GameOptions.Current, parse.GetValue(seed) ?? 0, parse.GetValue(dataDir), parse.GetValue(screenshot));
            }

            if (!TryParseSize(parse.GetValue(size), out var width, out var height))
            {
                Console.Error.WriteLine($"--size must look like 540x960, not '{parse.GetValue(size)}'");
                return Startup.EXIT_USAGE;
            }

            if (!DesktopHost.DisplayAvailable(out _))
            {
                Console.Error.WriteLine("No display found (DISPLAY is not set), so no window can open. Play on a desktop, " +
                                        "or run it under xvfb-run (xvfb-run -a dotnet run --project src/Orchard.Desktop), " +
                                        "or let the bot play without a window: --headless --autoplay");
                return Startup.EXIT_NO_DISPLAY;
            }

            return Run(new LaunchOptions
            {
                DataDir = parse.GetValue(dataDir),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Width = width,
                Height = height,
                Seed = parse.GetValue(seed),
                ReportPath = GameOptions.Current.ReportPath,
                Arguments = args,
            });
        });
        // Parsing runs nothing yet; the action above runs in Invoke, and its return value becomes
        // the exit code.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One plain line per mistake, and where to look, rather than the whole help.
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }

            Console.Error.WriteLine("See --help for the options.");
            return Startup.EXIT_USAGE;
        }

        return parsed.Invoke();
    }

    /// <summary>The runtime in use, for a signal that arrives from another thread; a signal before it exists is kept.</summary>
    internal static void Attach(EngineRuntime? runtime)
    {
        // The runtime is published before the flag is read, and AskToQuit sets the flag before it
        // reads the runtime. Swapping either pair would open a gap in which a signal is noted but
        // no one quits. Passing null detaches the runtime.
        _running = runtime;
        if (runtime != null && _quitAsked)
        {
            runtime.Quit();
        }
    }

    private static void AskToQuit()
    {
        _quitAsked = true;
        _running?.Quit();
    }

    /// <summary>"540x960" (or "540X960"); null or empty gives the default portrait window.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        // The defaults go in first, so the out values are a usable size even when the method
        // returns false.
        width = DesktopHostOptions.DEFAULT_WIDTH;
        height = DesktopHostOptions.DEFAULT_HEIGHT;
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        var parts = text.Trim().Split('x', 'X');
        // NumberStyles.None takes digits only, so signs and inner spaces fail: "540x960" passes,
        // while "540 x 960", "-540x960" and "540x960x2" do not. Both sides must lie between 64 and
        // 16384.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
        {
            width = w;
            height = h;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Plays one windowed session and returns its exit code: EXIT_USAGE without a data folder,
    /// EXIT_BROKEN_DATA for unsound tables, 1 for an exception or a failed screenshot, else the
    /// result of writing the report, or 0 when none was asked for.
    /// </summary>
    internal static int Run(LaunchOptions options)
    {
        var paths = Startup.OpenDataFolder(options.DataDir);
        if (paths == null)
        {
            return Startup.EXIT_USAGE;
        }

        Log.Info($"Orchard starting; data folder {paths.DataFolder}{(paths.IsInMemory ? " (not usable: playing in memory)" : string.Empty)}");
        try
        {
            // Declared inside the try so that it is disposed before the catch and finally blocks
            // run, while the log file is still open.
            using var runtime = new EngineRuntime(new EngineOptions
            {
                Seed = options.Seed,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
            // Every frame from here on is recorded, so each game can be played again.
            var recording = new LiveRecording(runtime, paths);
            // Checked and prepared while the window opens; the game starts only on sound tables.
            var dataCheck = Startup.CheckShippedDataAside(runtime.Assets);
            var prepared = LaunchPreparation.Start(runtime.Assets, paths);
            var brokenData = false;
            // Run can be called without parsed options; the defaults then stand in.
            var game = GameOptions.Current ?? new GameOptions();
            recording.Configure(
                SessionSettings.ForHost(paths, game.AdsPath, game.RemoteConfigSource, game.ConsentRegion, game.ReviewError),
                Startup.ShareSheet(runtime, GameOptions.Current, paths),
                game.NoBrowser ? new LogOnlyUrlOpener() : new SystemUrlOpener(),
                new ReplayWindowViewer(recording));
            var bot = AutoplayRunner.AttachToWindow(runtime, GameOptions.Current, options.Seed);
            var wall = System.Diagnostics.Stopwatch.StartNew();
            string? botReport = null;
            // The handler keeps the report as text, so it can be written after the game is gone.
            // The time it reports counts from before the window opens.
            if (bot != null)
            {
                // Read while the game is still there to read: the quit takes the profile and the box with it.
                runtime.Quitting += () => botReport = bot.Finish(wall.Elapsed.TotalSeconds).ToJson();
            }

            // Comes after the Quitting handler is in place, because Attach calls Quit at once if a
            // signal came earlier.
            Attach(runtime);
            // Declared outside the using block: both are read from the host before it is disposed
            // and needed afterwards.
            bool screenshotFailed;
            long shown;
            using (var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                // The window is open before the game builds anything: its first frame is the loading screen.
                Started = () =>
                {
                    // Waits for the preparation and then, through Result, for the data check, so
                    // StartGame never runs ahead of either.
                    prepared.Wait();
                    if (!Startup.ShippedDataIsSound(dataCheck.Result))
                    {
                        // Quit only ends the window loop; this flag tells the code after it to
                        // return EXIT_BROKEN_DATA, without finishing a recording that was never
                        // started.
                        brokenData = true;
                        runtime.Quit();
                        return;
                    }

                    recording.StartGame(options.Seed, options.Arguments);
                },
                DisplayLost = () => Closed(runtime, recording),
            }))
            {
                host.Run();
                screenshotFailed = host.ScreenshotFailed;
                shown = host.PresentedFrames;
            }

            // From here a signal only sets the flag and no longer reaches a runtime that is about
            // to be disposed.
            Attach(null);
            if (brokenData)
            {
                return Startup.EXIT_BROKEN_DATA;
            }

            // Finish comes before ReportJson is read for the report below.
            recording.Finish();
            // The bot's own report where it played, as headless; else the report of the session's last game.
            var reported = string.IsNullOrEmpty(options.ReportPath) ? 0 : ReportFile.Write(botReport ?? recording.ReportJson, options.ReportPath);
            Log.Info($"Orchard closed after {shown} frames shown ({runtime.Clock.FrameCount} run); peak memory {LaunchClock.PeakMemoryBytes / (1024 * 1024)} MB");
            // Checked after the report is written, so a failed screenshot does not cost the
            // report, but its exit code 1 replaces the report's result.
            if (screenshotFailed)
            {
                Console.Error.WriteLine($"The screenshot {options.ScreenshotPath} could not be written (see the log)");
                return 1;
            }

            return reported;
        }
        catch (Exception e)
        {
            Log.Error($"Orchard stopped: {e.GetType().Name}: {e.Message}", e);
            Console.Error.WriteLine($"Orchard could not run: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs last on each way out of the try, so the error line from the catch block still
            // reaches the file.
            Log.CloseFile();
        }
    }

    // The end of a run whose display went away: the process ends right after this.
    private static void Closed(EngineRuntime runtime, LiveRecording recording)
    {
        // Does Run's closing steps itself, in the same order: finish the recording, write the last
        // log line, close the file.
        recording.Finish();
        Log.Info($"Orchard closed after {runtime.Clock.FrameCount} frames (the display went away)");
        Log.CloseFile();
    }
}

/// <summary>
/// Carries the parsed values from Main to Run. Null means the option was not given: no frame limit,
/// no screenshot, no report, no chosen seed.
/// </summary>
internal sealed class LaunchOptions
{
    public string? DataDir { get; init; }

    public long? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Run passes the size on unchecked; the range test is in TryParseSize.
    /// </summary>
    public int Width { get; init; } = DesktopHostOptions.DEFAULT_WIDTH;

    public int Height { get; init; } = DesktopHostOptions.DEFAULT_HEIGHT;

    /// <summary>
    /// The same value goes to the engine, the bot and the recording, so keep the three in step.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Where the report of the session's last game goes when the window closes (<c>--report</c>).</summary>
    public string? ReportPath { get; init; }

    /// <summary>
    /// The raw command line, handed to the recording when the game starts.
    /// </summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
}

using System.CommandLine;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Storage;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Desktop;

/// <summary>The desktop program: command-line options, logging to the data folder, the engine and its window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>(DataPaths.DATA_DIR_OPTION)
        {
            Description = "Keep settings, saves, logs and events in DIR instead of the per-user data folder",
            HelpName = "DIR",
        };
        var frames = new Option<long?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
        };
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
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed the game's random source",
            HelpName = "S",
        };
        var root = new RootCommand("Orchard: drop fruits into the box; equal fruits that touch merge into the next one.")
        {
            dataDir,
            frames,
            screenshot,
            size,
            seed,
        };
        GameOptions.AddTo(root);
        root.SetAction(parse =>
        {
            GameOptions.Current = GameOptions.Read(parse);
            if (GameOptions.Current.Headless)
            {
                return AutoplayRunner.RunHeadless(GameOptions.Current, parse.GetValue(seed) ?? 0, parse.GetValue(dataDir), parse.GetValue(screenshot));
            }

            if (!TryParseSize(parse.GetValue(size), out var width, out var height))
            {
                Console.Error.WriteLine($"--size must look like 540x960, not '{parse.GetValue(size)}'");
                return 2;
            }

            var frameLimit = parse.GetValue(frames);
            if (frameLimit is <= 0)
            {
                Console.Error.WriteLine("--frames must be a positive number");
                return 2;
            }

            return Run(new LaunchOptions
            {
                DataDir = parse.GetValue(dataDir),
                Frames = frameLimit,
                ScreenshotPath = parse.GetValue(screenshot),
                Width = width,
                Height = height,
                Seed = parse.GetValue(seed),
                Arguments = args,
            });
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>"540x960" (or "540X960"); null or empty gives the default portrait window.</summary>
    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = DesktopHostOptions.DEFAULT_WIDTH;
        height = DesktopHostOptions.DEFAULT_HEIGHT;
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        var parts = text.Trim().Split('x', 'X');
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

    internal static int Run(LaunchOptions options)
    {
        var paths = DataPaths.Create(options.DataDir);
        Log.ConfigureFile(paths.LogFile);
        Log.Info($"Orchard starting; data folder {paths.DataFolder}");
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions
            {
                Seed = options.Seed,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
            runtime.Ads = HouseAdNetwork.ForHost(runtime, paths.DataFolder, GameOptions.Current?.AdsPath);
            runtime.RemoteConfig = DesktopRemoteConfig.ForHost(runtime, paths.DataFolder, GameOptions.Current?.RemoteConfigSource);
            StartGame(runtime, paths, options);
            AutoplayRunner.AttachToWindow(runtime, GameOptions.Current, options.Seed);
            using (var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Width = options.Width,
                Height = options.Height,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            }))
            {
                host.Run();
            }

            Log.Info($"Orchard closed after {runtime.Clock.FrameCount} frames");
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Orchard stopped: {e.GetType().Name}: {e.Message}", e);
            Console.Error.WriteLine($"Orchard could not run: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static void StartGame(EngineRuntime runtime, DataPaths paths, LaunchOptions options) =>
        new OrchardGameEntry().Start(runtime, new GameLaunchContext { Paths = paths, Seed = options.Seed, Arguments = options.Arguments });
}

internal sealed class LaunchOptions
{
    public string? DataDir { get; init; }

    public long? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int Width { get; init; } = DesktopHostOptions.DEFAULT_WIDTH;

    public int Height { get; init; } = DesktopHostOptions.DEFAULT_HEIGHT;

    public int? Seed { get; init; }

    public IReadOnlyList<string> Arguments { get; init; } = [];
}

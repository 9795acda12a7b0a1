using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Logging;

namespace Orchard.Desktop;

/// <summary>
/// A worker process of a simulation: reads seeds from standard input, one per line, plays each game to its end
/// and writes its report as one line on standard output, until the input closes or a quit signal comes. Its log
/// goes to a file in its own data folder, so standard output carries the reports only.
/// </summary>
internal static class SimulationWorker
{
    public const string GAME_FOLDER = "game";
    public const string LOG_FILE = "worker.log";

    public static int Run(GameOptions options, string? dataDir, int drops, bool soak)
    {
        if (string.IsNullOrEmpty(dataDir))
        {
            Console.Error.WriteLine("--simulate-worker needs --data-dir");
            return Startup.EXIT_USAGE;
        }

        var results = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false };
        // Anything else the game would print goes with the errors, never among the reports.
        Console.SetOut(Console.Error);
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(dataDir);
        Log.ConfigureFile(Path.Combine(dataDir, LOG_FILE));
        AudioDevice.ForceSilent();
        try
        {
            using (var check = new EngineRuntime())
            {
                if (!Startup.ShippedDataIsSound(check.Assets))
                {
                    return Startup.EXIT_BROKEN_DATA;
                }
            }

            using var game = new SimulatedGame(options, Path.Combine(dataDir, GAME_FOLDER), drops, soak);
            while (!Program.QuitAsked && Console.In.ReadLine() is { } line)
            {
                if (!int.TryParse(line.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    Console.Error.WriteLine($"not a seed: '{line}'");
                    return Startup.EXIT_USAGE;
                }

                var report = game.Play(seed);
                results.WriteLine(report);
                results.Flush();
            }

            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"Simulation worker stopped: {e.GetType().Name}: {e.Message}", e);
            Console.Error.WriteLine($"Simulation worker stopped: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            results.Flush();
            Log.CloseFile();
        }
    }
}

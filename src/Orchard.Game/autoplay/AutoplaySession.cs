using System.Diagnostics;
using Orchard.Engine;
using Orchard.Engine.Time;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Autoplay;

/// <summary>
/// Launches the game headless (the start-up scene, its loading screen, then home or a first game) with the
/// autoplay driver at fixed 1/60 s frames, as fast as the machine allows, and reports what happened.
/// </summary>
public static class AutoplaySession
{
    /// <summary>A cap on frames so a run that somehow stops dropping still ends.</summary>
    public const int FRAMES_PER_DROP_LIMIT = 600;

    /// <summary>Drops a game is given at most when the run has no drop limit (games end in a few hundred).</summary>
    public const int DROPS_PER_GAME_LIMIT = 3000;

    /// <summary>
    /// Plays on <paramref name="runtime"/> (seeded by its options) until the drops are made, the last of
    /// <paramref name="games"/> games is lost or something asks the runtime to quit (a signal).
    /// </summary>
    /// <param name="style">How restless the bot is beyond plain play (the soak's).</param>
    /// <param name="afterFrame">Told after every frame; false ends the run there (a watch that saw enough).</param>
    public static AutoplayReport Run(EngineRuntime runtime, int seed, int maxDrops, int games = 1, AutoplayStyle? style = null, Func<bool>? afterFrame = null)
    {
        var watch = Stopwatch.StartNew();
        StartupScene.RegisterAllAndLaunch(runtime);
        var driver = new AutoplayDriver(seed, maxDrops, games, style);
        var drops = Math.Min((long)maxDrops, (long)DROPS_PER_GAME_LIMIT * Math.Max(1, games));
        var limit = (FRAMES_PER_DROP_LIMIT * Math.Max(1, drops)) + (600L * Math.Max(1, games));
        for (long frame = 0; frame < limit && !driver.IsDone && !runtime.QuitRequested; frame++)
        {
            var input = driver.NextInput();
            runtime.Step(GameClock.FIXED_DELTA_TIME, input);
            driver.AfterFrame();
            if (afterFrame != null && !afterFrame())
            {
                break;
            }
        }

        return driver.Finish(watch.Elapsed.TotalSeconds);
    }
}

using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Storage;
using Orchard.Game.Core;

namespace Orchard.Game.Tests;

/// <summary>
/// A fresh engine per test, with its stores in a temporary data folder that is deleted afterwards, and every
/// singleton's statics cleared before and after. The clock starts at <see cref="START_TIME"/>; set
/// <see cref="Now"/> to move it.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected const float FRAME = 1f / 60f;

    /// <summary>A Wednesday in the middle of a week, month and year, so no rollover edge is hit by accident.</summary>
    protected static readonly DateTime START_TIME = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Local);

    private readonly int _seed;

    protected GameTest(int seed = 1234)
    {
        _seed = seed;
        // Game tests never open a sound card, even on a developer machine that has one.
        AudioDevice.ForceSilent();
        SingletonRegistry.ResetAll();
        Paths = new DataPaths(Path.Combine(Path.GetTempPath(), "orchard-test-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(Paths.SavesFolder);
        Directory.CreateDirectory(Paths.CacheFolder);
        Runtime = new EngineRuntime(new EngineOptions { Seed = seed });
        GameServices.Configure(Paths);
        Now = START_TIME;
        GameServices.Now = () => Now;
    }

    protected EngineRuntime Runtime { get; private set; }

    protected DataPaths Paths { get; }

    /// <summary>What the game reads as the local date and time.</summary>
    protected DateTime Now { get; set; }

    protected SettingsStore Settings => GameServices.Settings;

    protected SaveStore Saves => GameServices.Saves;

    /// <summary>Steps whole frames at a fixed real delta.</summary>
    protected void Frames(int count, float delta = FRAME)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(delta);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; returns the frames used.</summary>
    protected int FramesUntil(Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return i;
            }

            Frames(1);
        }

        Assert.Fail($"condition not reached in {limit} frames");
        return limit;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    protected void Seconds(float seconds, float delta = FRAME) => Frames((int)MathF.Ceiling(seconds / delta - 1e-4f), delta);

    /// <summary>Like a restart of the app: flushes the settings and reopens both stores from disk.</summary>
    protected void ReopenStores()
    {
        GameServices.Settings.Flush();
        GameServices.Configure(Paths);
    }

    /// <summary>
    /// Quits the app as a closing window does (components save what they keep, the settings are flushed), then
    /// starts a fresh engine with the same seed on the same data folder and clock.
    /// </summary>
    protected void RestartEngine()
    {
        Runtime.NotifyQuit();
        Assert.Empty(Runtime.Faults);
        GameServices.Settings.Flush();
        Runtime.Dispose();
        SingletonRegistry.ResetAll();
        Runtime = new EngineRuntime(new EngineOptions { Seed = _seed });
        GameServices.Configure(Paths);
        GameServices.Now = () => Now;
    }

    /// <summary>
    /// Kills the app: nothing is told and nothing more is written (the data folder is kept as the disk held it at
    /// that moment), then a fresh engine starts like <see cref="RestartEngine"/>.
    /// </summary>
    protected void KillEngine()
    {
        GameServices.Settings.WaitForBackgroundWrites();
        var killedAt = Paths.DataFolder + ".killed";
        CopyFolder(Paths.DataFolder, killedAt);
        Runtime.Dispose();
        GameServices.Settings.WaitForBackgroundWrites();
        SingletonRegistry.ResetAll();
        Directory.Delete(Paths.DataFolder, recursive: true);
        Directory.Move(killedAt, Paths.DataFolder);
        Runtime = new EngineRuntime(new EngineOptions { Seed = _seed });
        GameServices.Configure(Paths);
        GameServices.Now = () => Now;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    public virtual void Dispose()
    {
        try
        {
            Assert.Empty(Runtime.Faults);
        }
        finally
        {
            // A write still on its way would otherwise land in (and recreate) the folder deleted below.
            if (GameServices.IsConfigured)
            {
                GameServices.Settings.WaitForBackgroundWrites();
            }

            Runtime.Dispose();
            SingletonRegistry.ResetAll();
            try
            {
                Directory.Delete(Paths.DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }

            GC.SuppressFinalize(this);
        }
    }
}

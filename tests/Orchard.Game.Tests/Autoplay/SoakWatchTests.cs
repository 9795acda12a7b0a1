/*
 * Brings about faults in a running scene and checks that SoakWatch records each one in Violations,
 * and that ordinary play leaves the list empty. AfterFrame has to be called after each frame,
 * which FramesWatched does, while the pool and the saved files are checked only when a test asks.
 * It matters whether a fruit is spawned before or after Watch, since the watch knows only the
 * loans made while it exists.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Autoplay.Simulation;
using Orchard.Game.Gameplay;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Autoplay;

/// <summary>The soak's watch finds each kind of fault it is there for, and keeps quiet over play that has none.</summary>
public sealed class SoakWatchTests : GameplayTest
{
    /// <summary>
    /// The first AfterFrame comes before the test changes anything, and must return true, meaning
    /// that the game may go on.
    /// </summary>
    private SoakWatch Watch()
    {
        var watch = new SoakWatch(Runtime);
        Assert.True(watch.AfterFrame());
        return watch;
    }

    private void FramesWatched(SoakWatch watch, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frames(1);
            watch.AfterFrame();
        }
    }

    [Fact]
    public void Merges_ScoreTheirPoints_AndAScoreFromElsewhereIsFound()
    {
        using var watch = Watch();
        // The centres are 1.9 radii apart, less than the two radii at which the fruits touch, so
        // they overlap from the start and merge.
        var r = Radius(3);
        Spawn(3, -r * 0.95f, -3f);
        Spawn(3, r * 0.95f, -3f);
        FramesWatched(watch, 30);

        Assert.Equal(Score(4), User.CurrentScore);
        Assert.Empty(watch.Violations);

        // These points come from no merge, so the score no longer agrees with the merges the watch
        // has seen.
        User.UpdateScore(7);
        FramesWatched(watch, 1);
        Assert.Contains(watch.Violations, v => v.Contains("merges made"));
    }

    [Fact]
    public void Gold_BelowZero_IsFound()
    {
        using var watch = Watch();
        User.Gold = -1f;
        FramesWatched(watch, 1);

        Assert.Contains(watch.Violations, v => v.Contains("gold went below zero"));
    }

    [Fact]
    public void Pool_FruitsLentAndReturnedOnce_InTheBox_PassTheCheck()
    {
        using var watch = Watch();
        var kept = Spawn(2, 0f, -3f);
        var gone = Spawn(5, 2f, -3f);
        Runtime.Pool.Recycle(gone.GameObject);
        FramesWatched(watch, 2);
        watch.CheckPool();

        Assert.Empty(watch.Violations);
        // Two fruits were lent and one came back, so one is still out.
        Assert.Equal(1, watch.FruitsOut);
        Assert.True(kept.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("not lent")]
    [InlineData("stray")]
    public void Pool_AFruitLostOrNotLentByIt_IsFound(string fault)
    {
        // Only this case spawns its fruit before the watch exists, so that its return has no loan
        // to match.
        var before = fault == "not lent" ? Spawn(1, 0f, -3f) : null;
        using var watch = Watch();
        switch (fault)
        {
            case "switched off":
                Spawn(1, 0f, -3f).GameObject.SetActive(false);
                break;
            case "not lent":
                Runtime.Pool.Recycle(before!.GameObject);
                break;
            default:
                // Instantiating the prefab directly puts a fruit in the box without going through
                // the pool.
                var fruit = GameReference.Instance.BaseBallPrefab.Instantiate(Controller.BallHolder, active: true);
                fruit.Transform.Position = new Vector2(0f, -3f);
                break;
        }

        watch.CheckPool();

        Assert.Single(watch.Violations);
        Assert.Contains(fault switch { "switched off" => "neither back nor in the box", "not lent" => "had not lent", _ => "did not come from the pool" }, watch.Violations[0]);
    }

    [Fact]
    public void AGameStandingStill_ForAMinuteOfItsClock_IsFoundAndEnded()
    {
        using var watch = Watch();
        var frames = 0;
        // The loop stops when the watch ends the game. The cap of 60 * 70 frames makes a watch
        // that never does so fail the range check below instead of hanging, and the range itself
        // means 60 to 61 seconds.
        while (watch.AfterFrame() && frames < 60 * 70)
        {
            Frames(1);
            frames++;
        }

        Assert.InRange(frames, 60 * 60, 60 * 61);
        Assert.Contains(watch.Violations, v => v.Contains("nothing moved for 60 s"));
    }

    [Fact]
    public void SavedFiles_ThatDoNotParse_OrSetAside_AreFound()
    {
        using var watch = Watch();
        // One fault for each file: JSON cut short, a name ending in .corrupt, and an events file
        // whose first line is good and whose second is broken.
        File.WriteAllText(Path.Combine(Paths.SavesFolder, "PowerData.json"), "{ \"power\": [1, 2");
        File.WriteAllText(Path.Combine(Paths.SavesFolder, "RankData.json.corrupt"), "x");
        File.WriteAllText(Path.Combine(Paths.DataFolder, "events.jsonl"), "{\"a\":1}\n{\"b\":\n");

        watch.CheckSavedFiles(Paths);

        Assert.Equal(3, watch.Violations.Count);
        Assert.Contains(watch.Violations, v => v.Contains("PowerData.json does not parse"));
        Assert.Contains(watch.Violations, v => v.Contains("set aside"));
        Assert.Contains(watch.Violations, v => v.Contains("events.jsonl does not parse"));
    }
}

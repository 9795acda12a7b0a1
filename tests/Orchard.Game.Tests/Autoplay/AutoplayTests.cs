/*
 * Plays games through AutoplaySession and checks the report each run returns. One Play overload
 * makes a data folder and deletes it afterwards; the other works on a folder the test owns, so a
 * later run can start from what an earlier one saved. A run resets the singletons, sets the paths
 * and a fixed clock, applies the test's settings, and only then builds the seeded runtime.
 * GameServices and the singleton registry are static, so runs must follow one another and not
 * overlap. Whole runs are compared through ToComparableJson.
 */
using Orchard.Engine;
using Orchard.Engine.Resources;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Autoplay;

/// <summary>Whole headless games played by the autoplay driver, each on a fresh engine and data folder.</summary>
public sealed class AutoplayTests
{
    /// <summary>
    /// Enough drops for merges and a first mission reward, yet the mission test expects the game to
    /// be still in play at the end, so a larger number could run into a loss.
    /// </summary>
    private const int DROPS = 150;

    private static DataPaths NewDataFolder() => new(Path.Combine(Path.GetTempPath(), "orchard-autoplay-" + Guid.NewGuid().ToString("N")));

    /// <summary>
    /// Nothing saved here reaches another run, because the folder is deleted even when an assertion
    /// inside the run throws. A test that needs the saved files afterwards must call the overload
    /// that takes paths.
    /// </summary>
    private static AutoplayReport Play(int seed, int drops, Action? configure = null, int games = 1, Action<EngineRuntime>? onRuntime = null)
    {
        var paths = NewDataFolder();
        try
        {
            return Play(seed, drops, paths, configure, games, onRuntime);
        }
        finally
        {
            DeleteFolder(paths);
        }
    }

    /// <summary>One run on <paramref name="paths"/>, ended as the program ends it: the quit notification saves the game.</summary>
    private static AutoplayReport Play(int seed, int drops, DataPaths paths, Action? configure = null, int games = 1, Action<EngineRuntime>? onRuntime = null)
    {
        // Cleared before the run as well as after it, so singletons left behind by another test
        // cannot enter this game.
        SingletonRegistry.ResetAll();
        Directory.CreateDirectory(paths.SavesFolder);
        Directory.CreateDirectory(paths.CacheFolder);
        GameServices.Configure(paths);
        // The clock stands still, so daily rewards and the day's ranking do not depend on when the
        // tests run, and successive runs on one folder all fall on the same day.
        GameServices.Now = static () => new DateTime(2026, 6, 10, 12, 0, 0, DateTimeKind.Local);
        // Runs once the settings belong to this folder but before the runtime exists, so the game
        // starts with the values set here. Anything that needs the runtime itself goes in
        // onRuntime, which is called before the session begins.
        configure?.Invoke();
        var runtime = new EngineRuntime(new EngineOptions { Seed = seed });
        try
        {
            onRuntime?.Invoke(runtime);
            var report = AutoplaySession.Run(runtime, seed, drops, games);
            // Quitting comes before the flush so that settings written while saving reach the disk
            // too, and the faults are checked last so that one raised on quitting also fails the
            // test.
            runtime.NotifyQuit();
            GameServices.Settings.Flush();
            Assert.Empty(runtime.Faults);
            return report;
        }
        finally
        {
            runtime.Dispose();
            SingletonRegistry.ResetAll();
        }
    }

    private static void DeleteFolder(DataPaths paths)
    {
        // Only IOException is swallowed, which includes a folder that does not exist; other
        // exceptions, such as denied access, still fail the test.
        try
        {
            Directory.Delete(paths.DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>
    /// Each run has its own folder, so the seed is all they share beyond the common setup. Equal
    /// reports alone would also pass for two games in which nothing happened, hence the checks that
    /// merges and score are above zero.
    /// </summary>
    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        var first = Play(7, DROPS);
        var second = Play(7, DROPS);

        Assert.Equal(first.ToComparableJson(), second.ToComparableJson());
        Assert.True(first.Merges > 0);
        Assert.True(first.Score > 0);
        Assert.Equal(first.MergesByFruitId.Values.Sum(), first.Merges);
    }

    [Fact]
    public void With_gold_for_a_theme_the_bot_buys_a_seeded_one_through_the_shop_and_plays_on()
    {
        // Gives the same starting gold to both runs. The first uses the test's own folder because
        // its save is opened below; the second is there only to show that the purchase repeats for
        // the same seed.
        static void Rich() => GameServices.Settings.SetFloat("gold", 900f);
        var paths = NewDataFolder();
        try
        {
            var first = Play(7, 40, paths, Rich);
            var second = Play(7, 40, Rich);

            var purchase = Assert.Single(first.Purchases);
            Assert.Equal("theme", purchase.Kind);
            // The price and the daily lock are read from the game's own theme table, so the test
            // follows changes to the data instead of fixing a price of its own.
            var themes = System.Text.Json.JsonSerializer.Deserialize<ThemeSO>(
                File.ReadAllText(Path.Combine(ResourceLibrary.FindDefaultRoot(), ThemeSO.RESOURCE_PATH + ".json")), SaveStore.JsonOptions)!;
            var row = themes.ListThemeDataConfig[purchase.Index];
            Assert.False(row.isLockDaily);
            Assert.Equal(row.priceUnlock, purchase.Price);
            Assert.Equal(purchase.Price, first.GoldSpent);
            Assert.Equal(40, first.Drops);
            // Loaded afresh from the folder after the run has ended, which shows that the purchase
            // and the theme in use were written out and not just held in memory.
            var saved = new SaveStore(paths.SavesFolder).Load<Orchard.Game.Data.ThemeData>("ThemeDataSaveName")!;
            Assert.True(saved.CheckThemeUnlocked(purchase.Index));
            Assert.Equal(purchase.Index, saved.indexThemeUse);
            Assert.Equal(first.ToComparableJson(), second.ToComparableJson());
            Assert.Contains("\"goldSpent\": " + purchase.Price, first.ToJson());
        }
        finally
        {
            DeleteFolder(paths);
        }
    }

    [Fact]
    public void Without_gold_for_a_theme_the_bot_buys_nothing()
    {
        var report = Play(7, 20);

        Assert.Empty(report.Purchases);
        Assert.Equal(0, report.GoldSpent);
    }

    /// <summary>
    /// The 2000 drops are only a ceiling, as the game is expected to be lost first. The frame limit
    /// of 60 * 60 * 10 = 36,000 is ten minutes at 60 frames a second; a break that stayed open
    /// would go past it.
    /// </summary>
    [Fact]
    public void Ads_breaks_on_the_way_are_watched_and_closed_and_the_game_plays_on_to_its_loss()
    {
        var report = Play(7, 2000, static () =>
        {
            GameServices.Settings.SetInt("time_ads_break", 20);
            GameServices.Settings.SetInt("ads_interval", 0);
        });

        Assert.Equal(nameof(GameState.Lose), report.FinalGameState);
        Assert.Equal(1, report.Games);
        Assert.True(report.Interstitials >= 2, report.ToJson());
        Assert.True(report.SimulatedSeconds > 60, "the game outlasted a few ads breaks");
        Assert.True(report.Frames < 60 * 60 * 10, $"{report.Frames} frames: a break waited on its advertisement");
    }

    [Fact]
    public void A_first_game_played_to_its_end_reaches_a_first_challenge_rank()
    {
        var report = Play(11, 2000);

        Assert.Equal(nameof(GameState.Lose), report.FinalGameState);
        Assert.NotEmpty(report.ChallengeRanksReached);
        Assert.All(report.ChallengeRanksReached, static r => Assert.InRange(r.Value, 1, 5));
    }

    /// <summary>
    /// With int.MaxValue drops the drop limit is out of reach, so each game can end only by being
    /// lost, and the run stops after the second.
    /// </summary>
    [Fact]
    public void The_bot_plays_the_whole_loop_through_its_games_and_the_same_seed_reports_the_same()
    {
        var first = Play(7, int.MaxValue, games: 2);
        var second = Play(7, int.MaxValue, games: 2);

        Assert.Equal(first.ToComparableJson(), second.ToComparableJson());
        Assert.Equal(2, first.Games);
        Assert.Equal(nameof(GameState.Lose), first.FinalGameState);
        // One continue per game, each after a rewarded advertisement watched to its end.
        Assert.Equal(2, first.Continues);
        // A lower bound, because a rewarded advertisement need not have paid for a continue.
        Assert.True(first.RewardedAds >= first.Continues, first.ToJson());
        Assert.True(first.PowersUsed.Values.Sum() >= 1, first.ToJson());
        Assert.True(first.Impressions >= first.RewardedAds + first.Interstitials, first.ToJson());
        // Both games are in each table; the best is kept first.
        Assert.Equal(2, first.Ranking.AllTime.Count(static s => s > 0));
        Assert.Equal(first.BestScore, first.Ranking.AllTime[0]);
        // Both games fall on the one fixed day, so the day's table must match the all-time table
        // entry for entry.
        Assert.Equal(first.Ranking.AllTime, first.Ranking.Today);
        // A new player lands in a game; between the two games the bot goes home for the day's reward and the free
        // spin, which count towards their challenges, and starts the second game there.
        Assert.Equal("first game", first.Startup.FirstScreen);
        Assert.Equal("", first.Startup.HomeChoice);
        Assert.Equal(1, first.Rewards.DailyDaysClaimed);
        Assert.Equal(["GOLD x100 #0"], first.Rewards.DailyPrizes);
        Assert.Equal(1, first.Rewards.Spins);
        Assert.Single(first.Rewards.SpinPrizes);
        Assert.Equal(1, first.ChallengeRanksReached.GetValueOrDefault((int)Orchard.Game.Data.CHALLENGE_ID.CHALLENGE_9));
        Assert.Equal(1, first.ChallengeRanksReached.GetValueOrDefault((int)Orchard.Game.Data.CHALLENGE_ID.CHALLENGE_10));
    }

    /// <summary>
    /// Either setting must leave no advertisement shown. The network is replaced through onRuntime,
    /// before play begins, and as a continue is paid for with an advertisement, both games must end
    /// with none.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 0 }""")]
    [InlineData("""{ "displayFailureRate": 1 }""")]
    public void Without_advertisements_the_bot_still_plays_its_games_to_the_end(string adSettings)
    {
        var report = Play(7, int.MaxValue, games: 2, onRuntime: runtime => runtime.Ads = new HouseAdNetwork(runtime, AdSettingsReader.Parse(adSettings)));

        Assert.Equal(2, report.Games);
        Assert.Equal(nameof(GameState.Lose), report.FinalGameState);
        Assert.Equal(0, report.Continues);
        Assert.Equal(0, report.RewardedAds + report.Interstitials);
    }

    /// <summary>
    /// The first run makes no drops, so it leaves a known player but no fruits to resume. The
    /// second run on the same folder must therefore open at home and choose a new game instead of
    /// continuing.
    /// </summary>
    [Fact]
    public void A_returning_player_without_a_saved_game_starts_a_new_one_from_home()
    {
        var paths = NewDataFolder();
        try
        {
            var first = Play(8, 0, paths);
            Assert.Empty(first.FinalBox);
            var second = Play(8, 5, paths);

            Assert.Equal("first game", first.Startup.FirstScreen);
            Assert.Equal("home", second.Startup.FirstScreen);
            Assert.Equal("ready", second.Startup.LoadingEnd);
            Assert.InRange(second.Startup.LoadingSeconds, 2.9, 3.5);
            Assert.Equal(AutoplayStartup.NEW_GAME, second.Startup.HomeChoice);
            Assert.Equal(5, second.Drops);
        }
        finally
        {
            DeleteFolder(paths);
        }
    }

    /// <summary>
    /// Each folder sees three runs: one without drops to make a returning player, one that claims
    /// the reward and the spin, and one on the same day that must find both already taken. Only the
    /// middle run is kept, and the whole sequence is repeated in a second folder to compare the
    /// two.
    /// </summary>
    [Fact]
    public void At_home_the_bot_takes_the_days_reward_and_its_free_spin_once_and_the_same_for_the_same_seed()
    {
        var runs = new List<AutoplayReport>();
        for (var i = 0; i < 2; i++)
        {
            var paths = NewDataFolder();
            try
            {
                Play(9, 0, paths);
                runs.Add(Play(9, 3, paths));
                var sameDay = Play(9, 3, paths);
                Assert.Equal(0, sameDay.Rewards.DailyDaysClaimed);
                Assert.Equal(0, sameDay.Rewards.Spins);
            }
            finally
            {
                DeleteFolder(paths);
            }
        }

        var rewards = runs[0].Rewards;
        Assert.Equal(1, rewards.DailyDaysClaimed);
        Assert.Equal(["GOLD x100 #0"], rewards.DailyPrizes);
        Assert.Equal(1, rewards.Spins);
        Assert.Single(rewards.SpinPrizes);
        Assert.Equal(3, runs[0].Drops);
        Assert.Equal(runs[0].ToComparableJson(), runs[1].ToComparableJson());
    }

    [Fact]
    public void Another_seed_plays_another_game()
    {
        var a = Play(1, 60);
        var b = Play(2, 60);
        // The seed is itself part of the report and would make any two differ, so it is cut out
        // before comparing.
        Assert.NotEqual(a.ToComparableJson().Replace("\"seed\": 1", ""), b.ToComparableJson().Replace("\"seed\": 2", ""));
    }

    [Fact]
    public void The_bot_claims_each_congratulation_and_the_report_counts_them_with_the_gold_they_brought()
    {
        var report = Play(3, 40);

        Assert.True(report.Congratulations >= 1, report.ToJson());
        Assert.InRange(report.CongratulationsDoubled, 0, report.Congratulations);
        // Each congratulation brings at least 25 gold and a doubled one at least 25 more: three
        // claimed with one doubled need 25 * (3 + 1) = 100.
        Assert.True(report.GoldEarned >= 25 * (report.Congratulations + report.CongratulationsDoubled), report.ToJson());
        Assert.Equal(nameof(GameState.Play), report.FinalGameState);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_first_mission_reward_comes_within_half_of_a_first_game(int seed)
    {
        var report = Play(seed, DROPS);

        Assert.True(report.MissionsDone >= 1, report.ToJson());
        Assert.Equal(nameof(GameState.Play), report.FinalGameState);
    }

    [Fact]
    public void A_run_ends_after_its_drops_or_at_the_loss()
    {
        var report = Play(3, 40);
        Assert.True(report.Drops == 40 || report.FinalGameState is nameof(GameState.Continue) or nameof(GameState.Lose), report.ToJson());
        // A drop adds one fruit and a merge turns two into one, while a pair of watermelons takes
        // away both. For example, 40 drops with 30 merges, one of them of watermelons, leave 40 -
        // 30 - 1 = 9 fruits.
        Assert.Equal(report.Drops - report.Merges - CountWatermelonPairs(report), report.FruitsInBox);
        Assert.True(report.SimulatedSeconds >= report.Drops * PlayerConfigs.DROP_COOLDOWN_TIME);
        Assert.True(report.BestScore >= report.Score);
    }

    /// <summary>
    /// The second run has a different seed and makes no drops, so a matching score and box can come
    /// only from the save. Fruits are paired by their place in FinalBox, so their order must
    /// survive saving, while positions may shift by up to 0.05.
    /// </summary>
    [Fact]
    public void A_run_without_drops_on_an_unfinished_game_reports_the_box_it_resumed()
    {
        var paths = NewDataFolder();
        try
        {
            var played = Play(5, 25, paths);
            var resumed = Play(6, 0, paths);

            Assert.Equal(nameof(GameState.Play), played.FinalGameState);
            Assert.Equal("first game", played.Startup.FirstScreen);
            Assert.Equal("", played.Startup.HomeChoice);
            Assert.Equal("home", resumed.Startup.FirstScreen);
            Assert.Equal(AutoplayStartup.CONTINUE, resumed.Startup.HomeChoice);
            Assert.Equal(0, resumed.Drops);
            Assert.Equal(nameof(GameState.Play), resumed.FinalGameState);
            Assert.Equal(played.Score, resumed.Score);
            Assert.Equal(played.FruitsInBox, resumed.FinalBox.Count);
            Assert.Equal(played.FinalBox.Select(static f => f.Id), resumed.FinalBox.Select(static f => f.Id));
            Assert.All(played.FinalBox.Zip(resumed.FinalBox), static pair =>
            {
                Assert.InRange(pair.Second.X - pair.First.X, -0.05, 0.05);
                Assert.InRange(pair.Second.Y - pair.First.Y, -0.05, 0.05);
            });
        }
        finally
        {
            DeleteFolder(paths);
        }
    }

    // Two watermelons leave nothing behind: such a merge removes one fruit more than the others.
    private static int CountWatermelonPairs(AutoplayReport report) => report.MergesByFruitId.GetValueOrDefault(10);
}

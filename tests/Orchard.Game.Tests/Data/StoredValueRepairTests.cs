/*
 * Puts bad values into the settings file or a save record, starts the profile, then checks what
 * the game holds, what is stored and what was logged. Settings cases go through StartWithSettings,
 * which writes raw JSON and reopens the stores; most record cases save an object and call
 * StartProfile themselves. The order matters: the damage has to be in place before the start,
 * which makes the repairs, and the log sink has to be open by then or the warnings are missed.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Data;

/// <summary>Stored values that parse but make no sense are put right at the start, with one warning each.</summary>
public sealed class StoredValueRepairTests : ProfileTest
{
    /// <summary>
    /// 1e39 is a valid JSON number but exceeds the largest float, about 3.4e38, so it cannot be
    /// held as a finite amount. -25 is finite and fails on its sign alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"float\": \"NaN\" }")]
    [InlineData("{ \"float\": \"Infinity\" }")]
    [InlineData("{ \"float\": \"-Infinity\" }")]
    [InlineData("{ \"float\": 1e39 }")]
    [InlineData("{ \"float\": -25 }")]
    public void GoldThatMakesNoSense_IsSetToZeroWithOneWarning(string stored)
    {
        using var log = StartWithSettings($$"""{ "gold": {{stored}} }""");

        Assert.Equal(0f, UserData.Instance.Gold);
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("gold", StringComparison.Ordinal)));
    }

    [Fact]
    public void GoldStoredAsAWholeNumber_IsKept()
    {
        // A whole number is accepted where a float is expected. The reverse is not: a float under
        // IsSound, which is stored as an int, counts as the wrong type below.
        using var log = StartWithSettings("""{ "gold": { "int": 120 } }""");

        Assert.Equal(120f, UserData.Instance.Gold);
    }

    [Theory]
    [InlineData("TotalLevelStart")]
    [InlineData("TotalWatermelonCollected")]
    [InlineData("countTotalSpin")]
    [InlineData("af_inters_displayed_times")]
    public void NegativeCounter_IsSetToZeroWithAWarning(string key)
    {
        // This is int.MinValue, which has no positive counterpart in an int, so a repair that
        // negated it would fail. The fallback of -1 below tells a stored 0 from a missing key.
        using var log = StartWithSettings($$"""{ "{{key}}": { "int": -2147483648 } }""");

        Assert.Equal(0, Settings.GetInt(key, -1));
        Assert.True(log.Contains(LogLevel.Warning, $"'{key}'"));
    }

    [Theory]
    [InlineData("TotalLevelStart", "{ \"string\": \"lots\" }")]
    [InlineData("IsSound", "{ \"float\": 1 }")]
    [InlineData("currentVersion", "{ \"int\": 3 }")]
    public void ValueOfTheWrongTypeUnderAKnownKey_ReadsAsItsDefaultWithAWarning(string key, string stored)
    {
        using var log = StartWithSettings($$"""{ "{{key}}": {{stored}} }""");

        // The entry is dropped, not overwritten, so the property falls back to its own default:
        // IsSound then reads true, where a stored 0 would read false.
        Assert.False(Settings.HasKey(key));
        Assert.True(log.Contains(LogLevel.Warning, $"'{key}'"));
    }

    /// <summary>
    /// 6 is just past the last accepted index, 5, and -1 just below the first; 99 is far outside.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(6)]
    public void ThemeInUseOutsideTheThemes_GoesBackToTheDefault_AndTheFruitsHavePictures(int stored)
    {
        // The bad index is both in use and in the unlocked list, so the repair has to clean two
        // places and still keep 0 and 5.
        Saves.Save(SaveName.ThemeDataSaveName, new ThemeData { indexThemeUse = stored, listIndexThemeUnlock = [0, 5, stored] });
        using var log = MemoryLogSink.Capture();

        var profile = StartProfile();

        Assert.Equal(5, profile.themeData.indexThemeUse);
        Assert.DoesNotContain(stored, profile.themeData.listIndexThemeUnlock);
        // Asks the store for the record instead of looking at the profile, so the repair has to be
        // saved during the start as well.
        Assert.Equal(5, Saves.Load<ThemeData>(SaveName.ThemeDataSaveName)!.indexThemeUse);
        Assert.True(log.Contains(LogLevel.Warning, "theme in use"));
        Assert.All(GameReference.Instance.GetSpriteFruitByBallID(0), Assert.NotNull);
    }

    [Fact]
    public void BackgroundInUseOutsideTheBackgrounds_GoesBackToTheFirst()
    {
        Saves.Save(SaveName.BackgroundDataSaveName, new BackgroundData { indexThemeBackgroundUse = 40 });
        using var log = MemoryLogSink.Capture();

        var profile = StartProfile();

        // Backgrounds fall back to 0, whereas a bad theme falls back to 5.
        Assert.Equal(0, profile.backgroundData.indexThemeBackgroundUse);
        Assert.NotNull(GameReference.Instance.GetBackground());
        Assert.True(log.Contains(LogLevel.Warning, "background in use"));
    }

    [Fact]
    public void ScoreTablesOutOfOrderOrBelowZero_AreSortedAndClamped()
    {
        // -5 is clamped to 0 and the table sorted from high to low, so 300, -5, 900 becomes 900,
        // 300, 0. The length stays at seven.
        Saves.Save(SaveName.RankDataSaveName, new RankData { listScoreAllTime = [300, -5, 900, 0, 0, 0, 0] });

        var profile = StartProfile();

        Assert.Equal([900, 300, 0, 0, 0, 0, 0], profile.rankData.listScoreAllTime);
        Assert.Equal(900, profile.rankData.GetBestScore());
    }

    [Fact]
    public void PowerChargesBelowZeroOrOfUnknownPowers_AreRepaired()
    {
        // The keys are power numbers: 0 has its -3 raised to 0, 1 keeps its 2, and 9 matches no
        // power and is dropped, which leaves two entries.
        File.WriteAllText(RecordFile(SaveName.PowerDataSaveName), """{ "ListPowerNumber": { "0": -3, "1": 2, "9": 4 }, "CountPowerUseTime": {} }""");

        var profile = StartProfile();

        Assert.Equal(0, profile.PowerData.ListPowerNumber[PowerType.CullTheWeak]);
        Assert.Equal(2, profile.PowerData.ListPowerNumber[PowerType.FruitNinja]);
        Assert.Equal(2, profile.PowerData.ListPowerNumber.Count);
    }

    [Fact]
    public void SettingsFileFarLargerThanAnyRealOne_IsKeptAsideUnparsed()
    {
        // The text is well-formed JSON with a gold of 5, so reading 0 below shows that the size
        // alone, over 2 MiB, got it refused. The block closes the stream before the stores open
        // the file.
        using (var stream = File.Create(Paths.SettingsFile))
        {
            stream.Write("{ \"gold\": { \"float\": 5 }, \"pad\": { \"string\": \""u8);
            stream.Write(new byte[2 * 1024 * 1024].Select(_ => (byte)'a').ToArray());
            stream.Write("\" } }"u8);
        }
        // The stores opened by the GameTest constructor predate this file, so they have to be
        // opened again to meet it.
        GameServices.Configure(Paths);

        var profile = StartProfile();

        Assert.Equal(0f, profile.Gold);
        Assert.True(File.Exists(Paths.SettingsFile + ".corrupt"));
    }

    /// <summary>
    /// The sink opens after Configure and before StartProfile, so the captured entries are those
    /// logged from the start on. The caller owns the returned sink and disposes it.
    /// </summary>
    private MemoryLogSink StartWithSettings(string json)
    {
        File.WriteAllText(Paths.SettingsFile, json);
        GameServices.Configure(Paths);
        var log = MemoryLogSink.Capture();
        StartProfile();
        return log;
    }
}

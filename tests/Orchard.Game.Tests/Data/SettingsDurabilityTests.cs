using System.Reflection;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Data;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Data;

/// <summary>
/// The stored settings reach the disk soon after they change, not only at quit: a kill must not lose the gold of
/// a session while the records it bought are already written.
/// </summary>
public sealed class SettingsDurabilityTests : ProfileTest
{
    private float GoldOnDisk => new SettingsStore(Paths.SettingsFile).GetFloat("gold", -1f);

    // The engine's stand-in for a full disk, kept from the game's reach.
    private static void InjectWriteFault(Func<string, Exception?>? fault) =>
        typeof(AtomicFile).GetProperty("InjectedWriteFault", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, fault);

    [Fact]
    public void ChangedSetting_ReachesTheDiskWithinASecond_AndABurstSharesOneWrite()
    {
        var profile = StartProfile();
        Frames(90);
        var writes = Settings.WriteCount;

        for (var i = 1; i <= 20; i++)
        {
            profile.Gold = i;
            Frames(1);
        }

        Assert.Equal(-1f, GoldOnDisk);
        Seconds(1f);
        Assert.Equal(20f, GoldOnDisk);
        Assert.Equal(writes + 1, Settings.WriteCount);
        Seconds(3f);
        Assert.Equal(writes + 1, Settings.WriteCount);
    }

    [Fact]
    public void GoldChangingEveryFrame_IsWrittenAboutOnceASecond()
    {
        var profile = StartProfile();
        var writes = Settings.WriteCount;

        for (var frame = 0; frame < 600; frame++)
        {
            profile.Gold += 1f;
            Frames(1);
        }

        Assert.InRange(Settings.WriteCount - writes, 9, 11);
        Assert.True(GoldOnDisk >= 540f, $"on disk {GoldOnDisk}, at most a second behind 600");
    }

    [Fact]
    public void WhileTheGameIsPaused_TheWriteStillHappensOnRealTime()
    {
        var profile = StartProfile();
        Runtime.Clock.TimeScale = 0f;

        profile.Gold = 35f;
        Seconds(1.1f);

        Assert.Equal(35f, GoldOnDisk);
    }

    [Fact]
    public void RecordSaved_TheSettingsAreWrittenWithItAtOnce()
    {
        var profile = StartProfile();
        profile.Gold = 400f;
        profile.themeData.listIndexThemeUnlock.Add(3);

        profile.SaveThemeData();

        Assert.Equal(400f, GoldOnDisk);
        Assert.Contains(3, Saves.Load<ThemeData>(SaveName.ThemeDataSaveName)!.listIndexThemeUnlock);
        Assert.False(Settings.IsDirty);
    }

    [Fact]
    public void FocusLost_TheSettingsAreWrittenAtOnce()
    {
        var profile = StartProfile();
        profile.Gold = 12f;

        Runtime.SetFocus(false);

        Assert.Equal(12f, GoldOnDisk);
    }

    [Fact]
    public void DiskFull_OneLineIsLogged_TheOldFilesStay_AndTheWritesResumeWhenThereIsRoom()
    {
        var profile = StartProfile();
        profile.Gold = 10f;
        Seconds(1.1f);
        var themeBefore = File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName));
        using var log = MemoryLogSink.Capture();
        InjectWriteFault(_ => new IOException("No space left on device"));
        try
        {
            profile.Gold = 500f;
            profile.themeData.listIndexThemeUnlock.Add(2);
            profile.SaveThemeData();
            Seconds(3f);
            Runtime.SetFocus(false);
            Runtime.SetFocus(true);
        }
        finally
        {
            InjectWriteFault(null);
        }

        Assert.Equal(10f, GoldOnDisk);
        Assert.Equal(themeBefore, File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName)));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.All(log.Entries, e => Assert.Null(e.Exception));
        Assert.Empty(Runtime.Faults);

        Seconds(1.1f);
        profile.SaveThemeData();
        Assert.Equal(500f, GoldOnDisk);
        Assert.Contains(2, Saves.Load<ThemeData>(SaveName.ThemeDataSaveName)!.listIndexThemeUnlock);
    }

    [Fact]
    public void DataFolderUnusable_ProfileRunsInMemoryAndWritesNothing()
    {
        var folder = Path.Combine(Paths.DataFolder, "never");
        GameServices.Configure(DataPaths.InMemory(folder, "test: no folder"));
        var profile = StartProfile();

        profile.Gold = 90f;
        profile.SaveThemeData();
        Seconds(1.5f);
        Runtime.NotifyQuit();

        Assert.Equal(90f, profile.Gold);
        Assert.Equal("test: no folder", GameServices.StorageProblem);
        Assert.False(Directory.Exists(folder));
        Assert.Empty(Directory.GetFiles(Paths.DataFolder, "*", SearchOption.AllDirectories));
    }
}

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
    // The write a second after a change is made in the background; what the disk holds is read once it is done.
    private float GoldOnDisk => WaitForWrites() ? new SettingsStore(Paths.SettingsFile).GetFloat("gold", -1f) : float.NaN;

    private int WritesDone => WaitForWrites() ? Settings.WriteCount : -1;

    private bool WaitForWrites() => Settings.WaitForBackgroundWrites(TimeSpan.FromSeconds(10));

    // The engine's stand-in for a full disk, kept from the game's reach.
    private static void InjectWriteFault(Func<string, Exception?>? fault) =>
        typeof(AtomicFile).GetProperty("InjectedWriteFault", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, fault);

    [Fact]
    public void ChangedSetting_ReachesTheDiskWithinASecond_AndABurstSharesOneWrite()
    {
        var profile = StartProfile();
        Frames(90);
        var writes = WritesDone;

        for (var i = 1; i <= 20; i++)
        {
            profile.Gold = i;
            Frames(1);
        }

        Assert.Equal(-1f, GoldOnDisk);
        Seconds(1f);
        Assert.Equal(20f, GoldOnDisk);
        Assert.Equal(writes + 1, WritesDone);
        Seconds(3f);
        Assert.Equal(writes + 1, WritesDone);
    }

    [Fact]
    public void GoldChangingEveryFrame_IsWrittenAboutOnceASecond_AtMost()
    {
        var profile = StartProfile();
        var writes = WritesDone;

        for (var frame = 0; frame < 600; frame++)
        {
            profile.Gold += 1f;
            Frames(1);
        }

        // One write a second asked for; a write still under way when the next is asked for takes both.
        Assert.InRange(WritesDone - writes, 1, 11);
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
        WaitForWrites();
        var themeBefore = File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName));
        using var log = MemoryLogSink.Capture();
        // Only this test's folder fills up: the tests beside it keep writing theirs.
        InjectWriteFault(path => path.StartsWith(Paths.DataFolder, StringComparison.Ordinal) ? new IOException("No space left on device") : null);
        try
        {
            profile.Gold = 500f;
            profile.themeData.listIndexThemeUnlock.Add(2);
            profile.SaveThemeData();
            Seconds(3f);
            Runtime.SetFocus(false);
            Runtime.SetFocus(true);

            // A retry still queued for the worker meets the full disk too, not the room made below.
            WaitForWrites();
        }
        finally
        {
            InjectWriteFault(null);
        }

        Assert.Equal(10f, GoldOnDisk);
        Assert.Equal(themeBefore, File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName)));
        var ours = log.Entries.Where(e => e.Message.Contains(Paths.DataFolder, StringComparison.Ordinal)).ToList();
        Assert.Single(ours, e => e.Level == LogLevel.Error);
        Assert.All(ours, e => Assert.Null(e.Exception));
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

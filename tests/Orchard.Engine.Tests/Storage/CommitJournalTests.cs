/*
 * Checks the journal that makes a SaveStore record and its PairedSettings change together. The
 * journal lies beside settings.json, lists each file's path relative to that folder with its new
 * bytes in base64, and is played when a SettingsStore is opened. The tests therefore open the
 * settings before they load a record. WriteJournal builds a journal by hand to act out a crash,
 * while FailPurchaseAfter gets one from a real commit by making the later writes fail.
 */
using System.Text;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

/// <summary>Settings and a record written in one commit: after a crash both are old or both are new.</summary>
public sealed class CommitJournalTests
{
    public sealed class Theme
    {
        public List<int> Owned = new();
    }

    [Fact]
    public void RecordSave_WithUnsavedSettings_WritesBothAndLeavesNoJournal()
    {
        using var folder = new TempFolder();
        var settings = new SettingsStore(folder.File("settings.json"));
        var saves = new SaveStore(folder.File("saves")) { PairedSettings = settings };
        settings.SetFloat("gold", 150f);

        Assert.True(saves.Save("ThemeData", new Theme { Owned = [0, 3] }));

        Assert.False(settings.IsDirty);
        // New stores are opened for these checks, so the values come from the disk and not from
        // the memory of the stores that wrote them.
        Assert.Equal(150f, new SettingsStore(folder.File("settings.json")).GetFloat("gold"));
        Assert.Equal([0, 3], new SaveStore(folder.File("saves")).Load<Theme>("ThemeData")!.Owned);
        // FileNames leaves out the saves folder, which exists by now, so a journal left behind
        // would be the only extra name.
        Assert.Equal(["settings.json"], folder.FileNames());
    }

    [Fact]
    public void JournalLeftByACrash_IsPlayedAtTheNextOpen_SoGoldAndPurchaseAgree()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), """{ "gold": { "float": 500 } }""");
        Directory.CreateDirectory(folder.File("saves"));
        File.WriteAllText(Path.Combine(folder.File("saves"), "ThemeData.json"), """{ "Owned": [0] }""");
        // The journal is complete and holds both new files while the files themselves are still
        // old, as after a crash between writing the journal and applying it.
        WriteJournal(folder, ("settings.json", """{ "gold": { "float": 350 } }"""), ("saves/ThemeData.json", """{ "Owned": [0, 3] }"""));
        using var log = MemoryLogSink.Capture();

        var settings = new SettingsStore(folder.File("settings.json"));
        var saves = new SaveStore(folder.File("saves"));

        Assert.Equal(350f, settings.GetFloat("gold"));
        Assert.Equal([0, 3], saves.Load<Theme>("ThemeData")!.Owned);
        Assert.False(File.Exists(folder.File("settings.json.commit")));
        Assert.True(log.Contains(LogLevel.Warning, "cut short"));
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/tmp/orchard-journal-outside.json")]
    public void Journal_NamingAFileOutsideTheFolder_IsKeptAsideAndWritesNothing(string target)
    {
        using var folder = new TempFolder();
        // Path.Combine drops the folder when the target is rooted, so this gives the real location
        // for the relative and the absolute case alike.
        var outside = Path.GetFullPath(Path.Combine(folder.Path, target));
        File.WriteAllText(folder.File("settings.json"), """{ "gold": { "float": 500 } }""");
        // The first entry is harmless by itself and would set gold to 1. Gold staying at 500 shows
        // that one bad path refuses the whole journal before anything is written.
        WriteJournal(folder, ("settings.json", """{ "gold": { "float": 1 } }"""), (target, "planted"));

        var settings = new SettingsStore(folder.File("settings.json"));

        Assert.Equal(500f, settings.GetFloat("gold"));
        Assert.False(File.Exists(outside));
        Assert.True(File.Exists(folder.File("settings.json.commit.corrupt")));
    }

    [Fact]
    public void Journal_Torn_IsKeptAsideAndTheFilesStayAsTheyWere()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), """{ "gold": { "float": 500 } }""");
        // The text stops inside a property name, so it cannot be parsed as JSON and no entry of it
        // may be applied.
        File.WriteAllText(folder.File("settings.json.commit"), """{ "files": [ { "path": "settings.json", "by""");

        Assert.Equal(500f, new SettingsStore(folder.File("settings.json")).GetFloat("gold"));
        Assert.True(File.Exists(folder.File("settings.json.commit.corrupt")));
    }

    /// <summary>
    /// A commit whose files fail part way (the disk fills up after the journal is written): a later file is never
    /// new while an earlier one is old, and the journal stays, so the next start finds both new.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Commit_FailingAfterItsJournal_KeepsTheJournal_AndTheNextStartFindsBothNew(int writesThatSucceed)
    {
        // The first write is the journal. With 1 success neither file is updated; with 2 the
        // settings are new and the record is still old. The replay has to complete both states.
        using var folder = new TempFolder();
        FailPurchaseAfter(folder, writesThatSucceed);

        // Tuple items are evaluated left to right, so opening the settings plays the journal
        // before the record is loaded.
        var onDisk = (new SettingsStore(folder.File("settings.json")).GetFloat("gold"), new SaveStore(folder.File("saves")).Load<Theme>("ThemeData")!.Owned.Count);
        Assert.Equal((350f, 2), onDisk);
        Assert.False(File.Exists(folder.File("settings.json.commit")));
    }

    [Fact]
    public void JournalOfAFailedCommit_IsDroppedOnceTheSettingsAreWrittenAgain()
    {
        using var folder = new TempFolder();
        // Journal and settings were written, the record was not: the disk holds 350 gold, but the
        // record still lists only theme 0.
        var settings = FailPurchaseAfter(folder, 2);

        // The owner takes the purchase back and writes its settings: nothing may replay the old commit later.
        settings.SetFloat("gold", 500f);
        Assert.True(settings.Save());

        // If the journal stayed, the next open would play 350 gold and themes 0 and 3 over the
        // values just saved.
        Assert.False(File.Exists(folder.File("settings.json.commit")));
        Assert.Equal(500f, new SettingsStore(folder.File("settings.json")).GetFloat("gold"));
        Assert.Equal([0], new SaveStore(folder.File("saves")).Load<Theme>("ThemeData")!.Owned);
    }

    // 500 gold and theme 0 stored; then 350 gold with theme 3 committed while only the first writes succeed.
    private static SettingsStore FailPurchaseAfter(TempFolder folder, int writesThatSucceed)
    {
        var settings = new SettingsStore(folder.File("settings.json"));
        var saves = new SaveStore(folder.File("saves")) { PairedSettings = settings };
        settings.SetFloat("gold", 500f);
        // Because the stores are paired, this save also writes the 500 gold. It must run before
        // the hook is set, so that the starting state reaches the disk.
        Assert.True(saves.Save("ThemeData", new Theme { Owned = [0] }));

        settings.SetFloat("gold", 350f);
        var writes = 0;
        // The count is compared before it is raised: with writesThatSucceed at 2, calls 0 and 1
        // pass and call 2 and later ones fail.
        AtomicFile.InjectedWriteFault = _ => writes++ >= writesThatSucceed ? new IOException("No space left on device") : null;
        try
        {
            Assert.False(saves.Save("ThemeData", new Theme { Owned = [0, 3] }));
        }
        finally
        {
            AtomicFile.InjectedWriteFault = null;
        }

        // The live store is handed back, so a test can go on with the same instance that went
        // through the failed commit.
        return settings;
    }

    private static void WriteJournal(TempFolder folder, params (string Path, string Text)[] files)
    {
        // Paths go into the JSON unescaped, so they must not contain quotes or backslashes; the
        // file texts may hold anything, since they are encoded as base64.
        var entries = files.Select(f => $$"""{ "path": "{{f.Path}}", "bytes": "{{Convert.ToBase64String(Encoding.UTF8.GetBytes(f.Text))}}" }""");
        File.WriteAllText(folder.File("settings.json" + SettingsStore.JOURNAL_SUFFIX), $$"""{ "files": [ {{string.Join(", ", entries)}} ] }""");
    }
}

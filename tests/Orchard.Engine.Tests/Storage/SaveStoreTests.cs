/*
 * Tests SaveStore, which keeps one record per key as a JSON file named after the key, or in memory
 * without a folder. The tests act through one operation and check through another, by loading the
 * record again or by reading the folder directly. Failures come back as false or null with a log
 * entry instead of an exception. A file that cannot be read as its record is moved to a .corrupt
 * name, which frees the key for the next save. The nested types supply the shapes of data that
 * have to survive the round trip.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

public sealed class SaveStoreTests
{
    /// <summary>
    /// Serves both as a plain value and as a dictionary key in ProfileRecord, so the round trip
    /// covers both uses of an enum.
    /// </summary>
    public enum Power
    {
        Cull = 0,
        Slice = 1,
        Shake = 2,
    }

    public sealed class Inner
    {
        public int Stars;
        public List<int> Ranks = new();
    }

    /// <summary>
    /// Mixes public fields, a settable property, lists, nested records and a dictionary with enum
    /// keys, so that one round trip covers them together.
    /// </summary>
    public sealed class ProfileRecord
    {
        public int indexThemeUse;
        public float Gold;
        public string Name = "";
        public List<int> Owned = new();
        public Dictionary<Power, int> Charges = new();
        public List<Inner> Challenges = new();
        public Power Favourite;
        public double Ratio { get; set; }
        /// <summary>
        /// Sample never sets this, and the file in the older-or-newer test lacks it, so a load
        /// there must leave the initial value alone.
        /// </summary>
        public string Untouched = "constructor default";
        public string Computed => "not stored";
    }

    /// <summary>
    /// With a single int, text or a fraction stored under Value is a clear type mismatch for the
    /// corruption cases.
    /// </summary>
    public sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// An instance can point at itself and form a cycle, which plain JSON cannot express; with Next
    /// left null it saves normally.
    /// </summary>
    public sealed class SelfReference
    {
        public SelfReference? Next;
    }

    /// <summary>
    /// Builds a new instance on each call, so a test may change its own. The values 1250.75 and
    /// 0.125 are exact in binary, so they can be compared without a tolerance.
    /// </summary>
    private static ProfileRecord Sample() => new()
    {
        indexThemeUse = 3,
        Gold = 1250.75f,
        Name = "果园 player",
        Owned = [0, 2, 5],
        Charges = { [Power.Cull] = 1, [Power.Shake] = 4 },
        Challenges = [new Inner { Stars = 2, Ranks = [1, 2] }, new Inner()],
        Favourite = Power.Slice,
        Ratio = 0.125,
    };

    [Fact]
    public void SaveThenLoad_ReturnsANewRecordWithEveryPublicFieldAndProperty()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);
        var saved = Sample();

        Assert.True(store.Save("ThemeDataSaveName", saved));
        var loaded = store.Load<ProfileRecord>("ThemeDataSaveName");

        Assert.NotNull(loaded);
        Assert.NotSame(saved, loaded);
        Assert.Equal(3, loaded.indexThemeUse);
        Assert.Equal(1250.75f, loaded.Gold);
        Assert.Equal("果园 player", loaded.Name);
        Assert.Equal([0, 2, 5], loaded.Owned);
        Assert.Equal(saved.Charges, loaded.Charges);
        Assert.Equal(2, loaded.Challenges[0].Stars);
        Assert.Equal([1, 2], loaded.Challenges[0].Ranks);
        // The second Inner was saved with its defaults, and its empty list must come back as an
        // empty list, not as null.
        Assert.Empty(loaded.Challenges[1].Ranks);
        Assert.Equal(Power.Slice, loaded.Favourite);
        Assert.Equal(0.125, loaded.Ratio);
    }

    [Fact]
    public void Save_WritesPlainJsonUnderTheDeclaredNames()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);
        store.Save("rec", Sample());

        var json = File.ReadAllText(folder.File("rec.json"));

        Assert.Contains("\"indexThemeUse\": 3", json);
        // The characters must stand in the file as they are; a serialiser that writes them as
        // escape sequences would fail here.
        Assert.Contains("\"Name\": \"果园 player\"", json);
        Assert.Contains("\"Ratio\": 0.125", json);
        Assert.Equal(["rec.json"], folder.FileNames());
    }

    [Fact]
    public void Load_FileFromAnOlderOrNewerRecord_MissingMembersKeepDefaultsAndExtrasAreIgnored()
    {
        using var folder = new TempFolder();
        // Besides the unknown member, the text holds a trailing comma and a line comment, which
        // strict JSON forbids, so the load has to accept both.
        File.WriteAllText(folder.File("rec.json"), "{ \"Gold\": 5, \"RemovedLongAgo\": [1, 2], // note\n }");
        var store = new SaveStore(folder.Path);

        var loaded = store.Load<ProfileRecord>("rec");

        Assert.NotNull(loaded);
        Assert.Equal(5f, loaded.Gold);
        Assert.Equal("constructor default", loaded.Untouched);
        Assert.Empty(loaded.Owned);
    }

    [Fact]
    public void ExistsAndDelete_FollowTheFile()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);

        Assert.False(store.Exists("PowerDataSaveName"));
        Assert.Null(store.Load<Counter>("PowerDataSaveName"));
        store.Save("PowerDataSaveName", new Counter { Value = 1 });
        Assert.True(store.Exists("PowerDataSaveName"));

        Assert.True(store.Delete("PowerDataSaveName"));
        // The result tells whether the key is absent afterwards, not whether a file was removed,
        // so a second delete also succeeds.
        Assert.True(store.Delete("PowerDataSaveName"), "deleting an absent key leaves it absent");
        Assert.False(store.Exists("PowerDataSaveName"));
        Assert.Null(store.Load<Counter>("PowerDataSaveName"));
    }

    [Fact]
    public void Save_ReplacesTheWholeRecord()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);
        store.Save("r", new ProfileRecord { Owned = [1, 2, 3, 4, 5, 6, 7, 8] });
        // The second record is much shorter: merging the lists, or writing over the old file
        // without cutting it, would leave parts of the first one behind.
        store.Save("r", new ProfileRecord { Owned = [9] });

        Assert.Equal([9], store.Load<ProfileRecord>("r")!.Owned);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData("with space")]
    [InlineData("ключ")]
    [InlineData("nul\0byte")]
    [InlineData("")]
    [InlineData(null)]
    public void UnsafeKey_RefusedForEveryOperationWithAnError(string? key)
    {
        using var folder = new TempFolder();
        // The store sits one level down, so that a key such as "../escape" would land in the
        // temporary folder, where the last assertion would see it.
        var saves = Path.Combine(folder.Path, "saves");
        var store = new SaveStore(saves);
        using var log = MemoryLogSink.Capture();

        Assert.False(store.Save(key!, new Counter { Value = 1 }));
        Assert.Null(store.Load<Counter>(key!));
        Assert.False(store.Exists(key!));
        Assert.False(store.Delete(key!));

        // Four calls give four errors: Load and Exists also report a bad key and do not merely
        // answer that it is absent.
        Assert.Equal(4, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, "refused"));
        // GetFileSystemEntries throws for a missing folder, so this line also relies on the store
        // having created its folder when it was opened.
        Assert.Empty(Directory.GetFileSystemEntries(saves));
        Assert.Equal(["saves"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Leading dots are allowed when something else follows: "..hidden" passes, but "..." consists
    /// of dots alone and fails.
    /// </summary>
    [Theory]
    [InlineData("PowerDataSaveName", true)]
    [InlineData("a.b-c_D9", true)]
    [InlineData("..hidden", true)]
    [InlineData("...", false)]
    [InlineData("tab\tkey", false)]
    public void IsValidKey_AllowsOnlyFileNameSafeCharacters(string key, bool valid)
    {
        Assert.Equal(valid, SaveStore.IsValidKey(key));
    }

    [Fact]
    public void IsValidKey_LongKeys_RefusedPast200Characters()
    {
        Assert.True(SaveStore.IsValidKey(new string('k', 200)));
        Assert.False(SaveStore.IsValidKey(new string('k', 201)));
    }

    /// <summary>
    /// The cases are a cut-off object, an empty file, a JSON null, an array instead of an object,
    /// and text or a fraction where an int belongs. Valid JSON of the wrong shape counts as corrupt
    /// too.
    /// </summary>
    [Theory]
    [InlineData("{\"Value\": 1")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"Value\": \"seven\"}")]
    [InlineData("{\"Value\": 1.5}")]
    public void Load_CorruptFile_MovedAsideWithWarningAndReadsAsAbsent(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("MissionDataSaveName.json"), content);
        var store = new SaveStore(folder.Path);
        using var log = MemoryLogSink.Capture();

        Assert.Null(store.Load<Counter>("MissionDataSaveName"));

        Assert.False(store.Exists("MissionDataSaveName"));
        Assert.Equal(["MissionDataSaveName.json.corrupt"], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(folder.File("MissionDataSaveName.json.corrupt")));
        Assert.True(log.Contains(LogLevel.Warning, "MissionDataSaveName.json.corrupt"));

        // Once the bad file is out of the way, the same key must work again for both saving and
        // loading.
        Assert.True(store.Save("MissionDataSaveName", new Counter { Value = 2 }));
        Assert.Equal(2, store.Load<Counter>("MissionDataSaveName")!.Value);
    }

    [Fact]
    public void Save_RecordThatCannotBeSerialised_LogsErrorAndKeepsThePreviousFile()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);
        var loop = new SelfReference();
        loop.Next = loop;
        // A record that can be saved goes in first, so there is a previous file for the failing
        // saves to leave alone.
        store.Save("loop", new SelfReference());
        var before = File.ReadAllText(folder.File("loop.json"));
        using var log = MemoryLogSink.Capture();

        Assert.False(store.Save("loop", loop));
        // A null record is refused with an error of its own, which makes two errors together with
        // the cycle above.
        Assert.False(store.Save<Counter>("loop", null!));

        Assert.Equal(before, File.ReadAllText(folder.File("loop.json")));
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(["loop.json"], folder.FileNames());
    }

    [Fact]
    public void Open_RemovesLeftoverTemporaryFilesOnly()
    {
        using var folder = new TempFolder();
        // The name has the form of a temporary file for rec.json, with content cut off as by an
        // interrupted write. Opening the store removes it.
        File.WriteAllText(folder.File(".rec.json.0badf00d.tmp"), "{\"Val");
        File.WriteAllText(folder.File("rec.json"), "{\"Value\": 4}");

        var store = new SaveStore(folder.Path);

        Assert.Equal(["rec.json"], folder.FileNames());
        Assert.Equal(4, store.Load<Counter>("rec")!.Value);
    }

    [Fact]
    public void InMemory_RoundTripsNewRecordsAndWritesNothing()
    {
        var store = SaveStore.InMemory();
        var record = Sample();

        Assert.True(store.Save("Profile", record));
        // Changing the record after the save shows that the store does not share the caller's
        // object: the load still gives 1250.75, not 1.
        record.Gold = 1f;
        var loaded = store.Load<ProfileRecord>("Profile")!;

        Assert.True(store.Exists("Profile"));
        Assert.Equal(1250.75f, loaded.Gold);
        Assert.NotSame(record, loaded);
        Assert.Null(store.Folder);
        Assert.True(store.Delete("Profile"));
        Assert.False(store.Exists("Profile"));
    }

    [Fact]
    public void Exists_FolderInPlaceOfTheRecord_CountsAndTheLoadSetsItAside()
    {
        using var folder = new TempFolder();
        var store = new SaveStore(folder.Path);
        Directory.CreateDirectory(folder.File("Profile.json"));

        // Exists answers true for a folder as well, although no record can be read from it. The
        // load then moves the folder aside, and only after that is the name free for the save
        // below.
        Assert.True(store.Exists("Profile"));
        Assert.Null(store.Load<ProfileRecord>("Profile"));
        Assert.True(Directory.Exists(folder.File("Profile.json.corrupt")));
        Assert.True(store.Save("Profile", Sample()));
        Assert.Equal(1250.75f, store.Load<ProfileRecord>("Profile")!.Gold);
    }
}

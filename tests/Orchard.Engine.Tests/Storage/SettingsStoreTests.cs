/*
 * Exercises SettingsStore mostly through real files: values set in one instance are saved, then
 * read through a second instance opened on the same path, so what is compared came from disk and
 * not from memory. A file-backed test makes its own TempFolder first, so that the folder is
 * disposed last. Where messages matter, MemoryLogSink starts capturing before the call that should
 * log, which for a damaged file is the constructor itself. One test sets the static
 * AtomicFile.InjectedWriteFault and has to put it back to null before anything else writes.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Storage;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. That matters because the
/// write fault set in this class is static and would reach saves made by a test running alongside.
/// </summary>
[Collection(FileFaultCollection.NAME)]
public sealed class SettingsStoreTests
{
    [Fact]
    public void Save_ThenReopen_EveryTypeAndValueComesBackExactly()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // NaN and the infinities have no JSON number form, so they show that the store writes them
        // some other way; 0.1f and float.Epsilon show that no digits are lost in the text.
        float[] floats = [0.1f, -2.5e-7f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        int[] ints = [0, 1, -1, int.MinValue, int.MaxValue];
        var store = new SettingsStore(path);
        for (var i = 0; i < floats.Length; i++)
        {
            store.SetFloat("f" + i, floats[i]);
        }
        for (var i = 0; i < ints.Length; i++)
        {
            store.SetInt("i" + i, ints[i]);
        }
        // Non-ASCII letters, quotes, a backslash, a newline and a tab each need encoding or
        // escaping in JSON, so one string covers them together.
        store.SetString("text", "成绩 \"quoted\" \\ \n tab\t é");
        store.SetString("empty", "");
        store.SetString("key with spaces/and:colons", "ok");

        Assert.True(store.Save());
        var reopened = new SettingsStore(path);

        for (var i = 0; i < floats.Length; i++)
        {
            // Compares bits because Equals treats every NaN as the same and 0 as equal to -0. The
            // fallback 99f is not among the saved values, so a lost key cannot pass.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 99f)));
        }
        for (var i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], reopened.GetInt("i" + i, 99));
        }
        Assert.Equal("成绩 \"quoted\" \\ \n tab\t é", reopened.GetString("text", "default"));
        // The fallback differs from the stored empty string, which tells "saved as empty" from
        // "not there".
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal("ok", reopened.GetString("key with spaces/and:colons"));
        Assert.Equal(store.Keys, reopened.Keys);
        // Loading entries from disk must not count as a change, or a store that was only opened
        // would be written back.
        Assert.False(reopened.IsDirty);
    }

    [Fact]
    public void SaveFile_IsReadableJsonWithOneTypedEntryPerKey()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        store.SetFloat("gold", 12.5f);
        store.SetInt("IsSound", 1);
        store.Save();

        var json = File.ReadAllText(folder.File("settings.json"));
        // Dropping whitespace leaves the indentation free to change. It would also eat spaces
        // inside strings, but this file holds none.
        var compact = string.Concat(json.Where(c => !char.IsWhiteSpace(c)));

        // Entries are sorted by key, not by the order they were set: "gold" was set first, yet
        // "IsSound" leads because an upper-case I (73) sorts before a lower-case g (103) in
        // ordinal order.
        Assert.Equal("{\"IsSound\":{\"int\":1},\"gold\":{\"float\":12.5}}", compact);
    }

    /// <summary>
    /// The six pairs of stored and requested type that differ, among int, float and string.
    /// </summary>
    public static TheoryData<string, string> WrongTypeReads => new()
    {
        { "int", "float" },
        { "int", "string" },
        { "float", "int" },
        { "float", "string" },
        { "string", "int" },
        { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(WrongTypeReads))]
    public void Get_ValueOfAnotherType_ReturnsTheDefault(string storedAs, string readAs)
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        switch (storedAs)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }

        // The fallbacks are unlike the stored 7, so a silent conversion, such as reading the int 7
        // as 7f, would fail here.
        switch (readAs)
        {
            case "int": Assert.Equal(-3, store.GetInt("k", -3)); break;
            case "float": Assert.Equal(-3f, store.GetFloat("k", -3f)); break;
            default: Assert.Equal("dflt", store.GetString("k", "dflt")); break;
        }
        // A read of the wrong type leaves the entry in place; it is a mismatch, not a missing key.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Set_AnotherType_ReplacesValueAndType()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        store.SetInt("gold", 10);
        store.SetFloat("gold", 10.5f);
        store.Save();

        var reopened = new SettingsStore(folder.File("settings.json"));
        Assert.Equal(10.5f, reopened.GetFloat("gold"));
        // A key holds one value of one type. The int 10 is gone after the float was set, and 10.5
        // is not truncated to 10, so the read falls back to 0.
        Assert.Equal(0, reopened.GetInt("gold"));
    }

    [Fact]
    public void Changes_StayInMemoryUntilFlushed()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path);
        Assert.True(store.Flush(), "nothing to write is not a failure");
        Assert.False(File.Exists(path), "a clean store does not write");

        store.SetInt("today", 22);
        Assert.True(store.IsDirty);
        // A second store on the same path sees only what is on disk, so it shows that SetInt alone
        // wrote nothing.
        Assert.False(new SettingsStore(path).HasKey("today"));

        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(22, new SettingsStore(path).GetInt("today"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_PersistAfterSave()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that was never set must do no harm to the others.
        store.DeleteKey("never-set");
        store.Save();
        var afterDelete = new SettingsStore(path);
        Assert.Equal(["b", "c"], afterDelete.Keys);
        Assert.False(afterDelete.HasKey("a"));

        // Runs on the reopened store, which is clean, so the dirty flag checked next can only come
        // from DeleteAll.
        afterDelete.DeleteAll();
        Assert.True(afterDelete.IsDirty);
        afterDelete.Save();
        Assert.Empty(new SettingsStore(path).Keys);
    }

    /// <summary>
    /// Covers a cut-off object, an empty file, valid JSON whose root is not an object (null, an
    /// array, a string), and an object followed by extra text. In each case the whole file is
    /// refused, unlike single bad entries, which are skipped one by one.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\": {\"float\": 1")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"a\": 1} trailing")]
    public void Open_CorruptFile_MovedAsideWithWarningAndStartsEmpty(string content)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, content);
        using var log = MemoryLogSink.Capture();

        var store = new SettingsStore(path);

        Assert.Empty(store.Keys);
        // The only file left is the renamed one: the damaged file was moved, not copied, and
        // opening did not write a new settings file in its place.
        Assert.Equal(["settings.json.corrupt"], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        Assert.True(log.Contains(LogLevel.Warning, "settings.json.corrupt"));

        store.SetInt("fresh", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new SettingsStore(path).GetInt("fresh"));
    }

    [Fact]
    public void Open_SomeEntriesMalformed_KeepsTheGoodOnesAndWarnsPerBadKey()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // Two entries survive. 1.5 is no integer, 3000000000 is above int.MaxValue (2147483647),
        // and an entry must be an object with exactly one known type. A string is accepted as a
        // float for "-Infinity" but not for "12". The comma after the last entry is tolerated.
        File.WriteAllText(path, """
            {
              "good": { "int": 5 },
              "fraction": { "int": 1.5 },
              "tooBig": { "int": 3000000000 },
              "bare": 7,
              "twoTypes": { "int": 1, "float": 2 },
              "unknownType": { "bool": true },
              "textAsFloat": { "float": "12" },
              "alsoGood": { "float": "-Infinity" },
            }
            """);
        using var log = MemoryLogSink.Capture();

        var store = new SettingsStore(path);

        Assert.Equal(["alsoGood", "good"], store.Keys);
        Assert.Equal(5, store.GetInt("good"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("alsoGood"));
        foreach (var bad in new[] { "fraction", "tooBig", "bare", "twoTypes", "unknownType", "textAsFloat" })
        {
            Assert.True(log.Contains(LogLevel.Warning, $"'{bad}'"), bad);
        }
        // Bad entries cost only themselves; the file is not set aside as corrupt.
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void Save_FolderCannotBeCreated_ReturnsFalseLogsAndKeepsValues()
    {
        using var folder = new TempFolder();
        // A plain file stands where the store needs a folder, so creating that folder fails
        // without relying on permissions.
        File.WriteAllText(folder.File("blocker"), "");
        var store = new SettingsStore(Path.Combine(folder.File("blocker"), "settings.json"));
        store.SetInt("gold", 3);
        using var log = MemoryLogSink.Capture();

        var saved = store.Save();

        Assert.False(saved);
        // Staying dirty after a failed save is what lets a later save try again with the same
        // values.
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.GetInt("gold"));
        Assert.True(log.Contains(LogLevel.Error, "Settings not saved"));
    }

    [Fact]
    public void NullKeysAndValues_NeverThrow()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        using var log = MemoryLogSink.Capture();

        store.SetInt(null!, 1);
        store.SetString("s", null!);
        store.DeleteKey(null!);

        Assert.Equal(4, store.GetInt(null!, 4));
        Assert.False(store.HasKey(null!));
        // A null value is stored as an empty string, so the key exists and the fallback is not
        // used. The null key, in contrast, is ignored and does not show up in Keys.
        Assert.Equal("", store.GetString("s", "dflt"));
        Assert.Equal(["s"], store.Keys);
    }

    [Fact]
    public void Open_LeftoverTemporaryFile_IsRemoved()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(".settings.json.deadbeef.tmp"), "{\"half\":");

        // Opening alone clears the leftover; no save is needed, and the half-written content is
        // not taken over as settings.
        _ = new SettingsStore(folder.File("settings.json"));

        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void Save_FailingAgainAndAgain_IsLoggedOnceUntilItWorksAgain()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        using var log = MemoryLogSink.Capture();
        AtomicFile.InjectedWriteFault = _ => new IOException("No space left on device");
        try
        {
            for (var i = 0; i < 3; i++)
            {
                // Each pass changes the value, ending at 2, which is what the successful save must
                // put on disk.
                store.SetInt("gold", i);
                Assert.False(store.Save());
            }
        }
        finally
        {
            // The fault is static, so without this reset it would outlive a failed assertion and
            // break saves in other tests.
            AtomicFile.InjectedWriteFault = null;
        }

        // Three failures in a row give one error, and the first success after them gives one
        // notice that saving works again. WriteCount stays at 1 because failed attempts are not
        // counted.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(store.Save());
        Assert.True(log.Contains(LogLevel.Info, "again"));
        Assert.Equal(2, new SettingsStore(folder.File("settings.json")).GetInt("gold"));
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void InMemory_KeepsValuesAndWritesNothing()
    {
        var store = SettingsStore.InMemory();
        store.SetFloat("gold", 12.5f);

        // With no path there is nothing to write, yet Save reports success and clears the dirty
        // flag, so callers need no special case.
        Assert.True(store.Save());

        Assert.True(store.IsInMemory);
        Assert.False(store.IsDirty);
        Assert.Equal(12.5f, store.GetFloat("gold"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void TryGet_TellsAbsentAndOtherTypeFromAStoredValue()
    {
        using var folder = new TempFolder();
        var store = new SettingsStore(folder.File("settings.json"));
        store.SetString("flag", "maybe");
        store.SetInt("count", 4);

        // A value of another type and a missing key both give false; a caller who must tell them
        // apart has to ask HasKey.
        Assert.False(store.TryGetInt("flag", out _));
        Assert.False(store.TryGetInt("missing", out _));
        Assert.True(store.TryGetInt("count", out var count));
        Assert.Equal(4, count);
        Assert.True(store.TryGetString("flag", out var text));
        Assert.Equal("maybe", text);
    }
}

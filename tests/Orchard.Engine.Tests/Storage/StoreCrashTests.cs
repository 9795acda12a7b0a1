/*
 * Starts a separate writer program through KilledProcess, has it killed after a few progress
 * reports and a short random delay, then opens the stores it left behind and compares them with
 * the last number it reported. All runs of a test share one folder, so each run carries on from
 * what a killed one left, and the reported numbers must keep rising. The first test lets the
 * stores differ by one step, while the paired test demands that setting and record match.
 */
using System.Diagnostics;
using Orchard.Engine.Storage;
using Orchard.Tests.Shared;

namespace Orchard.Engine.Tests.Storage;

/// <summary>
/// Kills a process in the middle of saving, many times, and checks that what it had reported as saved is still
/// there, whole: atomic writes must survive the process dying at any instruction.
/// </summary>
public sealed class StoreCrashTests
{
    private const int RUNS = 24;
    private const string WRITER_NAME = "Orchard.StoreWriter";

    // Record shapes as the writer saves them; only the members checked here.
    public sealed class SmallRecord
    {
        public int Value;
        public List<int> Recent = new();
    }

    public sealed class LargeRecord
    {
        public int Value;
        public string Payload = string.Empty;
        public int Tail;
    }

    [Fact]
    public void WriterKilledAtRandomMoments_StoresHoldTheLastReportedValueOrTheNext()
    {
        var writer = LocateWriter();
        using var folder = new TempFolder();
        // Fixed seed: the same kill points are aimed at on every run of the test (the timing still varies).
        var random = new Random(20261222);
        var previous = 0;

        for (var run = 0; run < RUNS; run++)
        {
            // The upper bound of Next is exclusive, so this asks for 1 to 3 reports.
            var reportsBeforeKill = random.Next(1, 4);
            var delayTicks = random.Next(0, (int)(Stopwatch.Frequency / 400)); // 0 to 2.5 ms

            var reported = RunAndKill(writer, folder.Path, reportsBeforeKill, delayTicks);

            Assert.True(reported > previous, $"run {run}: writer reported {reported}, not past the earlier {previous}");
            AssertStoresHold(folder.Path, reported, run);
            previous = reported;
        }
    }

    [Fact]
    public void PairedWriterKilledAtRandomMoments_SettingAndRecordAlwaysAgree()
    {
        var writer = LocateWriter();
        using var folder = new TempFolder();
        var random = new Random(20261224);
        var previous = 0;

        for (var run = 0; run < RUNS; run++)
        {
            var reported = RunAndKill(writer, folder.Path, random.Next(1, 4), random.Next(0, (int)(Stopwatch.Frequency / 400)), paired: true);

            var settings = new SettingsStore(Path.Combine(folder.Path, DataPaths.SETTINGS_FILE_NAME));
            var small = new SaveStore(Path.Combine(folder.Path, DataPaths.SAVES_FOLDER_NAME)).Load<SmallRecord>("small");
            // The fallback -1 can never match, since reported must be above previous, which starts
            // at 0.
            var counter = settings.GetInt("counter", -1);
            Assert.True(reported > previous, $"run {run}: writer reported {reported}, not past the earlier {previous}");
            Assert.NotNull(small);
            Assert.True(counter == small.Value, $"run {run}: setting {counter} but record {small.Value} (last reported {reported})");
            // One more than reported is correct too: the writer can die after a save is complete
            // but before it has reported it.
            Assert.True(counter == reported || counter == reported + 1, $"run {run}: setting {counter}, last reported {reported}");
            // Checked only after both stores were opened, so a journal that the kill left behind
            // must have been dealt with by then.
            Assert.False(File.Exists(Path.Combine(folder.Path, DataPaths.SETTINGS_FILE_NAME + SettingsStore.JOURNAL_SUFFIX)));
            // Takes the number found on disk, which may be one past the report, so the next run
            // has to go beyond what was really saved.
            previous = counter;
        }
    }

    private static int RunAndKill(string writer, string folder, int reportsBeforeKill, long delayTicks, bool paired = false) =>
        KilledProcess.RunAndKill(writer, paired ? [folder, "20", "paired"] : [folder, "20"], reportsBeforeKill, delayTicks);

    private static void AssertStoresHold(string folder, int reported, int run)
    {
        var settings = new SettingsStore(Path.Combine(folder, DataPaths.SETTINGS_FILE_NAME));
        var saves = new SaveStore(Path.Combine(folder, DataPaths.SAVES_FOLDER_NAME));
        var counter = settings.GetInt("counter", -1);
        var small = saves.Load<SmallRecord>("small");
        var large = saves.Load<LargeRecord>("large");

        Assert.NotNull(small);
        Assert.NotNull(large);
        // With 7 reported, 8/8/7 is a kill between the second and third save of step 8 and passes
        // both this check and the order check below. 7/8/7 passes here but fails there.
        int[] allowed = [reported, reported + 1];
        Assert.True(allowed.Contains(counter), $"run {run}: setting {counter}, last reported {reported}");
        Assert.True(allowed.Contains(small.Value), $"run {run}: small record {small.Value}, last reported {reported}");
        Assert.True(allowed.Contains(large.Value), $"run {run}: large record {large.Value}, last reported {reported}");
        // Written in this order, so a later store can never be ahead of an earlier one.
        Assert.True(counter >= small.Value && small.Value >= large.Value, $"run {run}: {counter} {small.Value} {large.Value}");
        Assert.Equal(small.Value, small.Recent[^1]);
        Assert.Equal(large.Value, large.Tail);
        Assert.Equal(64 * 1024, large.Payload.Length);
        // The whole payload repeats one letter picked by the value, for example 27 % 26 = 1 gives
        // 'b'. Neighbouring values use different letters, so a file mixed from two saves is
        // noticed.
        Assert.True(large.Payload.All(c => c == (char)('a' + large.Value % 26)), $"run {run}: payload of {large.Value} mixed");
        // Listed after the stores were opened: temporary files from the kill must be cleaned up by
        // then, and no file may have been judged corrupt.
        var strays = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(Path.GetFileName)
            .Where(n => n!.EndsWith(".tmp", StringComparison.Ordinal) || n.Contains(".corrupt", StringComparison.Ordinal));
        Assert.Empty(strays);
    }

    private static string LocateWriter() => KilledProcess.Locate("Orchard.Engine.Tests", WRITER_NAME);
}

using System.Diagnostics;
using Orchard.Engine.Storage;
using Orchard.Game.Data;
using Orchard.Tests.Shared;

namespace Orchard.Game.Tests.Data;

/// <summary>
/// Kills a process that buys a theme over and over through the profile, at random moments, and checks what the
/// next start finds: either the gold before a purchase with the theme not owned, or the gold after it with the
/// theme owned and in use; never one without the other.
/// </summary>
public sealed class PurchaseKillTests
{
    private const int RUNS = 16;
    private const string WRITER_NAME = "Orchard.PurchaseWriter";
    private const int THEME = 2;

    [Fact]
    public void BuyerKilledAtRandomMoments_GoldAndThemeAlwaysAgree()
    {
        var writer = LocateWriter();
        var folder = Path.Combine(Path.GetTempPath(), "orchard-purchase-kill-" + Guid.NewGuid().ToString("N"));
        var random = new Random(20261224);
        var previous = 0;
        try
        {
            for (var run = 0; run < RUNS; run++)
            {
                var reported = RunAndKill(writer, folder, random.Next(1, 4), random.Next(0, (int)(Stopwatch.Frequency / 200)));

                var gold = new SettingsStore(Path.Combine(folder, DataPaths.SETTINGS_FILE_NAME)).GetFloat("gold", -1f);
                var theme = new SaveStore(Path.Combine(folder, DataPaths.SAVES_FOLDER_NAME)).Load<ThemeData>("ThemeDataSaveName");
                Assert.NotNull(theme);
                var round = (int)(gold / 1000f);
                var rest = gold - (round * 1000f);
                var owned = theme.CheckThemeUnlocked(THEME);
                Assert.True(rest is 500f or 200f, $"run {run}: gold {gold} is neither a round's start nor its end");
                Assert.True(owned == (rest == 200f), $"run {run}: gold {gold} but theme owned {owned}");
                Assert.True(owned == (theme.indexThemeUse == THEME), $"run {run}: theme owned {owned} but {theme.indexThemeUse} in use");
                Assert.True(round == reported || round == reported + 1, $"run {run}: round {round} on disk, {reported} reported");
                Assert.True(round >= previous, $"run {run}: round {round} went back from {previous}");
                previous = round;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static int RunAndKill(string writer, string folder, int reportsBeforeKill, long delayTicks) =>
        KilledProcess.RunAndKill(writer, [folder, "20"], reportsBeforeKill, delayTicks);

    private static string LocateWriter() => KilledProcess.Locate("Orchard.Game.Tests", WRITER_NAME);
}

/*
 * Takes a snapshot from one data folder and restores it into another, so whatever appears in _to
 * can only have come from the snapshot. The first test follows this whole path, while the second
 * skips Take and hands Restore made-up names that it must refuse. Both folders have unique names
 * directly under the temp folder and are removed in Dispose.
 */
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Tests.Replay;

/// <summary>The profile a replay starts from: taken from the data folder, put back only where profile files belong.</summary>
public sealed class ProfileSnapshotTests : IDisposable
{
    private readonly DataPaths _from = new(Path.Combine(Path.GetTempPath(), "orchard-profile-" + Guid.NewGuid().ToString("N")));
    private readonly DataPaths _to = new(Path.Combine(Path.GetTempPath(), "orchard-profile-" + Guid.NewGuid().ToString("N")));

    [Fact]
    public void The_settings_the_consent_and_the_saved_records_go_along_and_come_back_as_they_were()
    {
        Directory.CreateDirectory(_from.SavesFolder);
        File.WriteAllText(_from.SettingsFile, "{\"gold\":{\"type\":\"float\",\"value\":\"12\"}}");
        File.WriteAllText(Path.Combine(_from.DataFolder, ConsentFile.FILE_NAME), "{\"decision\":\"consent\"}");
        File.WriteAllText(Path.Combine(_from.SavesFolder, "PowerDataSaveName.json"), "{}");
        // This set-aside copy and the log below lie next to real profile files and must not be
        // picked up.
        File.WriteAllText(Path.Combine(_from.SavesFolder, "PowerDataSaveName.json.corrupt"), "old");
        File.WriteAllText(Path.Combine(_from.DataFolder, "orchard.log"), "not profile");

        var files = ProfileSnapshot.Take(_from);

        // The order counts as well as the names, and paths are relative to the data folder with
        // forward slashes.
        Assert.Equal(["settings.json", "consent.json", "saves/PowerDataSaveName.json"], files.Select(static f => f.Path));
        Assert.True(ProfileSnapshot.Restore(files, _to, out var problem), problem);
        Assert.Equal(File.ReadAllText(_from.SettingsFile), File.ReadAllText(_to.SettingsFile));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_to.SavesFolder, "PowerDataSaveName.json")));
        Assert.False(File.Exists(Path.Combine(_to.DataFolder, "orchard.log")));
    }

    /// <summary>
    /// Besides paths that leave the folder, the cases cover a level too deep, a wrong extension and
    /// a file in the right folder that is not part of a profile.
    /// </summary>
    [Theory]
    [InlineData("../escape.json")]
    [InlineData("saves/../../escape.json")]
    [InlineData("saves/deeper/record.json")]
    [InlineData("/tmp/escape.json")]
    [InlineData("saves/record.exe")]
    [InlineData("orchard.log")]
    public void A_profile_file_named_anywhere_else_is_refused_and_nothing_is_written_there(string name)
    {
        var files = new[] { new ReplayProfileFile(name, "{}"u8.ToArray()) };

        Assert.False(ProfileSnapshot.Restore(files, _to, out var problem));

        Assert.Contains(name, problem);
        // _to sits directly in the temp folder, so both climbing names would land here.
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.json")));
        // EnumerateFiles throws on a missing folder, so this also relies on the data folder
        // existing by now.
        Assert.Empty(Directory.EnumerateFiles(_to.DataFolder, "*", SearchOption.AllDirectories));
    }

    public void Dispose()
    {
        foreach (var folder in new[] { _from.DataFolder, _to.DataFolder })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}

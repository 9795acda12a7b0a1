/*
 * Runs DesktopShareSheet against real files under a temporary root named with a fresh GUID, so
 * runs never meet in the same folder. Picture writes a source file under cache, and Share sends it
 * through a new sheet and returns the outcome handed to the callback. The recording clipboard
 * keeps the copied texts. xUnit makes a new instance for each test case and calls Dispose
 * afterwards, which removes the root.
 */
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Share;

namespace Orchard.Engine.Tests.Platform.Share;

/// <summary>Sharing on a desktop: the picture copied into the folder under its own name, the text and link on the clipboard.</summary>
public sealed class DesktopShareSheetTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orchard-share-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingClipboard _clipboard = new();

    private string Folder => Path.Combine(_root, "Pictures", "Orchard");

    private ShareOutcome Share(string path, string link = "https://store.example/details?id=app")
    {
        ShareOutcome? outcome = null;
        new DesktopShareSheet(Folder, () => _clipboard).Share(new ShareRequest(path, "Share Image", "Come and play", link), o => outcome = o);
        // The outcome is read as soon as Share returns, so the sheet must call back before then; a
        // later callback would give null here.
        return outcome!;
    }

    private string Picture(string name, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(_root, "cache"));
        var path = Path.Combine(_root, "cache", name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void The_picture_is_copied_under_its_own_name_replacing_one_of_that_name_and_the_text_and_link_are_copied()
    {
        Share(Picture("Photo10062026120000.png", [1, 2, 3]));
        var outcome = Share(Picture("Photo10062026120000.png", [4, 5]));

        var saved = Path.Combine(Folder, "Photo10062026120000.png");
        Assert.Equal(new ShareOutcome(ShareResult.Completed, Folder, saved, true), outcome);
        Assert.Equal(new byte[] { 4, 5 }, File.ReadAllBytes(saved));
        Assert.Single(Directory.GetFiles(Folder));
        Assert.Equal("Come and play\nhttps://store.example/details?id=app", _clipboard.Texts[^1]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/nowhere/Photo.png")]
    public void No_picture_fails_the_share_and_writes_nothing(string path)
    {
        var outcome = Share(path);

        Assert.Equal(ShareResult.Failed, outcome.Result);
        Assert.Equal("none", outcome.Target);
        // The target folder must not even be created, so the source has to be checked before the
        // folder is made.
        Assert.False(Directory.Exists(Folder));
        Assert.Empty(_clipboard.Texts);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_share_in_one_line()
    {
        var source = Picture("Photo.png", [1]);
        Directory.CreateDirectory(Path.Combine(_root, "Pictures"));
        // A plain file sitting at the folder's path makes creating the directory fail without
        // touching permissions.
        File.WriteAllText(Folder, "a file where the folder should be");

        var outcome = Share(source);

        Assert.Equal(ShareResult.Failed, outcome.Result);
        Assert.Empty(_clipboard.Texts);
    }

    public void Dispose()
    {
        // Cases that never call Picture leave no root behind, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}

/*
 * Checks sharing from the congratulation and the lose popup down to the files and clipboard text
 * it leaves behind. A share from the congratulation first takes a picture after CAPTURE_DELAY,
 * then copies it to PicturesFolder and puts the text on the recording clipboard; the lose popup
 * reuses the picture taken at the loss. Tests that need a real picture create a rendering
 * HeadlessHost before anything is captured and are marked DisplayFact. The others run without one,
 * which is how the case of a missing picture is produced.
 */
using System.Globalization;
using LumbraSDK;
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Tests.Smoke;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>Sharing from the congratulation and the lose popup: a fresh picture on real time, then the pictures folder and the clipboard.</summary>
public sealed class CongratShareTests : CongratTest
{
    /// <summary>
    /// Built from the test clock on each read, in the format the expected file name uses.
    /// </summary>
    private string Stamp => Now.ToString(Kurisu.DATE_TIME_FORMAT, CultureInfo.InvariantCulture);

    private void ShowTheCongratulation()
    {
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();
        Assert.True(IsCongratShowing);
    }

    [DisplayFact]
    public void Share_photographs_the_box_under_the_paused_popup_and_writes_it_to_the_pictures_folder_with_the_text_on_the_clipboard()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        // The render status is passed as the message, so a failure here tells why rendering is not
        // available.
        Assert.True(host.CanRender, host.RenderStatus);
        ShowTheCongratulation();
        // Cleared first, so that finding it true at the end proves that the share set it.
        MediationManager.IsSkipResumeAds = false;

        Click(ShareButton);
        // The second click falls within the capture delay and must not start another share: one
        // file and one text are expected.
        Click(ShareButton);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        // The game's time scale is 0 here, so the capture delay has to run on real time or the
        // picture would never be taken.
        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);

        var shared = Path.Combine(PicturesFolder, "Photo" + Stamp + ".png");
        Assert.Equal(new[] { shared }, Directory.GetFiles(PicturesFolder));
        Assert.Equal(File.ReadAllBytes(CaptureController.Instance.pathImageCapture), File.ReadAllBytes(shared));
        var text = Assert.Single(Clipboard.Texts);
        Assert.Equal(CaptureController.SHARE_TEXT + "\n" + InAppReview.StorePageAddress, text);
        Assert.True(MediationManager.IsSkipResumeAds);
        Assert.Contains(Toasts, t => t.StartsWith(CaptureController.TOAST_SAVED_TO + PicturesFolder, StringComparison.Ordinal));
        // The ball in the player's hand is hidden for the picture, so it has to be back
        // afterwards.
        Assert.True(Player.FakeBall.GameObject.ActiveSelf);
        Assert.True(IsCongratShowing);
    }

    [Fact]
    public void Without_a_picture_the_share_says_there_is_nothing_to_share_and_writes_nothing()
    {
        ShowTheCongratulation();

        Click(ShareButton);
        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);

        Assert.Contains(CaptureController.TOAST_NOTHING_TO_SHARE, Toasts);
        // The folder must not even be created when there is nothing to put in it.
        Assert.False(Directory.Exists(PicturesFolder));
        Assert.Empty(Clipboard.Texts);
        // IsSharing has to fall back after the failure too, or the popup would stay in its sharing
        // state.
        Assert.False(Congrat!.IsSharing);
        Assert.True(Player.FakeBall.GameObject.ActiveSelf);
    }

    [DisplayFact]
    public void In_memory_nothing_is_written_anywhere_and_a_toast_says_why()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        // Switches the storage to memory before the popup opens, so the capture has no folder to
        // write to although rendering works.
        GameServices.Configure(DataPaths.InMemory(Path.Combine(Paths.DataFolder, "gone"), "test"));
        ShowTheCongratulation();

        Click(ShareButton);
        Seconds(CaptureController.CAPTURE_DELAY + 0.1f);

        Assert.Contains(CaptureController.TOAST_NOT_SAVED, Toasts);
        Assert.False(Directory.Exists(PicturesFolder));
        Assert.Empty(Directory.GetFiles(Paths.CacheFolder));
        // The capture must report itself done even when nothing was saved.
        Assert.True(CaptureController.Instance.IsDoneCapture);
    }

    [DisplayFact]
    public void The_lose_popup_shares_the_picture_taken_at_the_loss()
    {
        using var host = new HeadlessHost(Runtime, enableRendering: true);
        Assert.True(host.CanRender, host.RenderStatus);
        // Without the continue offer the loss leads directly to the lose popup.
        Settings.SetInt("show_popup_continue", 0);
        LoseAndWaitForThePopup();
        // Read before the click. The shared file must carry this name and these bytes, which shows
        // that no second picture was taken.
        var taken = CaptureController.Instance.pathImageCapture;

        var share = LosePopup.GameObject.GetComponentsInChildren<Orchard.Engine.UI.UIButton>().Single(b => b.GameObject.Name == "Share");
        Click(share);

        Assert.Equal(File.ReadAllBytes(taken), File.ReadAllBytes(Path.Combine(PicturesFolder, Path.GetFileName(taken))));
        Assert.Contains("ev_lose_btn_share", Events.Names(Orchard.Engine.Platform.Events.EventService.Analytics));
        Assert.True(IsShowing(PopupType.Lose));
    }

    [Fact]
    public void A_share_sheet_without_a_folder_fails_and_leaves_the_clipboard_alone()
    {
        var source = Path.Combine(Paths.DataFolder, "picture.png");
        // The source picture exists, so the failure can only come from the null folder.
        File.WriteAllBytes(source, [1, 2, 3]);
        ShareOutcome? outcome = null;

        new DesktopShareSheet(null, () => Clipboard).Share(new ShareRequest(source, "s", "t", "https://example.org"), o => outcome = o);

        // The outcome is read with no frame in between, so the sheet has to call back before Share
        // returns.
        Assert.Equal(ShareResult.Failed, outcome!.Result);
        Assert.Null(outcome.SavedPath);
        Assert.Empty(Clipboard.Texts);
    }
}

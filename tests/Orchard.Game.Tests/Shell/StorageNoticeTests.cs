/*
 * Loads the gameplay scene over unusable and over working storage, and reads from the
 * StorageNotice found there whether the player is being warned. Storage has to be configured
 * before the scene loads, since the first test expects the notice as soon as LoadScene returns.
 */
using Orchard.Engine.Storage;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell;

/// <summary>When nothing can be saved, the player is told once on screen; otherwise the notice never shows.</summary>
public sealed class StorageNoticeTests : GameTest
{
    [Fact]
    public void DataFolderUnusable_TheNoticeShowsOnceForSomeSecondsOfRealTime()
    {
        GameServices.Configure(DataPaths.InMemory(Path.Combine(Paths.DataFolder, "gone"), "test"));
        var notice = LoadScene();

        Assert.True(notice.IsShowing);
        Assert.Contains("Nothing is being saved", notice.GetComponentInChildren<UIText>()!.Text);

        // A pause holds game time, not the notice.
        Runtime.Clock.TimeScale = 0f;
        // Showing time plus fading time, with 0.2 s to spare so the check falls after the fade has
        // ended.
        Seconds(StorageNotice.SHOW_SECONDS + StorageNotice.FADE_SECONDS + 0.2f);
        Assert.False(notice.IsShowing);

        Runtime.Clock.TimeScale = 1f;
        // Storage is still in memory here, so a hidden notice after a second load proves it is not
        // repeated.
        notice = LoadScene();
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void DataFolderInUse_TheNoticeNeverShows()
    {
        var notice = LoadScene();

        Assert.False(notice.IsShowing);
    }

    private StorageNotice LoadScene()
    {
        // The first test loads the scene twice, so registration is skipped the second time.
        if (!Runtime.Scenes.IsRegistered(GameplayScene.BUILD_INDEX))
        {
            GameplayScene.Register(Runtime);
        }

        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Frames(2);
        // Inactive objects are searched too, so that a hidden notice can still be found and asked.
        return Runtime.FindObjectOfType<StorageNotice>(includeInactive: true)!;
    }
}

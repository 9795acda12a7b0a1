/*
 * Measures toasts by stepping simulated time and then looking up the live Toast objects. The
 * delays are chosen around the 0.6 s gap between toasts and the 2 s lifetime, so changing either
 * duration means recalculating the waits here.
 */
using Orchard.Engine.UI;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>Toasts: one at most every 0.6 s, popping, rising and fading on real time, gone after 2 s.</summary>
public sealed class ToastTests : PopupTest
{
    private List<Toast> Toasts => Runtime.FindObjectsOfType<Toast>();

    [Fact]
    public void A_second_toast_within_0_6_s_is_dropped_and_a_third_after_it_shows()
    {
        UI.ShowToast("箱中没有物品");
        Seconds(0.3f);
        UI.ShowToast("金币不足");
        // The third request comes 0.7 s after the first but only 0.4 s after the dropped one, so
        // it shows only if a dropped toast does not restart the gap.
        Seconds(0.4f);
        UI.ShowToast("每日奖励解锁");
        Frames(1);

        // False sorts before true, which puts the daily reward message last whatever order the
        // lookup returns.
        Assert.Equal(["箱中没有物品", "每日奖励解锁"], Toasts.Select(t => t.Message).OrderBy(m => m == "每日奖励解锁").ToList());
    }

    [Fact]
    public void A_toast_rises_300_fades_from_1_s_and_is_gone_at_2_s_even_while_the_game_is_paused()
    {
        // The open popup stops the scaled clock, so a toast that used game time would never move
        // or fade.
        OpenSettings();
        UI.ShowToast("No Ads Available!");
        Frames(1);
        var toast = Assert.Single(Toasts);
        var group = toast.GetComponent<CanvasGroup>()!;
        var startY = toast.Transform.LocalPosition.Y;

        // Sampled at about 0.9 s (opaque), 1.55 s (faded out) and 2.05 s (removed).
        Seconds(0.9f);
        Assert.Equal(1f, group.Alpha);
        Seconds(0.65f);
        Assert.Equal(0f, group.Alpha);
        Assert.InRange(toast.Transform.LocalPosition.Y - startY, 250f, 300f);

        Seconds(0.5f);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_toast_draws_above_every_popup()
    {
        OpenSettings();
        UI.ShowToast("Spin error!");
        Frames(1);
        var toast = Assert.Single(Toasts);

        Assert.Same(UI.Transform, toast.Transform.Parent);
        Assert.True(toast.Transform.GetSiblingIndex() > UI.PopupParent.GetSiblingIndex());
    }

    [Fact]
    public void The_pill_fits_its_text_before_the_first_frame()
    {
        UI.ShowToast("金币不足");
        var shortPill = Toasts.Single().GetComponent<RectTransform>()!.SizeDelta.X;
        // Waits out the 0.6 s gap; otherwise the long toast would be dropped and Single would
        // throw.
        Seconds(0.7f);
        UI.ShowToast("The rewarded video is not ready yet, try again soon");
        var longPill = Toasts.Single(t => t.Message.StartsWith("The", StringComparison.Ordinal)).GetComponent<RectTransform>()!.SizeDelta.X;

        Assert.InRange(shortPill, 2 * Toast.PADDING_X + 150f, 2 * Toast.PADDING_X + 320f);
        Assert.True(longPill > shortPill + 300f);
        Assert.True(longPill <= Toast.MAX_TEXT_WIDTH + 2 * Toast.PADDING_X);
    }
}

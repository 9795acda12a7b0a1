/*
 * Plays the shop inside the gameplay scene: tests open it with the HUD button, tap entries with
 * the pointer, and compare what is shown with UserData, which holds the gold, the owned indices
 * and the index in use. A tap on an owned item puts it in use, on an affordable one opens the buy
 * popup, and on one too dear or reward-only raises a toast. Opening needs the OPENED wait and the
 * popup the SHOWN wait before the next press. Item indices count from 0, while asset names, unlock
 * events and the remote lists count from 1.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Tests.Shell.Shop;

/// <summary>The shop over the game: its lists, what a tap does, purchases through the buy popup, and closing.</summary>
public sealed class ShopTests : ShopTest
{
    [Fact]
    public void FreshPlayer_OwnsThemes0And5WithTheme5InUseAndFirst_AndBackground0_WithBackground5Second()
    {
        OpenShop();

        Assert.Equal(TabType.THEME, Shop.TabType);
        Assert.True(Shop.scrollTheme!.GameObject.ActiveSelf);
        Assert.False(Shop.scrollBackground!.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false, false, true }, Shop.ListItemPreviewTheme.Select(e => e.IsUnlock));
        Assert.Equal(new[] { false, false, false, false, false, true }, Shop.ListItemPreviewTheme.Select(e => e.IsChooseItem));
        // ListItemPreviewTheme stays in index order, while the order on screen is the sibling
        // order, so theme 5 can stand first without moving in the list.
        Assert.Equal(0, ThemeEntry(5).Transform.GetSiblingIndex());
        Assert.Equal(new[] { true, false, false, false, false, false }, Shop.ListItemPreviewBg.Select(e => e.IsUnlock));
        Assert.True(BackgroundEntry(0).IsChooseItem);
        Assert.Equal(1, BackgroundEntry(5).Transform.GetSiblingIndex());

        // Owned: no price, no veil; for sale: the price bar; reward-only: the daily bar.
        Assert.False(ThemeEntry(0).objBarCoin!.ActiveSelf);
        Assert.False(ThemeEntry(0).objDark!.ActiveSelf);
        Assert.True(ThemeEntry(2).objBarCoin!.ActiveSelf);
        Assert.Equal("500", ThemeEntry(2).txtPrice!.Text);
        Assert.True(ThemeEntry(4).objBarLockDaily!.ActiveSelf);
        Assert.False(ThemeEntry(4).objBarCoin!.ActiveSelf);
        Assert.True(ThemeEntry(5).objChoose!.ActiveSelf);
    }

    [Fact]
    public void ShopOverTheGame_PausesIt_AndEscClosesItAndTheGameGoesOn()
    {
        OpenShop();

        Assert.Equal(new[] { PopupType.Shop }, UI.ListPopupShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        // The game state leaves Play as well as the clock stopping, and both must come back after
        // Escape.
        Assert.Equal(GameState.Idle, State);
        Assert.True(Shop.barCoin!.ActiveSelf);

        Press(Orchard.Engine.Input.Key.Escape);
        Seconds(RESUMED);

        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
    }

    /// <summary>
    /// 499 is one short of theme 2's price of 500; the purchase test below covers the other side,
    /// paying with exactly 500.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(499f)]
    public void TooLittleGold_TheToastAndNothingElse(float gold)
    {
        User.Gold = gold;
        OpenShop();

        Tap(ThemeEntry(2));
        Frames(2);

        Assert.True(ToastShows(ItemPreview.TOAST_NOT_ENOUGH_GOLD));
        Assert.DoesNotContain(PopupType.BuyTheme, UI.ListPopupShowing);
        Assert.Equal(gold, User.Gold);
        Assert.False(User.themeData.CheckThemeUnlocked(2));
    }

    [Fact]
    public void RewardOnlyItem_TellsWhereItComesFrom_WhateverTheGold()
    {
        // Far above the prices in the shop, so a refusal cannot be put down to missing gold.
        User.Gold = 100000f;
        OpenShop();

        Tap(ThemeEntry(4));
        Frames(2);

        Assert.True(ToastShows(ItemPreview.TOAST_LOCK_DAILY));
        Assert.DoesNotContain(PopupType.BuyTheme, UI.ListPopupShowing);
        Assert.Equal(100000f, User.Gold);
    }

    [Fact]
    public void RewardOnlyBackground_ShowsTheDailyBar_AndTellsWhereItComesFrom()
    {
        User.Gold = 100000f;
        OpenShop();
        // The background list is hidden while the theme tab shows, so without this step
        // ActiveInHierarchy would be false for its entries.
        Click(Shop.tabShop!.imgButtonBackground!.GetComponent<Orchard.Engine.UI.UIButton>()!);

        Assert.True(BackgroundEntry(2).objBarLockDaily!.ActiveInHierarchy);
        Assert.False(BackgroundEntry(2).objBarCoin!.ActiveSelf);
        Tap(BackgroundEntry(2));
        Frames(2);

        Assert.True(ToastShows(ItemPreview.TOAST_LOCK_DAILY));
        Assert.DoesNotContain(PopupType.BuyBackground, UI.ListPopupShowing);
        Assert.False(User.backgroundData.CheckBackgroundUnlocked(2));
        Assert.Equal(100000f, User.Gold);
    }

    /// <summary>
    /// Bought with exactly its price: the gold goes to 0, the theme is owned and in use, and the fruits in the box,
    /// the held fruit, the next fruit's badge and the music all switch to it while the shop is still open.
    /// </summary>
    [Theory]
    [InlineData(2, 500)]
    [InlineData(1, 300)]
    public void ThemeBought_IsShownEverywhereAtOnce(int theme, int price)
    {
        // Ball 4 wears the picture "fruit5", as picture names count from 1; it lies in the box
        // before the purchase so that a swap on an existing fruit can be seen.
        var ball = Spawn(4, 0f, -8f);
        // Theme 5, in use at the start, has its own music, while themes 1 and 2 play the default,
        // so the purchase must also change the clip.
        Assert.Equal(AudioManager.MUSIC_OWN_THEME, MusicIndex());
        User.Gold = price;
        OpenShop();

        Tap(ThemeEntry(theme));
        Seconds(SHOWN);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), BuyTheme.txtPrice!.Text);
        Assert.Equal(GameReference.Instance.GetThemeConfig(theme)!.themeName, BuyTheme.txtNameTheme!.Text);
        Click(BuyTheme.MainButton!);
        Frames(1);

        // Exactly the price is enough: 500 - 500 leaves 0, so the affordability test includes
        // equality.
        Assert.Equal(0f, User.Gold);
        Assert.True(User.themeData.CheckThemeUnlocked(theme));
        Assert.Equal(theme, User.themeData.indexThemeUse);
        Assert.True(ThemeEntry(theme).IsChooseItem && ThemeEntry(theme).IsUnlock);
        Assert.False(ThemeEntry(theme).objBarCoin!.ActiveSelf);
        Assert.False(ThemeEntry(5).IsChooseItem);
        // Assets are compared by reference, which relies on a repeated load of the same path
        // giving the same sprite.
        Assert.Same(Picture(theme, "fruit5"), ball.SpriteRenderer.Sprite);
        Assert.Same(Picture(theme, "fruit" + (Player.FakeBall.BallID + 1)), Player.FakeBall.SpriteRenderer.Sprite);
        var next = Top.nextFruit!;
        // The badge has two pictures that depend on the theme: the ring, taken from a list by
        // theme index, and the fruit inside it, loaded by path.
        Assert.Same(next.listSpriteCycleTheme[theme], next.imgCycleTheme!.Sprite);
        Assert.Same(Picture(theme, "fruit" + (next.BallID + 1)), next.NextFruitImage!.Sprite);
        Assert.Equal(AudioManager.MUSIC_DEFAULT, MusicIndex());
        // The event's suffix counts from 1, so buying theme 2 reports number 3.
        Assert.Contains(Events.Events, e => e.Name == ShopSelection.EVENT_UNLOCK_THEME + (theme + 1));
    }

    [Fact]
    public void BuyPressedTwice_BuysOnce()
    {
        User.Gold = 1000f;
        OpenShop();
        Tap(ThemeEntry(1));
        Seconds(SHOWN);

        // Both calls land in one frame, with no time for the popup to close between them. Theme 1
        // costs 300, so one purchase leaves 700 and a second would leave 400.
        BuyTheme.OnClickBuy();
        BuyTheme.OnClickBuy();
        Frames(1);

        Assert.Equal(700f, User.Gold);
        // Passes when the value 1 occurs exactly once in the list, so a doubled unlock fails even
        // if the gold is right.
        Assert.Single(User.themeData.listIndexThemeUnlock, 1);
    }

    [Fact]
    public void BackgroundBought_IsBehindTheGameAtOnce_AndTheOwnedOneBackInUseByATap()
    {
        User.Gold = 250f;
        OpenShop();
        Click(Shop.tabShop!.imgButtonBackground!.GetComponent<Orchard.Engine.UI.UIButton>()!);
        Assert.Equal(TabType.BACKGROUND, Shop.TabType);

        Tap(BackgroundEntry(1));
        Seconds(SHOWN);
        Click(BuyBackground.MainButton!);
        Frames(1);

        // Background 1 costs 200, so 250 leaves 50; the same 50 at the end shows that going back
        // to an owned background is free.
        Assert.Equal(50f, User.Gold);
        Assert.Equal(1, User.backgroundData.indexThemeBackgroundUse);
        Assert.Same(Runtime.Assets.Load<Sprite>("Background/BgTheme2"), SceneBackground());

        // Gives the buy popup time to close, because the next tap goes through the pointer to the
        // entry behind it.
        Seconds(SHOWN);
        Tap(BackgroundEntry(0));
        Frames(1);
        Assert.Equal(0, User.backgroundData.indexThemeBackgroundUse);
        Assert.True(BackgroundEntry(0).IsChooseItem);
        Assert.False(BackgroundEntry(1).IsChooseItem);
        Assert.Same(Runtime.Assets.Load<Sprite>("Background/BgTheme1"), SceneBackground());
        Assert.Equal(50f, User.Gold);
    }

    [Fact]
    public void ThemeInUseTappedAgain_IsStoredAndAnnouncedAgain()
    {
        OpenShop();
        // Subscribed after the shop has opened, so messages sent while it was being built are not
        // counted.
        var announced = 0;
        using var _ = Runtime.Messages.Subscribe<UpdateTheme>(_ => announced++);
        var before = File.GetLastWriteTimeUtc(Path.Combine(Paths.SavesFolder, SaveName.ThemeDataSaveName + ".json"));
        // Moves the file's time five minutes back, so a rewrite shows even when it falls within
        // the same clock tick as the previous one.
        File.SetLastWriteTimeUtc(Path.Combine(Paths.SavesFolder, SaveName.ThemeDataSaveName + ".json"), before.AddMinutes(-5));

        Tap(ThemeEntry(5));
        Frames(1);

        Assert.Equal(1, announced);
        Assert.True(File.GetLastWriteTimeUtc(Path.Combine(Paths.SavesFolder, SaveName.ThemeDataSaveName + ".json")) > before.AddMinutes(-5));
    }

    [Fact]
    public void ThemeWonAsAReward_ShowsOwnedInTheBuiltShop_AndIsNotSoldAgain()
    {
        User.Gold = 1000f;
        OpenShop();
        // Makes sure the entry is built and for sale first; the unlock then has to change an
        // existing entry.
        Assert.True(ThemeEntry(3).objBarCoin!.ActiveSelf);

        // No frame runs between the unlock and the checks, so the open shop must redraw the entry
        // within this call.
        User.themeData.AddThemeUnlock(3);

        Assert.True(ThemeEntry(3).IsUnlock);
        Assert.False(ThemeEntry(3).objBarCoin!.ActiveSelf);
        Tap(ThemeEntry(3));
        Frames(1);
        Assert.DoesNotContain(PopupType.BuyTheme, UI.ListPopupShowing);
        // Since the theme is owned now, the tap puts it in use and takes no gold.
        Assert.Equal(3, User.themeData.indexThemeUse);
        Assert.Equal(1000f, User.Gold);
    }

    [Fact]
    public void ThemeWonWhileTheShopIsClosed_ShowsOwnedWhenItOpensAgain()
    {
        OpenShop();
        Press(Orchard.Engine.Input.Key.Escape);
        Seconds(RESUMED);

        // Writes to the list itself instead of calling AddThemeUnlock, so the built entry has to
        // pick up the ownership when the shop opens.
        User.themeData.listIndexThemeUnlock.Add(2);
        OpenShop();

        Assert.True(ThemeEntry(2).IsUnlock);
        Assert.False(ThemeEntry(2).objBarCoin!.ActiveSelf);
    }

    [Fact]
    public void NewMarks_FollowTheRemoteList_AndATapClearsOneForGood()
    {
        // The lists count from 1: theme 3 marks index 2 and background 4 marks index 3. Being
        // listed is not enough for a mark, as theme 6 and background 2 show.
        User.listThemeBgNew = UserData.ParseThemeBgNew("{\"listThemeNew\":[3,6],\"listBackgroundNew\":[2,4]}");
        OpenShop();

        Assert.Equal(new[] { false, false, true, false, false, false }, Shop.ListItemPreviewTheme.Select(e => e.IsNew));
        Assert.Equal(new[] { false, false, false, true, false, false }, Shop.ListItemPreviewBg.Select(e => e.IsNew));
        Assert.True(ThemeEntry(2).objIsNew!.ActiveSelf);
        // A fresh player has no gold for this theme, so the tap buys nothing; touching the entry
        // is what clears its mark.
        Tap(ThemeEntry(2));
        Frames(2);
        Assert.False(ThemeEntry(2).objIsNew!.ActiveSelf);

        Relaunch();
        // The same lists are set again after the restart, so the missing mark on theme 2 comes
        // from the stored tap and not from an empty list. Background 3 was not tapped and keeps
        // its mark.
        User.listThemeBgNew = UserData.ParseThemeBgNew("{\"listThemeNew\":[3,6],\"listBackgroundNew\":[2,4]}");
        OpenShop();
        Assert.False(ThemeEntry(2).IsNew);
        Assert.Equal(new[] { false, false, false, true, false, false }, Shop.ListItemPreviewBg.Select(e => e.IsNew));
    }

    [Fact]
    public void ShopBadge_CountsOnlyWhatTheGoldCanBuy()
    {
        var badge = HudButton(GameplayHud.SHOP_BUTTON).GetComponent<ShopNotification>()!;
        Assert.False(badge.IsShown);
        Assert.Equal(0, ShopUIController.CountAffordable());

        // 200 is just the price of background 1, while themes 1 and 2 cost 300 and 500, so one
        // item counts. The badge must follow the setter without a frame passing.
        User.Gold = 200f;
        Assert.Equal(1, ShopUIController.CountAffordable());
        Assert.True(badge.IsShown);

        // Theme 0 costs nothing but is not owned: never counted; the reward-only items neither.
        User.themeData.listIndexThemeUnlock.Remove(0);
        User.Gold = 100000f;
        // Of the 12 entries, theme 5 and background 0 are owned, theme 0 is free, and theme 4 and
        // background 2 are reward-only: 12 - 5 = 7.
        Assert.Equal(7, ShopUIController.CountAffordable());
    }

    /// <summary>
    /// Tells the music by the identity of the clip being played: that one instance of music_1 means
    /// the theme's own music, and any other clip counts as the default.
    /// </summary>
    private int MusicIndex() =>
        ReferenceEquals(AudioManager.Instance.MusicSource.Clip, Orchard.Engine.Audio.AudioLibrary.Shared.Get("Audio/music_1")) ? AudioManager.MUSIC_OWN_THEME : AudioManager.MUSIC_DEFAULT;

    /// <summary>
    /// Turns a theme index into its asset folder, which counts from 1: theme 2 with "fruit5" loads
    /// from the prefix followed by "3/fruit5".
    /// </summary>
    private Sprite? Picture(int theme, string name) => Runtime.Assets.Load<Sprite>(GameReference.THEME_PATH_PREFIX + (theme + 1) + "/" + name);

    /// <summary>
    /// Null while no background is current, which makes the comparisons by reference fail instead
    /// of throwing.
    /// </summary>
    private static Sprite? SceneBackground() => BackgroundManager.Instance.Current?.Image.Sprite;
}

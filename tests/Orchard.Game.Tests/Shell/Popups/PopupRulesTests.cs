/*
 * Pins down the popup manager's lookups with plain values: kind to game state, screen size to
 * shape, and screen size to canvas match. The other tests use the running scene to check that
 * prefabs load, that one popup object is reused across scenes, and that a prefab without a
 * controller leaves the list and the clock alone.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Resources;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The popup manager's fixed rules: states by kind, screen shapes, where popups live.</summary>
public sealed class PopupRulesTests : PopupTest
{
    [Theory]
    [InlineData(PopupType.Lose, GameState.Lose)]
    [InlineData(PopupType.Continue, GameState.Continue)]
    [InlineData(PopupType.ContinueVer2, GameState.Continue)]
    [InlineData(PopupType.Setting, GameState.Idle)]
    [InlineData(PopupType.Ranking, GameState.Idle)]
    [InlineData(PopupType.Shop, GameState.Idle)]
    public void A_popup_puts_the_game_in_the_state_of_its_kind(PopupType type, GameState state)
    {
        UI.AddPopup(type);

        Assert.Equal(state, State);
        // Compares the applied state with the lookup, so AddPopup and StateFor cannot drift apart.
        Assert.Equal(state, UIManager.StateFor(type));
    }

    /// <summary>
    /// 1700 / 1000 is exactly 1.7 and still counts as a tablet, so the limit is inclusive; 1920 /
    /// 1080 is about 1.78 and does not.
    /// </summary>
    [Theory]
    [InlineData(1200, 1920, true)]
    [InlineData(1080, 2340, false)]
    [InlineData(1000, 1700, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1280, 720, true)]
    public void A_screen_is_tablet_shaped_when_height_over_width_is_at_most_1_7(int width, int height, bool tablet) =>
        Assert.Equal(tablet, ScreenShape.IsTablet(width, height));

    /// <summary>
    /// Width over height is 0.5625, 0.45 and 1.78 in turn; only the screen narrower than 1080 by
    /// 1920 gets a match of 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_popup_canvas_keeps_the_whole_layout_on_screen(int width, int height, float match) =>
        Assert.Equal(match, PopupCanvasFit.MatchFor(width, height, Orchard.Engine.UI.CanvasScaler.DEFAULT_REFERENCE_RESOLUTION));

    [Theory]
    [InlineData("Popups/PopupSetting")]
    [InlineData("Popups/PopupAskNewGame")]
    [InlineData("Popups/PopupLoading")]
    public void The_game_s_popups_are_prefabs_under_Popups(string path) =>
        Assert.NotNull(Runtime.Assets.Load<Prefab>(path));

    [Fact]
    public void Popups_are_built_once_and_survive_a_scene_change()
    {
        OpenSettings();
        var popup = SettingPopup;
        SettingPopup.InstantHide();

        Runtime.Scenes.LoadScene(Orchard.Game.Shell.Scenes.GameplayScene.BUILD_INDEX);
        Frames(2);
        OpenSettings();

        Assert.Same(popup, SettingPopup);
        Assert.False(popup.IsDestroyed);
        // Inactive objects are included, since a hidden duplicate would otherwise go unnoticed.
        Assert.Single(Runtime.FindObjectsOfType<PopupSettingController>(includeInactive: true));
    }

    [Fact]
    public void A_popup_whose_prefab_holds_no_controller_shows_nothing_and_keeps_the_game_running()
    {
        // As a damaged resource would: the path yields an object without its popup.
        Runtime.Prefabs.Register(PopupPrefabs.PathOf(PopupType.DailyLogin)!, static () => new GameObject("Broken"));
        Runtime.Prefabs.Register(PopupPrefabs.PathOf(PopupType.LuckySpin)!, static () => new GameObject("Broken"));
        // Shown only after both paths have been replaced, so the popup is built from the broken
        // object. It must be turned down before it is listed, or the game would stay paused with
        // nothing on screen to close.
        UI.ShowPopupDaily();
        UI.ShowPopupLuckySpin();
        Frames(2);

        Assert.Empty(UI.ListPopupShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }
}

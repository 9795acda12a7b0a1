using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Tests.Shell.Popups;
using static Orchard.Game.Tests.Shell.Navigation.MenuInput;

namespace Orchard.Game.Tests.Shell.Navigation;

/// <summary>The end of a game on the pad: the offer and the lose popup take the focus, and a new game gives the keys back to the dropper.</summary>
public sealed class GameEndPadTests : GameEndTest
{
    private UINavigator Nav => Navigator(Runtime);

    [Fact]
    public void OfferAndLosePopup_StartOnTheirMainButtons_BGivesUp_AndReplayHandsTheKeysToTheDropper()
    {
        // The player was on the HUD when the fruit that lost the game fell.
        PressPad(Runtime, PadButtons.DPadUp);
        Assert.NotNull(Nav.Focused);
        LoseAndWaitForThePopup();
        Assert.Equal(GameState.Continue, State);
        Assert.Same(ContinuePopup.MainButton, Nav.Focused);

        PressPad(Runtime, PadButtons.B);
        Seconds(END_POPUP_DELAY + ZOOM_AND_SHOW);
        Assert.True(IsShowing(PopupType.Lose));
        Assert.Same(LosePopup.MainButton, Nav.Focused);

        PressPad(Runtime, PadButtons.A);
        Seconds(3f);
        Assert.Equal(GameState.Play, State);
        Assert.Empty(UI.ListPopupShowing);
        Assert.Null(Nav.Focused);
        var start = Player.FakeBall.Transform.Position.X;
        PadFrames(Runtime, 10, PadButtons.DPadLeft);
        Assert.True(Player.FakeBall.Transform.Position.X < start);
    }
}

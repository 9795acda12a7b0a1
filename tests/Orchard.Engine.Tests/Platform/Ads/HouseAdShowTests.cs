/*
 * Follows full-screen advertisements from Show to Hidden: the countdown, rewards, failures,
 * clicks, input capture and the ways an advertisement can go away. A test loads a unit, shows it,
 * steps the manual clock and then acts through the overlay, by taps at positions the overlay
 * reports or by keys and pad buttons. Show only takes effect for listeners on a later frame, so a
 * step comes between it and the checks. Tests about input also place game objects under the
 * overlay and count what reaches them.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.UI;

namespace Orchard.Engine.Tests.Platform.Ads;

public sealed class HouseAdShowTests : AdTest
{
    [Fact]
    public void Interstitial_ClosesOnlyOnceItsCountdownHasRun_ThenIsHidden()
    {
        UseSettings("""{ "adLength": 5 }""");
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);

        unit.Show("ads_break");
        // At 4.9 of 5 seconds there is no button and Close refuses; at 5.1 seconds the tap works.
        Host.StepSeconds(4.9f);
        Assert.Null(Network.Overlay!.CloseButtonScreenPosition);
        Assert.False(Network.Close());
        Host.StepSeconds(0.2f);
        TapClose();

        Assert.Equal(["Loaded inter", "Displayed inter", "RevenuePaid inter", "Hidden inter"], Notices);
        Assert.False(Network.IsShowing);
        Assert.False(unit.IsReady);
        // The first entry comes from the load, before Show gave a placement, so it is left out.
        Assert.All(Infos.Skip(1), info => Assert.Equal("ads_break", info.Placement));
    }

    [Fact]
    public void Rewarded_WatchedToItsEnd_GrantsItsRewardThenIsHiddenWhenClosed()
    {
        UseSettings("""{ "formats": { "rewarded": { "adLength": 3 } } }""");
        var unit = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(unit);

        unit.Show("continue");
        // Read before any frame has run, so the measured wait includes the frame that puts the
        // advertisement up. The upper limit of 3.05 seconds leaves room for that and for rounding
        // up to whole frames.
        var shownAt = Runtime.Clock.RealTime;
        Host.StepUntil(() => Notices.Contains("RewardReceived rewarded"), 400);
        var grantedAfter = Runtime.Clock.RealTime - shownAt;
        // The overlay must still be there a second after the reward, since only the player closes
        // it.
        Host.StepSeconds(1f);
        Assert.True(Network.IsShowing, "the reward does not close the advertisement");
        TapClose();

        Assert.Equal(["Loaded rewarded", "Displayed rewarded", "RevenuePaid rewarded", "RewardReceived rewarded", "Hidden rewarded"], Notices);
        Assert.InRange(grantedAfter, 3.0, 3.05);
    }

    [Fact]
    public void Rewarded_ClosedEarly_IsHiddenWithoutAReward()
    {
        UseSettings();
        var unit = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(unit);

        unit.Show();
        // After two seconds a rewarded advertisement can already be closed, but its reward is not
        // yet due.
        Host.StepSeconds(2f);
        TapClose();
        // Waits well past the point where the reward would have come, so a late grant would show
        // up in the list.
        Host.StepSeconds(10f);

        Assert.Equal(["Loaded rewarded", "Displayed rewarded", "RevenuePaid rewarded", "Hidden rewarded"], Notices);
    }

    [Fact]
    public void DisplayFailure_ConsumesTheAdvertisement_AndShowsNothing()
    {
        // A rate of 1 makes each show fail after a successful load.
        UseSettings("""{ "displayFailureRate": 1 }""");
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);

        unit.Show();
        Host.Step();

        Assert.Equal(["Loaded inter", "DisplayFailed inter"], Notices);
        Assert.Equal(AdErrorCode.DisplayFailed, Errors.Single().Code);
        Assert.Equal((0, 1), (Network.LoadFailures, Network.DisplayFailures));
        Assert.False(Network.IsShowing);
        // The failed show has used up the advertisement, so the unit must load again before
        // another show.
        Assert.False(unit.IsReady);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void Show_WithNothingLoaded_FailsAsNotReady()
    {
        UseSettings();
        var unit = Unit(AdFormat.Rewarded, "rewarded");

        unit.Show("power");
        Host.Step();

        Assert.Equal(["DisplayFailed rewarded"], Notices);
        Assert.Equal(AdErrorCode.NotReady, Errors.Single().Code);
        // The failure still carries the placement passed to Show, though no advertisement was
        // loaded.
        Assert.Equal("power", Infos.Single().Placement);
    }

    [Fact]
    public void Show_WhileAnotherIsOnScreen_FailsAndKeepsItsAdvertisementForLater()
    {
        UseSettings();
        var inter = Unit(AdFormat.Interstitial, "inter");
        var rewarded = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(inter);
        LoadNow(rewarded);

        rewarded.Show();
        Host.Step();
        inter.Show();
        Host.Step();

        Assert.Contains("DisplayFailed inter", Notices);
        Assert.Equal(AdErrorCode.AlreadyShowing, Errors.Single().Code);
        Assert.Equal(AdFormat.Rewarded, Network.Showing!.Format);
        // Unlike a failed display, being refused because another is on screen leaves the loaded
        // advertisement in place for a later Show.
        Assert.True(inter.IsReady);
    }

    [Fact]
    public void PressingTheAdvertisement_IsAClick()
    {
        UseSettings();
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);
        unit.Show();
        Host.Step();

        var at = Network.Overlay!.CallToActionScreenPosition!.Value;
        Host.Tap(at.X, at.Y);

        Assert.Equal("Clicked inter", Notices[^1]);
        Assert.True(Network.IsShowing);
    }

    [Fact]
    public void WhileShown_NothingUnderTheOverlayGetsThePointerOrTheKeys()
    {
        UseSettings();
        var canvas = new GameObject("game ui").AddComponent<Canvas>();
        // A high sorting order for the game's canvas, to prove that the overlay still takes the
        // pointer before it.
        canvas.SortingOrder = 30000;
        canvas.GameObject.AddComponent<CanvasScaler>();
        var buttonObject = new GameObject("button", canvas.Transform);
        // The button covers the whole 1080x1920 window, so a tap that got past the overlay would
        // land on it.
        buttonObject.AddComponent<UIImage>().RectTransform.SizeDelta = new Vector2(1080, 1920);
        var clicks = 0;
        buttonObject.AddComponent<UIButton>().OnClick += () => clicks++;
        var probe = new GameObject("keys").AddComponent<SpaceProbe>();
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);

        unit.Show();
        Host.Step();
        Host.Tap(540, 1500);
        Host.PressKey(Key.Space);
        // Together with the frames already stepped, this passes the default countdown, so Escape
        // can close the advertisement.
        Host.StepSeconds(5f);
        Host.KeyDown(Key.Escape);
        Host.Step();
        Host.KeyUp(Key.Escape);
        Host.Step();
        Assert.False(Network.IsShowing, "Esc closes once the close button shows");
        // The same tap and key are now repeated with the overlay gone. A total of one each means
        // the first pair was held back and the second got through; zero would mean input stayed
        // blocked.
        Host.Tap(540, 1500);
        Host.PressKey(Key.Space);

        Assert.Equal(1, clicks);
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void EscThatClosesTheAdvertisement_DoesNotAlsoReachTheGame()
    {
        UseSettings();
        var probe = new GameObject("keys").AddComponent<SpaceProbe>();
        probe.Watched = Key.Escape;
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);
        unit.Show();
        Host.StepSeconds(5.1f);

        // Escape stays down for a frame after the close, because a key still held when capture
        // ends could otherwise count as a fresh press in the game.
        Host.KeyDown(Key.Escape);
        Host.Step();
        Assert.False(Network.IsShowing);
        Host.Step();
        Host.KeyUp(Key.Escape);
        Host.Step();
        // Only this new press, made after the release, may reach the probe.
        Host.PressKey(Key.Escape);

        Assert.Equal(1, probe.Presses);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void PadB_ClosesTheAdvertisementOnceItsCloseButtonShows_AndDoesNotReachTheGame()
    {
        UseSettings();
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);
        unit.Show();
        Host.Step();
        Host.PressPad(PadButtons.B);
        Assert.True(Network.IsShowing, "B before the close button shows does nothing");

        Host.StepSeconds(5f);
        // The button is held through the close and one more frame, so the check below covers a
        // press that outlasts the overlay.
        Host.PadDown(PadButtons.B);
        Host.Step();
        Assert.False(Network.IsShowing);
        Host.Step();
        Assert.False(Runtime.Input.GetPadButtonDown(PadButtons.B));
        Host.PadUp(PadButtons.B);
        Host.Step();
    }

    [Fact]
    public void OverlayTornDown_CountsAsClosed_SoNothingWaitsForEver()
    {
        UseSettings();
        var unit = Unit(AdFormat.Rewarded, "rewarded");
        LoadNow(unit);
        unit.Show();
        Host.Step();

        // Destroys the object directly and does not go through Close. The network has to notice
        // this itself, send Hidden and release the keyboard, or a game waiting for Hidden would
        // hang.
        Network.Overlay!.GameObject.Destroy();
        Host.Step();
        Host.Step();

        Assert.Equal("Hidden rewarded", Notices[^1]);
        Assert.False(Network.IsShowing);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void ReplacingTheNetwork_WhileAnAdvertisementShows_TakesItsOverlayAndKeyboardHoldAway()
    {
        UseSettings();
        var unit = Unit(AdFormat.Interstitial, "inter");
        LoadNow(unit);
        unit.Show();
        Host.Step();
        // Kept in a local so that its destruction can be checked after another network has taken
        // over.
        var overlay = Network.Overlay!;

        // Assigning a new network must make the old one drop its overlay and its hold on the keys;
        // otherwise nothing would remain to release them.
        Runtime.Ads = new HouseAdNetwork(Runtime);
        Host.Step();

        Assert.True(overlay.IsDestroyed);
        Assert.False(Runtime.Input.KeysCaptured);
    }

    [Fact]
    public void AfterAShow_TheUnitLoadsAndShowsAgain()
    {
        UseSettings();
        var unit = Unit(AdFormat.Interstitial, "inter");
        // Loads again from inside the Hidden notification, as a game would, so the unit must
        // already accept a load at that point.
        unit.Hidden += _ => unit.Load();
        LoadNow(unit);

        for (var i = 0; i < 3; i++)
        {
            unit.Show();
            Host.StepSeconds(5.1f);
            TapClose();
            Assert.True(Host.StepUntil(() => unit.IsReady, 120));
        }

        Assert.Equal(3, Notices.Count(n => n == "Hidden inter"));
    }

    /// <summary>
    /// Stands in for game code that polls the keyboard: it counts the frames on which the watched
    /// key goes down, as the engine's input reports it.
    /// </summary>
    private sealed class SpaceProbe : Component
    {
        public int Presses { get; private set; }

        public Key Watched { get; set; } = Key.Space;

        protected internal override void Update()
        {
            if (EngineRuntime.Current.Input.GetKeyDown(Watched))
            {
                Presses++;
            }
        }
    }
}

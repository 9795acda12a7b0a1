/*
 * Tests the navigation layer that merges arrow keys, stick and D-pad into one direction, and keys
 * and pad buttons into submit, back and menu commands. Every test drives it through Frame, which
 * steps the runtime once and returns the move for that frame. Held state carries over from call to
 * call, so the order and number of Frame calls are part of each test, and a call without arguments
 * means everything was let go.
 */
using System.Numerics;
using Orchard.Engine.Input;

namespace Orchard.Engine.Tests.Input;

/// <summary>Menu commands from the keyboard and the pad: one step per press, repeats on real time, one submit for both devices.</summary>
public sealed class NavigationInputTests : EngineTest
{
    private NavigationInput Nav => Runtime.Input.Navigation;

    /// <summary>
    /// Null keys and a default pad read as nothing held. The move is valid for the frame just
    /// stepped, so callers must use the return value before stepping again.
    /// </summary>
    private NavDirection Frame(HashSet<Key>? keys = null, PadSnapshot pad = default, float dt = FRAME)
    {
        Runtime.Step(dt, new InputSnapshot { KeysHeld = keys, Pad = pad });
        return Nav.Move;
    }

    [Fact]
    public void HeldArrow_StepsOnce_ThenRepeatsAfterTheDelay_AtTheInterval()
    {
        var steps = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            if (Frame([Key.Down]) == NavDirection.Down)
            {
                steps.Add(i);
            }
        }

        // 0.35 s is the 21st frame held, then every 0.1 s (6 frames).
        Assert.Equal([0, 21, 27, 33, 39, 45, 51, 57], steps);
        Assert.Equal(NavDirection.None, Frame());
    }

    [Fact]
    public void Repeats_CountRealTime_SoTheyRunWhileTheGameIsPaused()
    {
        Runtime.Clock.TimeScale = 0f;
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            steps += Frame([Key.Right]) == NavDirection.Right ? 1 : 0;
        }

        // The first step plus seven repeats, the same count as at normal speed.
        Assert.Equal(8, steps);
    }

    [Fact]
    public void LongFrame_RepeatsOnceNotInABurst()
    {
        Frame([Key.Up]);
        // 0.3 s held is still short of the 0.35 s delay.
        Assert.Equal(NavDirection.None, Frame([Key.Up], dt: 0.3f));
        // Now 0.6 s have passed, enough for repeats at 0.35, 0.45 and 0.55 s, yet one step comes
        // out and the next frame does not catch up on the rest.
        Assert.Equal(NavDirection.Up, Frame([Key.Up], dt: 0.3f));
        Assert.Equal(NavDirection.None, Frame([Key.Up]));
    }

    [Fact]
    public void NewDirection_TakesTheLeadAtOnce_WhileTheOldOneIsStillHeld()
    {
        Assert.Equal(NavDirection.Up, Frame([Key.Up]));
        // Both keys are down, but Right is the newer one and steps without waiting for the repeat
        // delay.
        Assert.Equal(NavDirection.Right, Frame([Key.Up, Key.Right]));
        Assert.Equal(NavDirection.None, Frame([Key.Up, Key.Right]));

        // Letting the lead go leaves the other held quietly: no extra step.
        Assert.Equal(NavDirection.None, Frame([Key.Up]));
        Assert.Equal(NavDirection.Up, Nav.Held);
    }

    [Theory]
    [InlineData(0.45f, 0f, NavDirection.None)]
    [InlineData(0.6f, 0.1f, NavDirection.Right)]
    [InlineData(-0.3f, 0.7f, NavDirection.Up)]
    [InlineData(0.2f, -0.9f, NavDirection.Down)]
    [InlineData(-0.9f, -0.4f, NavDirection.Left)]
    public void Stick_StepsAlongItsStrongerAxis_PastHalfWay(float x, float y, NavDirection expected)
    {
        // Y points up. In (-0.3, 0.7) the vertical part is larger, so the step is Up; 0.45 on the
        // stronger axis is too little for a step.
        Assert.Equal(expected, Frame(pad: PadSnapshot.Holding(PadButtons.None, new Vector2(x, y))));
    }

    [Fact]
    public void Stick_LetsGoOnlyBelowTheReleasePoint_SoAWobbleIsOneStep()
    {
        var steps = 0;
        // The first 0.6 steps; 0.4, 0.55 and 0.38 keep it held, so the next 0.6 adds nothing. 0.2
        // releases it and the last 0.6 is the second step. Seven frames are too few for a repeat
        // to join the count.
        foreach (var x in new[] { 0.6f, 0.4f, 0.55f, 0.38f, 0.6f, 0.2f, 0.6f })
        {
            steps += Frame(pad: PadSnapshot.Holding(PadButtons.None, new Vector2(x, 0f))) == NavDirection.Right ? 1 : 0;
        }

        Assert.Equal(2, steps);
    }

    [Fact]
    public void DPad_StepsLikeTheArrows()
    {
        Assert.Equal(NavDirection.Left, Frame(pad: PadSnapshot.Holding(PadButtons.DPadLeft)));
        Assert.Equal(NavDirection.None, Frame(pad: PadSnapshot.Holding(PadButtons.DPadLeft)));
        // Going from left to down with no neutral frame between still counts as a new press.
        Assert.Equal(NavDirection.Down, Frame(pad: PadSnapshot.Holding(PadButtons.DPadDown)));
    }

    [Fact]
    public void EnterAndA_TogetherAreOneSubmit_DownOnceAndUpOnce()
    {
        var log = new List<string>();
        void Note() => log.Add($"{(Nav.SubmitDown ? "D" : "-")}{(Nav.SubmitHeld ? "H" : "-")}{(Nav.SubmitUp ? "U" : "-")}");
        Frame([Key.Enter]);
        Note();
        // The devices overlap for this frame, so submit passes from Enter to A without a gap and
        // gives neither an up nor a second down.
        Frame([Key.Enter], PadSnapshot.Holding(PadButtons.A));
        Note();
        Frame(pad: PadSnapshot.Holding(PadButtons.A));
        Note();
        Frame();
        Note();

        Assert.Equal(["DH-", "-H-", "-H-", "--U"], log);
    }

    [Theory]
    [InlineData(Key.Escape, PadButtons.None)]
    [InlineData(Key.None, PadButtons.B)]
    [InlineData(Key.None, PadButtons.Back)]
    public void Back_ComesFromEscBOrThePadsBack_OncePerPress(Key key, PadButtons button)
    {
        // Key.None marks the pad rows, where no key set is passed at all.
        HashSet<Key>? keys = key == Key.None ? null : [key];
        Frame(keys, PadSnapshot.Holding(button));
        Assert.True(Nav.BackDown);
        Frame(keys, PadSnapshot.Holding(button));
        Assert.False(Nav.BackDown);
    }

    [Fact]
    public void Start_IsTheMenuCommand()
    {
        Frame(pad: PadSnapshot.Holding(PadButtons.Start));
        Assert.True(Nav.MenuDown);
        // Start must not count as back too, or one press would both open and close a menu.
        Assert.False(Nav.BackDown);
        Frame(pad: PadSnapshot.Holding(PadButtons.Start));
        Assert.False(Nav.MenuDown);
    }
}

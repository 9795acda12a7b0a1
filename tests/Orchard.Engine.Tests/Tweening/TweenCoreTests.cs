/*
 * Covers the basic life of a single tween: easing, delay, start values, loops, completing,
 * killing, pausing and bad input. Most tests tween one object's transform, move time with the
 * inherited Update or Frames helpers and compare with a value worked out by hand. Callbacks add to
 * counters or logs, which pins down how often and in what order they fire.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Tweening;

public sealed class TweenCoreTests : TweenTest
{
    private readonly GameObject _go;

    public TweenCoreTests() => _go = new GameObject("tweened");

    private Transform T => _go.Transform;

    /// <summary>
    /// At half time OutQuad gives 1 - 0.5² = 0.75 and InQuad gives 0.5² = 0.25, hence 7.5 and 2.5
    /// out of 10. Thirty frames are half a second.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.OutQuad, 7.5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    public void Move_AtHalfTime_FollowsItsEase(Ease ease, float expectedX)
    {
        T.TweenMove(new Vector2(10f, -4f), 1f).SetEase(ease);
        Frames(30);
        Assert.Equal(expectedX, T.Position.X, 1e-3f);
        Assert.Equal(-4f * expectedX / 10f, T.Position.Y, 1e-3f);
        Frames(30);
        Assert.Equal(new Vector2(10f, -4f), T.Position);
    }

    [Fact]
    public void Tween_WithoutEase_UsesOutQuad()
    {
        var tween = T.TweenScale(3f, 2f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Update(1f);
        // Half time under OutQuad is 0.75 of the way from 1 to 3, so 2.5. A single number scales
        // both axes.
        Assert.Equal(1f + (2f * 0.75f), T.LocalScale.X, 1e-4f);
        Assert.Equal(T.LocalScale.X, T.LocalScale.Y);
    }

    [Fact]
    public void Delay_HoldsTheStartAndOnStartUntilItEnds()
    {
        var started = 0;
        T.TweenMoveX(8f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Update(0.25f);
        Update(0.24f);
        Assert.Equal(0f, T.Position.X);
        Assert.Equal(0, started);

        // The step that ends the delay carries its remainder into the tween.
        Update(0.26f);
        // The steps add up to 0.75 s, which is 0.25 s past the delay, so x is already 2 in the
        // step that starts the tween.
        Assert.Equal(1, started);
        Assert.Equal(8f * 0.25f, T.Position.X, 1e-4f);
        Update(0.5f);
        Assert.Equal(8f * 0.75f, T.Position.X, 1e-4f);
    }

    [Fact]
    public void StartValue_IsReadWhenTheTweenStarts_NotWhenItIsMade()
    {
        T.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(1f);
        // Moved during the delay, so the tween must run from 4 to 10 and be at 7 halfway. A start
        // read when it was made would give 5.
        T.Position = new Vector2(4f, 0f);
        Update(1.5f);
        Assert.Equal(7f, T.Position.X, 1e-4f);
    }

    /// <summary>
    /// Restart is halfway through its second loop at 1.5 s, at 3. Yoyo is on its way back: 3 at 1.5
    /// s, or 3.5 at 1.25 s; it ends at 2 after an even number of loops and at 4 after an odd one.
    /// Incremental starts its second loop from 4, so it is at 5 and ends at 2 + 3 * 2 = 8.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 3f, 4f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 3f, 2f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 3.5f, 4f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 5f, 8f)]
    public void Loops_PassThroughAndEndOnTheRightValue(LoopType type, int loops, float probeTime, float xAtProbe, float xAtEnd)
    {
        // x starts at 2 and moves by +2 over each loop of 1 s.
        T.Position = new Vector2(2f, 0f);
        var steps = 0;
        var completes = 0;
        T.TweenMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        Update(probeTime);
        Assert.Equal(xAtProbe, T.Position.X, 1e-4f);
        // One long step crosses the remaining loops; it must report them one by one and complete
        // just once.
        Update(100f);
        Assert.Equal(xAtEnd, T.Position.X, 1e-4f);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoops_NeverComplete_AndReportEveryLoop()
    {
        var steps = 0;
        var tween = T.TweenLocalRotate(-360f, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);
        // Forty steps of 0.125 s make 5 s, or 10 loops of 0.5 s. Elapsed keeps adding up across
        // loops, and one more step is a quarter of a loop, a turn of -90.
        for (var i = 0; i < 40; i++)
        {
            Update(0.125f);
        }

        Assert.True(tween.IsActive);
        Assert.Equal(10, steps);
        Assert.Equal(10, tween.CompletedLoops);
        Assert.Equal(5f, tween.Elapsed, 1e-4f);
        Update(0.125f);
        Assert.Equal(-90f, T.LocalRotation, 1e-3f);
    }

    [Fact]
    public void CompleteOnEndlessLoops_EndsAtTheEndOfTheCurrentLoop()
    {
        var tween = T.TweenLocalMoveX(1f, 1f).SetRelative().SetLoops(-1, LoopType.Incremental);
        // 2.5 s lies in the third loop. An endless tween has no last loop to jump to, so Complete
        // stops at the end of this one, where three steps of 1 have added up to 3.
        Update(2.5f);
        tween.Complete();
        Assert.Equal(3f, T.LocalPosition.X, 1e-4f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Relative_AddsToTheStartValue()
    {
        T.LocalRotation = 30f;
        T.TweenLocalRotate(-400f, 1f).SetRelative();
        Update(1f);
        // 30 - 400 = -370: the angle is not wrapped into one turn.
        Assert.Equal(-370f, T.LocalRotation, 1e-3f);
    }

    [Fact]
    public void From_JumpsToTheGivenValueNow_AndTweensBackToTheCurrentOne()
    {
        T.LocalScale = new Vector2(0.9f);
        // From swaps the ends at once, without waiting for an update: the scale drops to 0 here,
        // and the 0.9 it had becomes the value to reach.
        T.TweenScale(0f, 0.4f).SetEase(Ease.Linear).From();
        Assert.Equal(Vector2.Zero, T.LocalScale);
        Update(0.2f);
        Assert.Equal(0.45f, T.LocalScale.X, 1e-4f);
        Update(0.2f);
        Assert.Equal(new Vector2(0.9f), T.LocalScale);
    }

    [Fact]
    public void FromValue_SetsTheStartExplicitly()
    {
        var value = 5f;
        // The explicit start replaces the current 5. The end stays 1, so halfway from 3 is 2.
        Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).From(3f);
        Assert.Equal(3f, value);
        Update(0.5f);
        Assert.Equal(2f, value, 1e-4f);
    }

    [Fact]
    public void Complete_JumpsToTheEnd_AndFiresOnCompleteThenOnKill()
    {
        var log = new List<string>();
        var tween = T.TweenMove(new Vector2(3f, 4f), 5f).SetLoops(3, LoopType.Yoyo)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // Called before any update, so the start callback has to fire here as well. Three yoyo
        // loops end on the far side, which is why the position is the target and not the start.
        tween.Complete();
        Assert.Equal(new Vector2(3f, 4f), T.Position);
        Assert.Equal(["start", "complete", "kill"], log);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // A finished tween must not fire its callbacks again.
        Update(1f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Kill_StopsWithoutOnComplete_ButWithOnKill_AndKillCompleteFinishes()
    {
        var log = new List<string>();
        var killed = T.TweenMoveX(10f, 1f).OnComplete(() => log.Add("a-complete")).OnKill(() => log.Add("a-kill"));
        Update(0.5f);
        var x = T.Position.X;
        killed.Kill();
        Update(1f);
        Assert.Equal(x, T.Position.X);
        Assert.Equal(["a-kill"], log);

        var value = 0f;
        // Killing with complete writes the end value even though the tween was never updated. This
        // one has no OnKill, so the log grows by its completion alone.
        Tween.Float(0f, 9f, 1f, v => value = v).OnComplete(() => log.Add("b-complete")).Kill(complete: true);
        Assert.Equal(9f, value);
        Assert.Equal(["a-kill", "b-complete"], log);
    }

    [Fact]
    public void ZeroDuration_CompletesOnItsFirstUpdate()
    {
        var completed = false;
        var tween = T.TweenMove(new Vector2(2f, 2f), 0f).OnComplete(() => completed = true);
        // Making the tween writes nothing, even with no duration. The first update applies the end
        // value, and a step of zero seconds is enough.
        Assert.Equal(Vector2.Zero, T.Position);
        Assert.True(tween.IsActive);
        Update(0f);
        Assert.Equal(new Vector2(2f, 2f), T.Position);
        Assert.True(completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void PauseAndPlay_HoldAndResumeTheTween()
    {
        var tween = T.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        Update(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The paused 0.5 s must not count: 0.25 s before and 0.25 s after make half of the tween,
        // so x is 5.
        Update(0.5f);
        Assert.Equal(2.5f, T.Position.X, 1e-4f);
        tween.Play();
        Update(0.25f);
        Assert.Equal(5f, T.Position.X, 1e-4f);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void ColorAndFloat_Interpolate()
    {
        var color = Color.WHITE;
        var f = 0f;
        Tween.To(() => color, c => color = c, Color.CLEAR, 1f).SetEase(Ease.Linear);
        Tween.Float(10f, 20f, 1f, v => f = v).SetEase(Ease.Linear);
        // A quarter of the way from white to clear leaves 0.75 in all four channels, alpha
        // included.
        Update(0.25f);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.75f), color);
        Assert.Equal(12.5f, f, 1e-4f);
    }

    [Fact]
    public void WaitForCompletion_ResumesATimedTaskAfterTheTweenEnds()
    {
        var host = _go.AddComponent<Host>();
        var tween = T.TweenMoveX(1f, 0.5f);
        var resumedAt = -1f;
        // The coroutine waits on a tween of 0.5 s, which is 30 frames. After 29 it must still be
        // waiting; three more leave room for the end of the tween and the resume.
        host.StartCoroutine(Routine());
        Frames(29);
        Assert.Equal(-1f, resumedAt);
        Frames(3);
        Assert.Equal(1f, T.Position.X);
        Assert.True(resumedAt >= 0.5f);

        System.Collections.IEnumerator Routine()
        {
            yield return tween.WaitForCompletion();
            resumedAt = (float)Runtime.Clock.Time;
        }
    }

    [Fact]
    public void BadInput_GivesAnInactiveTweenAndNoThrow()
    {
        // Null input still gives a tween object, already inactive, so chained settings do not
        // throw.
        var fromNullGetter = Tween.To(null!, _ => { }, 1f, 1f).SetEase(Ease.InBack).OnComplete(() => { });
        var fromNullTransform = ((Transform)null!).TweenMove(Vector2.One, 1f).SetLoops(2);
        // A negative duration acts like zero: the tween ends on its first update with the end
        // value set.
        var negative = T.TweenMoveX(5f, -3f);
        Assert.False(fromNullGetter.IsActive);
        Assert.False(fromNullTransform.IsActive);
        Update(0f);
        Assert.Equal(5f, T.Position.X);
        Assert.False(negative.IsActive);
    }

    [Fact]
    public void ThrowingSetter_IsReportedOnceAndKillsTheTween_ThrowingOnCompleteStillEndsIt()
    {
        var calls = 0;
        var killed = false;
        // The first throw kills the tween, so the second update does not call the setter again and
        // the count stays 1.
        var broken = Tween.To(() => 0f, _ => { calls++; throw new InvalidOperationException("setter"); }, 1f, 1f).OnKill(() => killed = true);
        var completedOk = false;
        // The completion callback throws, yet the tween must still end and reach OnKill, which is
        // what sets the flag here.
        var loud = Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("complete")).OnKill(() => completedOk = true);
        Update(0.2f);
        Update(0.2f);
        Assert.Equal(1, calls);
        Assert.True(killed);
        Assert.False(broken.IsActive);
        Assert.True(completedOk);
        Assert.False(loud.IsActive);
        // One fault for the setter and one for the completion callback; neither exception leaves
        // Update.
        Assert.Equal(2, Runtime.Faults.Count);
        Runtime.Faults.Clear();
    }

    /// <summary>
    /// An empty component, needed because a coroutine is started on one.
    /// </summary>
    private sealed class Host : Component
    {
    }
}

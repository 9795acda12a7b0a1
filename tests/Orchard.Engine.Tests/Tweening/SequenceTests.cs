/*
 * Checks how a tween sequence lays out and plays a timeline of tweens, callbacks and intervals.
 * The tests build a sequence, move time with the inherited Update (seconds) or Frames helpers,
 * then compare the transform's values or the entries that callbacks left in a shared log. Steps
 * are often far longer than the timeline, because one huge step must give the same order and the
 * same values as many small ones. Times and expected values are worked out by hand, mostly with
 * linear ease so that they stay simple fractions.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Tweening;

public sealed class SequenceTests : TweenTest
{
    private readonly List<string> _log = new();
    private readonly Transform _t;

    public SequenceTests() => _t = new GameObject("label").Transform;

    /// <summary>A 0→1 float tween that logs its start and end.</summary>
    private Tween Logged(string name, float duration) =>
        Tween.Float(0f, 1f, duration, _ => { }).OnStart(() => _log.Add(name + ">")).OnComplete(() => _log.Add(name + "|"));

    /// <summary>
    /// Returns an action instead of logging at once, so the name enters the log when the timeline
    /// reaches the callback and not while the sequence is being built.
    /// </summary>
    private Action Note(string name) => () => _log.Add(name);

    /// <summary>
    /// Insert leaves the append position alone: c ends at 0.75 while a still ends at 1, so the
    /// interval runs from 1 to 1.5 and the total length is 1.5 s.
    /// </summary>
    private Sequence Timeline()
    {
        // a: 0-1, b: 0-0.5 (joined), c: 0.25-0.75 (inserted), callbacks at 1, 0.75 and 1.5.
        return Tween.Sequence()
            .Append(Logged("a", 1f))
            .Join(Logged("b", 0.5f))
            .AppendCallback(Note("at1"))
            .Insert(0.25f, Logged("c", 0.5f))
            .InsertCallback(0.75f, Note("at0.75"))
            .AppendInterval(0.5f)
            .AppendCallback(Note("at1.5"))
            .OnComplete(Note("done"));
    }

    /// <summary>
    /// Ties are the delicate part. At 0 the tweens start in the order they were added, and at 0.75
    /// and 1 the tween that ends there logs its end before the callback at that same time.
    /// </summary>
    private static readonly string[] _timelineOrder = ["a>", "b>", "c>", "b|", "c|", "at0.75", "a|", "at1", "at1.5", "done"];

    [Fact]
    public void OneHugeStep_PlaysEverythingOnceInTimeOrder()
    {
        var s = Timeline();
        Assert.Equal(1.5f, s.Duration, 1e-6f);
        Update(10f);
        Assert.Equal(_timelineOrder, _log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SmallSteps_GiveTheSameOrderAsOneHugeStep()
    {
        Timeline();
        // 120 frames at 60 per second make 2 s, enough to pass the end at 1.5 s.
        Frames(120);
        Assert.Equal(_timelineOrder, _log);
    }

    [Fact]
    public void Callback_SeesTheTweensBeforeItAlreadyAtItsTime()
    {
        var seen = new List<Vector2>();
        Tween.Sequence()
            .Append(_t.TweenLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.3f, () => seen.Add(_t.LocalPosition))
            .AppendCallback(() => seen.Add(_t.LocalPosition));
        // A single 5 s step crosses both callbacks, yet each must see x at its own time: 10 * 0.3
        // = 3 for the first, and 10 for the one at the end.
        Update(5f);
        Assert.Equal(3f, seen[0].X, 1e-4f);
        Assert.Equal(10f, seen[1].X, 1e-4f);
    }

    [Fact]
    public void TweenAfterACallbackAtTheSameTime_StartsFromWhatTheCallbackSet()
    {
        Tween.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => _t.LocalPosition = new Vector2(100f, 0f))
            .Append(_t.TweenLocalMoveX(10f, 1f).SetRelative());
        // The relative move must read its start after the callback at 0.5 s has set x to 100,
        // giving 100 + 10. A start read while building would have been 0.
        Update(5f);
        Assert.Equal(110f, _t.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void LaterTweenOfTheSameValue_TakesItsStartWhenReached()
    {
        // Grow while rising, then shrink away: the shrink starts from the grown scale.
        _t.LocalScale = Vector2.Zero;
        // Two scale tweens share one value. At 0.5 s the first is halfway from 0 to 1; at 1.5 s
        // the second is halfway from 1 to 0. Had the second taken its start while building, it
        // would have run from 0 to 0 and the middle check would fail.
        Tween.Sequence()
            .Append(_t.TweenLocalMoveY(150f, 1f).SetRelative().SetEase(Ease.Linear))
            .Join(_t.TweenScale(1f, 1f).SetEase(Ease.Linear))
            .Append(_t.TweenScale(0f, 1f).SetEase(Ease.Linear));
        Update(0.5f);
        Assert.Equal(0.5f, _t.LocalScale.X, 1e-4f);
        Update(1f);
        Assert.Equal(0.5f, _t.LocalScale.X, 1e-4f);
        Assert.Equal(150f, _t.LocalPosition.Y, 1e-3f);
        Update(0.5f);
        Assert.Equal(Vector2.Zero, _t.LocalScale);
    }

    [Fact]
    public void LoopedSequence_FiresEachCallbackOncePerPass_EvenInOneStep()
    {
        var steps = 0;
        Tween.Sequence()
            .InsertCallback(0f, Note("0"))
            .InsertCallback(0.5f, Note("½"))
            .AppendInterval(1f)
            .AppendCallback(Note("1"))
            .SetLoops(3)
            .OnStepComplete(() => _log.Add("step" + ++steps));
        // The step covers all three 1 s passes. A callback at 0 fires again when a new pass
        // begins, and the step callback follows the one placed at the very end of the pass.
        Update(100f);
        Assert.Equal(["0", "½", "1", "step1", "0", "½", "1", "step2", "0", "½", "1", "step3"], _log);
    }

    [Fact]
    public void EndlessSequence_KeepsPassing()
    {
        var passes = 0;
        var s = Tween.Sequence().AppendInterval(0.25f).AppendCallback(() => passes++).SetLoops(-1);
        // Ten steps of 0.3 s make 3 s, which is 12 passes of 0.25 s. Some steps cross one pass end
        // and others two, so the count fails if a step reports just one.
        for (var i = 0; i < 10; i++)
        {
            Update(0.3f);
        }

        Assert.True(s.IsActive);
        Assert.Equal(12, passes);
    }

    [Fact]
    public void RestartLoops_PutTheTweensBackOnTheirStartEachPass()
    {
        var seenAtPassStart = new List<float>();
        // The callback at 0 records x as a pass begins. It must read 0 in all three passes, not
        // the 2 left by the pass before, so the rewind has to come ahead of the callback.
        Tween.Sequence()
            .InsertCallback(0f, () => seenAtPassStart.Add(_t.LocalPosition.X))
            .Append(_t.TweenLocalMoveX(2f, 1f).SetRelative().SetEase(Ease.Linear))
            .SetLoops(3);
        Update(0.5f);
        Assert.Equal(1f, _t.LocalPosition.X, 1e-4f);
        Update(1f);
        Assert.Equal(1f, _t.LocalPosition.X, 1e-4f);
        Update(10f);
        Assert.Equal(2f, _t.LocalPosition.X, 1e-4f);
        Assert.Equal([0f, 0f, 0f], seenAtPassStart);
    }

    [Fact]
    public void IncrementalLoops_AddEachPassOnTop()
    {
        Tween.Sequence()
            .Append(_t.TweenLocalMoveY(1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .Append(_t.TweenLocalMoveX(2f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Incremental);
        // The first pass adds (2, 1). At 1.25 s the second pass is halfway through its y move and
        // has not reached its x move, hence (2, 1.5). Three full passes add up to (6, 3).
        Update(1.25f);
        Assert.Equal(new Vector2(2f, 1.5f), _t.LocalPosition);
        Update(10f);
        Assert.Equal(new Vector2(6f, 3f), _t.LocalPosition);
    }

    [Fact]
    public void YoyoSequence_PlaysBackward_WithCallbacksInReverse()
    {
        Tween.Sequence()
            .Append(_t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, Note("early"))
            .InsertCallback(0.75f, Note("late"))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.25 s the way back has covered 0.25 s, so the timeline stands at 0.75: x is 4 * 0.75
        // = 3 and "late" fires a second time. "early" follows when the way back passes 0.25.
        Update(1.25f);
        Assert.Equal(3f, _t.LocalPosition.X, 1e-4f);
        Assert.Equal(["early", "late", "late"], _log);
        Update(10f);
        Assert.Equal(0f, _t.LocalPosition.X, 1e-4f);
        Assert.Equal(["early", "late", "late", "early"], _log);
    }

    [Fact]
    public void NestedTweens_BelongToTheSequence_AndMoveOnlyWithIt()
    {
        var inner = _t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        // Appending hands the inner tween over to the sequence, so the manager counts one tween
        // and not two.
        var s = Tween.Sequence().AppendInterval(1f).Append(inner);
        Assert.True(inner.IsNested);
        Assert.Same(s, inner.Parent);
        Update(0.5f);
        Assert.Equal(1, Runtime.Tweens.Count);
        Assert.Equal(0f, _t.LocalPosition.X);

        s.Pause();
        Update(1f);
        Assert.Equal(0f, _t.LocalPosition.X);
        s.Play();
        // The paused second does not count. Timeline time goes from 0.5 to 1.5, which is 0.5 s
        // into the inner tween after the 1 s interval, so x is 2.
        Update(1f);
        Assert.Equal(2f, _t.LocalPosition.X, 1e-4f);

        // Settings and controls of a nested tween belong to its sequence now.
        inner.SetLoops(5).SetDelay(3f).Kill();
        // The calls on the nested tween had no effect, even Kill; ending the parent is what ends
        // it.
        Assert.True(inner.IsActive);
        s.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void SequenceInsideASequence_PlaysInPlace()
    {
        var inner = Tween.Sequence().AppendCallback(Note("inner0")).AppendInterval(0.5f).AppendCallback(Note("inner½"));
        // The inner sequence is placed at 0.25, so its own callbacks land at 0.25 and 0.75.
        // "outer¾" is also due at 0.75 and must come after the nested sequence has finished.
        Tween.Sequence().AppendCallback(Note("outer0")).AppendInterval(0.25f).Append(inner).AppendCallback(Note("outer¾"));
        Update(0.3f);
        Assert.Equal(["outer0", "inner0"], _log);
        Update(5f);
        Assert.Equal(["outer0", "inner0", "inner½", "outer¾"], _log);
    }

    [Fact]
    public void PrependInterval_AndDelayOfANestedTween_MoveThingsLater()
    {
        // The prepended interval and the tween's own delay add up: the move runs from 1 s to 2 s.
        // At 1.5 s it is halfway, and "end" is due at 2 s.
        Tween.Sequence()
            .Append(_t.TweenLocalMoveX(1f, 1f).SetDelay(0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("end"))
            .PrependInterval(0.5f);
        Update(1.5f);
        Assert.Equal(0.5f, _t.LocalPosition.X, 1e-4f);
        Assert.Empty(_log);
        Update(0.5f);
        Assert.Equal(["end"], _log);
    }

    [Fact]
    public void RealTimeSequence_PlaysWhileThePauseHoldsGameTime()
    {
        Runtime.Clock.TimeScale = 0f;
        // SetUpdate(true) makes this sequence follow real time. Forty frames, about 0.67 s, finish
        // it, while the game-time one below never gets to its 0.1 s with the time scale at 0.
        Tween.Sequence().Append(_t.TweenScale(2f, 0.5f)).AppendCallback(Note("shown")).SetUpdate(true);
        Tween.Sequence().AppendInterval(0.1f).AppendCallback(Note("game"));
        Frames(40);
        Assert.Equal(["shown"], _log);
        Assert.Equal(new Vector2(2f), _t.LocalScale);
    }

    [Fact]
    public void SequenceWithATarget_DiesWhenItsObjectIsSwitchedOffByItsOwnCallback()
    {
        var go = _t.GameObject;
        // The callback switches off the sequence's own target in the middle of a step. The
        // sequence must end there: the next callback, due at the same time, and OnComplete are
        // skipped, and OnKill alone is logged.
        Tween.Sequence()
            .Append(_t.TweenScale(2f, 0.5f))
            .AppendCallback(() => go.SetActive(false))
            .AppendCallback(Note("after"))
            .OnComplete(Note("complete"))
            .OnKill(Note("kill"))
            .SetTarget(go);
        Update(5f);
        Assert.Equal(["kill"], _log);
    }

    [Fact]
    public void SequenceWithoutATarget_SkipsATweenWhoseObjectIsGone_AndGoesOn()
    {
        var other = new GameObject("other").Transform;
        // With no target set, the sequence does not depend on either object. Switching one off
        // freezes that object's x where it was, while the joined tween still reaches 5 and the
        // callback still runs.
        Tween.Sequence()
            .Append(_t.TweenLocalMoveX(5f, 1f))
            .Join(other.TweenLocalMoveX(5f, 1f))
            .AppendCallback(Note("end"));
        Update(0.5f);
        var frozen = _t.LocalPosition.X;
        _t.GameObject.SetActive(false);
        Update(5f);
        Assert.Equal(frozen, _t.LocalPosition.X);
        Assert.Equal(5f, other.LocalPosition.X);
        Assert.Equal(["end"], _log);
    }

    [Fact]
    public void KillFromACallback_StopsTheRestOfTheTimeline()
    {
        // The variable is declared first so the lambda can capture it; the callback runs during
        // Update, by which time it holds the sequence. All three callbacks sit at 0, so the kill
        // must take effect within that one moment.
        Sequence? s = null;
        s = Tween.Sequence()
            .AppendCallback(Note("first"))
            .AppendCallback(() => s!.Kill())
            .AppendCallback(Note("never"))
            .OnComplete(Note("complete"));
        Update(1f);
        Assert.Equal(["first"], _log);
    }

    [Fact]
    public void EmptyOrInstantSequence_CompletesOnItsFirstUpdate()
    {
        var empty = Tween.Sequence().OnComplete(Note("empty"));
        Tween.Sequence().AppendCallback(Note("instant")).Append(_t.TweenScale(3f, 0f));
        // A step of zero seconds is enough to finish a sequence of zero length. The log also shows
        // the two sequences updating in the order they were made.
        Update(0f);
        Assert.False(empty.IsActive);
        Assert.Equal(["empty", "instant"], _log);
        Assert.Equal(new Vector2(3f), _t.LocalScale);
    }

    [Fact]
    public void Complete_RunsTheRestOfTheTimelineAtOnce()
    {
        var s = Timeline();
        // At 0.6 s all three tweens have started and b has ended. Complete must add just the
        // remaining entries, so the full log matches an uninterrupted run with nothing repeated.
        Update(0.6f);
        s.Complete();
        Assert.Equal(_timelineOrder, _log);
    }

    [Fact]
    public void SequenceEase_WarpsTheWholeTimeline()
    {
        var s = Tween.Sequence()
            .Append(_t.TweenLocalMoveX(5f, 0.5f).SetEase(Ease.Linear))
            .Append(_t.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, Note("¾"))
            .SetEase(Ease.OutQuad);
        // The ease maps time before the timeline uses it. OutQuad gives 1 - 0.75² = 0.4375 at 0.25
        // s, so x is 5 * 0.4375 / 0.5 = 4.375. At 0.5 s it gives 0.75, which fires the callback
        // and puts the second move halfway, at 7.5.
        Update(0.25f);
        Assert.Equal(4.375f, _t.LocalPosition.X, 1e-3f);
        Update(0.25f);
        Assert.Equal(["¾"], _log);
        Assert.Equal(7.5f, _t.LocalPosition.X, 1e-3f);
        Assert.True(s.IsActive);
    }

    [Fact]
    public void CompleteFromItsOwnCallback_StillRunsTheCallbacksAfterIt()
    {
        Sequence? s = null;
        s = Tween.Sequence()
            .InsertCallback(0.1f, () => s!.Complete())
            .InsertCallback(0.2f, Note("0.2"))
            .InsertCallback(0.3f, Note("0.3"))
            .OnComplete(Note("complete"));
        // The step ends at 0.25, between the last two callbacks. Completing from inside the first
        // must still run both in order and once, without the interrupted step firing "0.2" again.
        Update(0.25f);
        Assert.Equal(["0.2", "0.3", "complete"], _log);
    }

    [Fact]
    public void BuildingMistakes_AreIgnoredWithoutThrowing()
    {
        var started = _t.TweenScale(2f, 1f);
        Update(0.1f);
        var s = Tween.Sequence();
        // Null entries, a tween that has already started and the sequence itself are refused. The
        // calls still return the sequence, so the chain goes on and the count stays 0.
        s.Append(null!).Append(started).Append(s).AppendCallback(null!);
        Assert.Equal(0, s.Count);
        Assert.False(started.IsNested);

        var inner = Tween.Sequence();
        s.Append(inner);
        // Adding the outer sequence to its own child would make a cycle, so the child stays empty.
        inner.Append(s);
        Assert.Equal(0, inner.Count);

        Update(0.1f);
        // After its first update the sequence takes no more entries: the count of 1 is the inner
        // sequence added earlier.
        s.Append(Tween.Float(0f, 1f, 1f, _ => { }));
        Assert.Equal(1, s.Count);
    }
}

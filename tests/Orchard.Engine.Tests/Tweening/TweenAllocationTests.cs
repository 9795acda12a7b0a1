/*
 * Guards the rule that running tweens allocate no managed memory per update. It starts a mix of
 * endless tweens and sequences, lets them warm up, then compares the thread's allocation counter
 * before and after 600 updates.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : EngineTest
{
    private int _callbacks;

    [Fact]
    public void SteadyUpdates_OfAHundredMixedTweens_AllocateNothing()
    {
        for (var i = 0; i < 20; i++)
        {
            var t = new GameObject("t" + i).Transform;
            t.TweenLocalRotate(-360f, 1f + (i * 0.1f)).SetRelative().SetEase(Ease.Linear).SetLoops(-1).SetUpdate(i % 2 == 0);
            t.TweenMove(new Vector2(i, 1f), 0.7f).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => _callbacks++);
            t.TweenShakePosition(0.5f, 0.2f).SetLoops(-1);
            t.TweenJump(Vector2.One, 1f, 2, 0.8f).SetLoops(-1, LoopType.Incremental);
            Tween.Sequence()
                .Append(t.TweenScale(2f, 0.3f).SetEase(Ease.OutBack))
                .Join(Tween.To(() => 0f, _ => { }, 1f, 0.2f, t))
                .AppendCallback(() => _callbacks++)
                .Append(t.TweenScale(1f, 0.3f))
                .InsertCallback(0.1f, () => _callbacks++)
                .SetLoops(-1, i % 3 == 0 ? LoopType.Yoyo : LoopType.Restart)
                .SetTarget(t);
        }

        // Five top-level tweens for each of the 20 objects; those nested in a sequence are not
        // counted.
        Assert.Equal(100, Runtime.Tweens.Count);
        // Half a second of warm-up keeps one-time work, such as first starts, out of the
        // measurement.
        for (var i = 0; i < 30; i++)
        {
            Runtime.Tweens.Update(1f / 60f, 1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Runtime.Tweens.Update(1f / 60f, 1f / 60f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Proves that callbacks really ran, so a zero result cannot come from tweens standing
        // still.
        Assert.True(_callbacks > 600);
        Assert.Equal(100, Runtime.Tweens.Count);
    }
}

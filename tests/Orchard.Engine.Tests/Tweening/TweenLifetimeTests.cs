/*
 * Checks when tweens end for reasons other than reaching their end: a kill by target, an object
 * switched off or destroyed, or a kill from inside a callback. It also covers which clock a tween
 * follows and when a tween made during an update starts. The tests count writes and callbacks
 * after the ending, since a dead tween must neither write again nor report completion.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : TweenTest
{
    private readonly GameObject _go;

    public TweenLifetimeTests() => _go = new GameObject("tweened");

    [Fact]
    public void RealTimeTween_RunsWhileTimeScaleIsZero_GameTimeTweenWaits()
    {
        var popup = new GameObject("popup").Transform;
        var fruit = new GameObject("fruit").Transform;
        popup.LocalScale = Vector2.Zero;
        popup.TweenScale(1f, 0.4f).SetEase(Ease.Linear).SetUpdate(true);
        fruit.TweenMoveY(-5f, 0.4f).SetEase(Ease.Linear);
        Runtime.Clock.TimeScale = 0f;

        // Twelve frames are 0.2 s, half of the 0.4 s tween. With the time scale at 0 the popup
        // moves on in real time and the fruit stays put.
        Frames(12);
        Assert.Equal(0.5f, popup.LocalScale.X, 1e-3f);
        Assert.Equal(0f, fruit.Position.Y);

        Frames(12);
        Assert.Equal(Vector2.One, popup.LocalScale);
        Assert.False(Runtime.Tweens.IsTweening(popup));
        Assert.True(Runtime.Tweens.IsTweening(fruit));

        Runtime.Clock.TimeScale = 1f;
        // The fruit has lost nothing by waiting: its first 0.2 s of game time bring it halfway, to
        // -2.5.
        Frames(12);
        Assert.Equal(-2.5f, fruit.Position.Y, 1e-3f);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var completes = 0;
        a.TweenMoveX(4f, 1f).OnComplete(() => completes++);
        a.TweenScale(2f, 1f).OnComplete(() => completes++);
        var other = b.TweenMoveX(4f, 1f);
        Update(0.5f);

        // The result counts the tweens ended, here the move and the scale of a.
        Assert.Equal(2, Tween.Kill(a));
        var x = a.Position.X;
        Update(1f);
        Assert.Equal(x, a.Position.X);
        Assert.Equal(0, completes);
        // The other tween is inactive because it ran to its end, as x = 4 shows, and not because
        // of the kill.
        Assert.False(other.IsActive);
        Assert.Equal(4f, b.Position.X);
    }

    [Fact]
    public void KillByTarget_WithComplete_SetsEndValuesAndFiresOnComplete()
    {
        var t = _go.Transform;
        var completed = 0;
        t.TweenMove(new Vector2(1f, 2f), 3f).OnComplete(() => completed++);
        // No update has run yet, so the kill itself must write the end value and fire OnComplete.
        Assert.Equal(1, Runtime.Tweens.Kill(t, complete: true));
        Assert.Equal(new Vector2(1f, 2f), t.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void KillByGameObject_AlsoKillsTweensOnItsComponents()
    {
        var part = _go.AddComponent<Part>();
        Tween.To(() => part.Alpha, a => part.Alpha = a, 0f, 1f, part);
        _go.Transform.TweenMoveX(3f, 1f);
        Tween.Float(0f, 1f, 1f, _ => { }, "unrelated");
        // Two go: the one aimed at the component and the one aimed at the transform. The tween
        // whose target is a plain string stays, leaving a count of 1.
        Assert.Equal(2, _go.KillTweens());
        Assert.Equal(1, Runtime.Tweens.Count);
    }

    /// <summary>
    /// Pairs what the tween is aimed at with the way its object ends. "destroy" has no case of its
    /// own in the test's switch and takes the default branch.
    /// </summary>
    public static TheoryData<string, string> Endings() => new()
    {
        { "transform", "switch-off" },
        { "transform", "destroy" },
        { "transform", "parent-switch-off" },
        { "component", "switch-off" },
        { "component", "remove-component" },
        { "gameobject", "destroy" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Tween_DiesWithItsObject_WithoutOnComplete(string targetKind, string ending)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("child", parent.Transform);
        var part = go.AddComponent<Part>();
        object target = targetKind switch
        {
            "transform" => go.Transform,
            "component" => part,
            _ => go,
        };
        var writes = 0;
        var completed = false;
        var killed = false;
        // The setter does not touch the object, so the target argument alone ties the tween's life
        // to it.
        var tween = Tween.Float(0f, 1f, 1f, _ => writes++, target).OnComplete(() => completed = true).OnKill(() => killed = true);
        Update(0.1f);
        Assert.Equal(1, writes);

        switch (ending)
        {
            case "switch-off":
                go.SetActive(false);
                break;
            case "parent-switch-off":
                parent.SetActive(false);
                break;
            case "remove-component":
                Component.Destroy(part);
                break;
            default:
                go.Destroy();
                break;
        }

        // One more step lets the tween notice the ending. It must fire OnKill without writing a
        // second value.
        Update(0.1f);
        Assert.False(tween.IsActive);
        Assert.True(killed);

        // Switching back on does not revive it.
        if (!go.IsDestroyed)
        {
            go.SetActive(true);
            parent.SetActive(true);
        }

        // Longer than the whole tween, so a revived one would have written and completed by now.
        Update(5f);
        Assert.Equal(1, writes);
        Assert.False(completed);
    }

    [Fact]
    public void TweenMadeOnAnInactiveObject_RunsUntilTheObjectGoesOffAgain()
    {
        _go.SetActive(false);
        // Being made on an inactive object does not end the tween; a later switch from on to off
        // does.
        var tween = _go.Transform.TweenMoveX(2f, 1f).SetEase(Ease.Linear);
        _go.SetActive(true);
        Update(0.5f);
        Assert.Equal(1f, _go.Transform.Position.X, 1e-4f);
        _go.SetActive(false);
        Update(0.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenMadeDuringAnotherTweensUpdate_StartsOnTheNextUpdate()
    {
        var t = _go.Transform;
        Tweener<float>? second = null;
        Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => second = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear));
        // The first tween ends 0.1 s before this step does. The tween made in its callback gets
        // none of that rest and does not start until the next update, so 0.25 s later x is 2.5.
        Update(0.2f);
        Assert.NotNull(second);
        Assert.False(second!.HasStarted);
        Assert.Equal(0f, t.Position.X);
        Update(0.25f);
        Assert.Equal(2.5f, t.Position.X, 1e-4f);
    }

    [Fact]
    public void KillingInsideItsOwnCallbacks_IsSafe()
    {
        var log = new List<string>();
        Tween? self = null;
        // The step of 1.5 s would cross into the second loop. The kill at the first loop end must
        // stop it there, so there is one update, one step and no completion, and the later update
        // adds nothing.
        self = Tween.Float(0f, 1f, 1f, _ => { }).SetLoops(3)
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() =>
            {
                log.Add("step");
                self!.Kill();
            })
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        Update(1.5f);
        Update(1f);
        Assert.Equal(["update", "step", "kill"], log);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void KillingAnotherTweenFromACallback_StopsItBeforeItsTurn()
    {
        var victimWrites = 0;
        Tween? victim = null;
        Tween.Float(0f, 1f, 0.1f, _ => { }).OnComplete(() => victim!.Kill());
        // Made after its killer, so its turn comes later in the same update. It must be skipped
        // there, not one update later, and so never writes.
        victim = Tween.Float(0f, 1f, 1f, _ => victimWrites++);
        Update(0.5f);
        Update(0.5f);
        Assert.Equal(0, victimWrites);
    }

    [Fact]
    public void KillAll_EndsEveryTween()
    {
        var kills = 0;
        for (var i = 0; i < 5; i++)
        {
            Tween.Float(0f, 1f, 1f, _ => { }).OnKill(() => kills++);
        }

        Tween.Sequence().Append(Tween.Float(0f, 1f, 1f, _ => { })).OnKill(() => kills++);
        Runtime.Tweens.KillAll();
        Assert.Equal(0, Runtime.Tweens.Count);
        // Five single tweens and one sequence. The tween inside the sequence has no OnKill, so it
        // adds nothing to the count.
        Assert.Equal(6, kills);
    }

    /// <summary>
    /// A component with a value of its own, so that a tween can be aimed at a component instead of
    /// a transform.
    /// </summary>
    private sealed class Part : Component
    {
        public float Alpha { get; set; } = 1f;
    }
}

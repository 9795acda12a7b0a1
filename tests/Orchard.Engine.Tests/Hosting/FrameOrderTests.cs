/*
 * Runs one measured frame through FrameDriver while each stage adds a word to a shared log, then
 * compares the log with the expected order. Stages writes for Update, LateUpdate and the collision
 * callback, and the Task coroutine for timed tasks and the end of the frame; the tween setter and
 * the draw callback write for themselves. Warm-up frames run first with recording off.
 */
using System.Collections;
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Physics;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;

namespace Orchard.Engine.Tests.Hosting;

/// <summary>One frame runs its stages in a fixed order: input, Update, physics with its callbacks, timed tasks, tweens, LateUpdate, draw, end of frame.</summary>
public sealed class FrameOrderTests : EngineTest
{
    private sealed class Stages : Component, ICollisionEnter2D
    {
        public List<string> Log { get; set; } = null!;

        public bool Recording { get; set; }

        protected internal override void Update()
        {
            if (Recording)
            {
                // The pointer press arrives with this same frame's snapshot, so seeing it held
                // proves that input was applied before Update.
                Log.Add(EngineRuntime.Current.Input.PointerHeld ? "update(input seen)" : "update");
            }
        }

        protected internal override void LateUpdate()
        {
            if (Recording)
            {
                Log.Add("late update");
            }
        }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            if (Recording)
            {
                Log.Add("contact");
            }
        }
    }

    private static IEnumerator Task(List<string> log, Stages stages)
    {
        // Holds the coroutine back until recording starts, so its first entry falls in the
        // measured frame.
        yield return new WaitUntil(() => stages.Recording);
        log.Add("task");
        yield return WaitForEndOfFrame.INSTANCE;
        log.Add("end of frame");
    }

    [Fact]
    public void OneFrame_RunsEveryStageOnceInOrder()
    {
        var log = new List<string>();
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10, 1);

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector2(0, 3f);
        var body = ball.AddComponent<Rigidbody2D>();
        // Without gravity the ball stays at y = 3 during warm-up, well clear of the floor's top at
        // 0.5. Later, at y = 0.7 with a radius of 0.25, its lowest point is 0.45, an overlap of
        // 0.05.
        body.GravityScale = 0f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var stages = ball.AddComponent<Stages>();
        stages.Log = log;
        Frames(2);
        Assert.Empty(log);

        stages.StartCoroutine(Task(log, stages));
        // Lasting 10 s, the tween is still running in the measured frame and calls its setter
        // there.
        Tween.To(() => 0f, _ => log.Add("tween"), 1f, 10f, ball).SetUpdate(true);

        // Put onto the floor just before the measured frame, so the contact begins in its physics step.
        ball.Transform.Position = new Vector2(0, 0.7f);
        stages.Recording = true;
        var driver = new FrameDriver(Runtime);
        driver.RunFrame(FRAME, new InputSnapshot { PointerPressed = true }, () => log.Add("draw"));

        // The whole list is compared, so a stage that runs twice fails as well as one out of
        // place.
        Assert.Equal(["update(input seen)", "contact", "task", "tween", "late update", "draw", "end of frame"], log);
    }
}

/*
 * Checks how the physics world turns frame time into fixed steps and how bodies move under
 * gravity, contacts and kinematic pushes. Most tests build a scene, advance the engine by whole
 * frames and compare positions, velocities or the step count with hand-computed values. Two go
 * another way: the frame-rate test runs complete runtimes of its own, and the allocation test
 * calls the physics simulation directly. Expected numbers assume 60 steps per second, so changing
 * that rate means recomputing them.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Engine.Tests.Physics;

public sealed class PhysicsStepTests : EngineTest
{
    [Fact]
    public void DroppedCircle_FallsAndRestsOnFloor_AtFloorTopPlusRadius()
    {
        PhysicsScene.Floor(top: 0f);
        var ball = PhysicsScene.Ball(new Vector2(1f, 6f), radius: 0.75f);

        Frames(30);
        Assert.InRange(ball.Transform.Position.Y, 1f, 5.5f);
        Assert.True(ball.Velocity.Y < -1f, "still falling after half a second");

        // The fall of 5.25 units takes a little over one second, so three seconds in total leave
        // time for the ball to settle before its rest position is checked.
        Frames(150);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(1f, ball.Transform.Position.X, 0.001f);
        Assert.True(ball.Velocity.Length() < 0.05f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void FreeFall_MatchesGravity_AndFollowsGravityChanges()
    {
        var ball = PhysicsScene.Ball(new Vector2(0f, 100f));
        Frames(60);

        // Semi-implicit Euler over 60 steps: v = g t, y drop = g dt² n(n+1)/2.
        Assert.Equal(-9.81f, ball.Velocity.Y, 0.01f);
        // The drop is 9.81 / 3600 * 1830, about 4.987, and not the 4.905 of the continuous
        // formula, because each step updates velocity before position. The 0.01 tolerance is tight
        // enough to tell the two apart.
        Assert.Equal(100f - 9.81f / 3600f * 60 * 61 / 2f, ball.Transform.Position.Y, 0.01f);

        Runtime.Physics.Gravity = new Vector2(2f, 0f);
        var before = ball.Velocity;
        // Half a second at 2 units/s² adds 1 to X, while Y keeps its old speed because the new
        // gravity has no vertical part.
        Frames(30);
        Assert.Equal(before.Y, ball.Velocity.Y, 0.001f);
        Assert.Equal(before.X + 1f, ball.Velocity.X, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -4.905f)]
    [InlineData(2f, -19.62f)]
    public void GravityScale_ScalesTheFall(float scale, float expectedVelocityAfterOneSecond)
    {
        var ball = PhysicsScene.Ball(new Vector2(0f, 100f));
        ball.GravityScale = scale;
        Frames(60);
        Assert.Equal(expectedVelocityAfterOneSecond, ball.Velocity.Y, 0.02f);
    }

    [Fact]
    public void TimeScaleZero_FreezesBodies_AndSendsNoContacts_ThenResumes()
    {
        PhysicsScene.Floor(top: 0f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.7f));
        // The ball's underside is 0.2 above the floor and it moves at least 0.05 per step, so
        // contact comes on about the fourth step. That makes the frozen phase meaningful and lets
        // five frames after resuming be enough.
        ball.Velocity = new Vector2(0f, -3f);
        var journal = ball.Add<ContactJournal>();

        Runtime.Clock.TimeScale = 0f;
        var held = ball.Transform.Position;
        var steps = Runtime.Physics.StepCount;
        Frames(120);

        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(steps, Runtime.Physics.StepCount);
        Assert.Empty(journal.Journal);
        Assert.Equal(-3f, ball.Velocity.Y, 0.0001f);

        Runtime.Clock.TimeScale = 1f;
        Frames(5);
        Assert.Contains("Ball:enter:Floor", journal.Journal);
        Assert.True(Runtime.Physics.StepCount > steps);
    }

    [Fact]
    public void HalfTimeScale_StepsEveryOtherFrame()
    {
        Runtime.Clock.TimeScale = 0.5f;
        // Each frame contributes half a fixed step, so a step becomes due on every second frame:
        // 60 frames give 30 steps.
        Frames(60);
        Assert.Equal(30, Runtime.Physics.StepCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void FixedStep_GivesTheSamePositions_WhateverTheFrameRate(int framesPerSecond)
    {
        // At 30 frames per second each frame owes two steps, and at 120 a step is due every other
        // frame. Each run still totals 60 steps, so the positions must agree.
        var reference = Simulate(60);
        var other = Simulate(framesPerSecond);

        for (var i = 0; i < reference.Length; i++)
        {
            Assert.Equal(reference[i].X, other[i].X, 1e-4f);
            Assert.Equal(reference[i].Y, other[i].Y, 1e-4f);
        }
    }

    /// <summary>One second of a small pile in a runtime of its own (the test's runtime becomes current again on its next frame).</summary>
    private static Vector2[] Simulate(int framesPerSecond)
    {
        // Created before the scene because the builders take no runtime and their objects join the
        // current one.
        var runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        PhysicsScene.Floor(top: 0f);
        PhysicsScene.Wall(-3f);
        PhysicsScene.Wall(3f);
        var balls = new[]
        {
            PhysicsScene.Ball(new Vector2(-1f, 4f)),
            PhysicsScene.Ball(new Vector2(-0.6f, 6f), 0.7f),
            PhysicsScene.Ball(new Vector2(0.9f, 3f), 0.4f),
        };
        balls[2].Velocity = new Vector2(-2f, 0f);
        for (var i = 0; i < framesPerSecond; i++)
        {
            runtime.Step(1f / framesPerSecond);
        }

        // Guards the comparison: a run with a missing or extra step would differ in position for a
        // reason unrelated to the simulation itself.
        Assert.Equal(60, runtime.Physics.StepCount);
        Assert.Empty(runtime.Faults);
        // ToArray reads the positions now, while the runtime is still alive; a lazy Select would
        // read them after Dispose.
        var result = balls.Select(b => b.Transform.Position).ToArray();
        runtime.Dispose();
        return result;
    }

    [Fact]
    public void LongFrame_RunsAtMostTheCap_AndDropsTheRest()
    {
        Runtime.Physics.MaxStepsPerFrame = 5;
        // A third of a second owes 20 steps, of which 5 run and 15 are counted as dropped.
        Runtime.Step(1f / 3f);
        Assert.Equal(5, Runtime.Physics.StepCount);
        Assert.Equal(15, Runtime.Physics.DroppedSteps);

        // Nothing is owed afterwards: a normal frame is one step again.
        Runtime.Step(FRAME);
        Assert.Equal(6, Runtime.Physics.StepCount);
    }

    [Fact]
    public void SubSteps_StillAdvanceOneFixedStepPerFrame()
    {
        // Sub-steps divide the fixed step and do not add to StepCount, so one second still gives
        // 60 steps and a speed of 9.81.
        Runtime.Physics.SubSteps = 2;
        var ball = PhysicsScene.Ball(new Vector2(0f, 100f));
        Frames(60);
        Assert.Equal(60, Runtime.Physics.StepCount);
        Assert.Equal(-9.81f, ball.Velocity.Y, 0.01f);
    }

    [Fact]
    public void KinematicMovePosition_PushesDynamicBodies_AndStopsAfterTheMove()
    {
        PhysicsScene.Floor(top: 0f);
        var pusherObject = new GameObject("Pusher");
        pusherObject.Transform.Position = new Vector2(-2f, 0.5f);
        var pusher = pusherObject.AddComponent<Rigidbody2D>();
        pusher.BodyType = RigidbodyType2D.Kinematic;
        pusherObject.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        Frames(10);

        for (var i = 1; i <= 60; i++)
        {
            // The target moves 0.05 per frame, from -2 to 1 over 60 frames, and is set again
            // before each step. The box face starts 1 unit from the ball, so pushing begins after
            // roughly 20 frames.
            pusher.MovePosition(new Vector2(-2f + 3f * i / 60f, 0.5f));
            Runtime.Step(FRAME);
        }

        Assert.Equal(1f, pusherObject.Transform.Position.X, 0.01f);
        Assert.True(ball.Transform.Position.X > 1.45f, $"ball pushed ahead of the box, at {ball.Transform.Position.X}");

        // No target is set during these frames, so the pusher must lose the velocity its last move
        // gave it and stay in place.
        Frames(10);
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        Assert.Equal(1f, pusherObject.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void SteadyStepping_OfAHundredCircles_WithContactsAndAStirrer_AllocatesNothing()
    {
        PhysicsScene.Floor(top: 0f, width: 12f);
        PhysicsScene.Wall(-5f);
        PhysicsScene.Wall(5f);
        var counters = new List<ContactCounter>();
        for (var i = 0; i < 100; i++)
        {
            // Lays out ten columns and ten rows, 0.9 apart, with radii cycling through 0.35, 0.40
            // and 0.45. The largest diameter equals the spacing, so no circles overlap at the
            // start. For example, i = 37 is column 7, row 3, at (1.9, 3.7) with radius 0.40.
            var ball = PhysicsScene.Ball(new Vector2(-4.4f + i % 10 * 0.9f, 1f + i / 10 * 0.9f), 0.35f + i % 3 * 0.05f);
            ball.IsBullet = true;
            counters.Add(ball.Add<ContactCounter>());
        }

        // A kinematic paddle sweeping through the pile keeps contacts beginning and ending.
        var paddleObject = new GameObject("Paddle");
        paddleObject.Transform.Position = new Vector2(0f, 1f);
        var paddle = paddleObject.AddComponent<Rigidbody2D>();
        paddle.BodyType = RigidbodyType2D.Kinematic;
        paddleObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 2f);

        void Run(int frames, int from)
        {
            for (var i = from; i < from + frames; i++)
            {
                // The angle depends on the absolute frame index, so the measured run, which starts
                // at 240, continues the sweep where the warm-up ended and the paddle does not
                // jump.
                paddle.MovePosition(new Vector2(3.5f * MathF.Sin(i * 0.01f), 1f));
                Runtime.Physics.Simulate(FRAME);
            }
        }

        // Warm-up lets lists, pools and the broad-phase reach their working size.
        Run(240, 0);
        // Summed before the byte counter is first read, so anything LINQ allocates stays out of
        // the measurement. The difference is likewise taken before the asserts run.
        var enters = counters.Sum(c => c.Enters);
        var steps = Runtime.Physics.StepCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(300, 240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(steps + 300, Runtime.Physics.StepCount);
        // Without new contacts the zero-allocation result would say nothing about callback
        // delivery.
        Assert.True(counters.Sum(c => c.Enters) > enters + 50, "contacts kept being delivered while measured");
        Assert.Equal(0, allocated);
    }
}

/*
 * Checks that physics bodies and transforms stay in step both ways: scale, position, parenting and
 * on/off state set by game code must reach the physics world, and the simulated pose must come
 * back to the transform. Tests place objects, run a number of frames and compare positions with
 * values worked out from the geometry, such as a ball of radius 0.5 resting with its centre 0.5
 * above the floor. Gravity is set to zero where falling would disturb the numbers.
 * Vector2Comparer, at the end, lets positions be compared within a tolerance.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Engine.Tests.Physics;

public sealed class BodySyncTests : EngineTest
{
    [Fact]
    public void CircleRadius_FollowsTheLargerWorldScaleAxis_IncludingTheParents()
    {
        Runtime.Physics.Gravity = Vector2.Zero;
        var holder = new GameObject("Holder");
        holder.Transform.LocalScale = new Vector2(2f, 2f);
        var ball = PhysicsScene.Ball(Vector2.Zero, radius: 0.5f, parent: holder.Transform);
        // World scale is 2 * (0.5, 0.25) = (1, 0.5); the larger axis gives a radius of 0.5 * 1 =
        // 0.5.
        ball.Transform.LocalScale = new Vector2(0.5f, 0.25f);
        Frames(1);
        Assert.Equal(0.5f, ball.Circle().WorldRadius, 1e-5f);

        // World scale is now (1, -3). The size of the axis counts and not its sign, so the radius
        // is 0.5 * 3 = 1.5, and the two point queries sit just inside and just outside that edge.
        ball.Transform.LocalScale = new Vector2(0.5f, -1.5f);
        Frames(1);
        Assert.Equal(1.5f, ball.Circle().WorldRadius, 1e-5f);
        Assert.Same(ball.Circle(), Runtime.Physics.OverlapPoint(new Vector2(0f, 1.45f)));
        Assert.Null(Runtime.Physics.OverlapPoint(new Vector2(0f, 1.55f)));
    }

    [Fact]
    public void GrowingCircle_PushesItsNeighbourOut()
    {
        PhysicsScene.Floor(top: 0f);
        var grower = PhysicsScene.Ball(new Vector2(0f, 0.25f), radius: 0.5f, name: "Grower");
        // Half scale makes the radius 0.25, so the ball rests on the floor at y = 0.25. Its centre
        // is about 0.84 from the neighbour's while the radii add up to 0.75, so they start apart.
        grower.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var neighbour = PhysicsScene.Ball(new Vector2(0.8f, 0.5f), radius: 0.5f, name: "Neighbour");
        Frames(30);
        var before = neighbour.Transform.Position.X;
        Assert.Equal(0.8f, before, 0.02f);

        for (var i = 1; i <= 12; i++)
        {
            // Grows in twelve even steps from 0.5 to 1, one per physics step; i = 6 gives 0.75.
            // The overlap made in each step stays small enough to be pushed out gradually.
            var s = 0.5f + 0.5f * i / 12f;
            grower.Transform.LocalScale = new Vector2(s, s);
            Runtime.Step(FRAME);
        }

        Frames(60);
        Assert.Equal(0.5f, grower.Circle().WorldRadius, 1e-5f);
        var gap = Vector2.Distance(grower.Transform.Position, neighbour.Transform.Position);
        // Both radii end at 0.5, so the circles touch at 1.0; the 0.03 leaves room for slight
        // overlap in the solver.
        Assert.True(gap > 0.97f, $"centres {gap} apart after growing to touch at 1.0");
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Mass_IsKept_WhateverTheScale(float scale)
    {
        Runtime.Physics.Gravity = Vector2.Zero;
        var ball = PhysicsScene.Ball(Vector2.Zero);
        ball.Mass = 2f;
        ball.Transform.LocalScale = new Vector2(scale, scale);
        Frames(1);

        // An impulse of 2 on mass 2 gives a speed of 1 at any scale. Were mass to grow with area,
        // scale 3 would make it 18 and the speed about 0.11.
        ball.AddImpulse(new Vector2(2f, 0f));
        Assert.Equal(1f, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void SwitchedOffBody_LeavesTheWorld_AndComesBackAtRestWhereTheTransformIs()
    {
        PhysicsScene.Floor(top: 0f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        Frames(20);
        var bodies = Runtime.Physics.ActiveBodyCount;

        ball.GameObject.SetActive(false);
        // No frame has run since the switch, so the body must leave the world inside SetActive
        // itself.
        Assert.False(ball.IsInWorld);
        Assert.Equal(bodies - 1, Runtime.Physics.ActiveBodyCount);
        var left = ball.Transform.Position;
        Frames(10);
        Assert.Equal(left, ball.Transform.Position);
        Assert.Null(Runtime.Physics.OverlapPoint(left));

        // Moved while out of the world; the body must come back here, without the speed it gained
        // in the first 20 frames.
        ball.Transform.Position = new Vector2(4f, 3f);
        ball.GameObject.SetActive(true);
        Assert.True(ball.IsInWorld);
        Assert.Equal(Vector2.Zero, ball.Velocity);
        Assert.Same(ball.Circle(), Runtime.Physics.OverlapPoint(new Vector2(4f, 3f)));

        Frames(1);
        Assert.Equal(4f, ball.Transform.Position.X, 1e-4f);
        // One step from rest falls g * dt * dt = 9.81 / 3600, about 0.0027. The tolerance of 0.001
        // is tight enough to tell one step from none.
        Assert.Equal(3f - 9.81f / 3600f, ball.Transform.Position.Y, 1e-3f);
        Frames(120);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void IsSimulatedOff_TakesTheBodyOut_WhileTheObjectStaysOn()
    {
        var ball = PhysicsScene.Ball(new Vector2(0f, 5f));
        ball.IsSimulated = false;
        Frames(30);
        // Compared without tolerance, because nothing may write to the transform while the body is
        // out.
        Assert.Equal(5f, ball.Transform.Position.Y);
        Assert.False(ball.IsInWorld);

        ball.Transform.Position = new Vector2(1f, 2f);
        ball.IsSimulated = true;
        Frames(1);
        Assert.Equal(1f, ball.Transform.Position.X, 1e-4f);
        Assert.True(ball.Transform.Position.Y < 2f);
    }

    [Fact]
    public void TransformMovedByGameCode_TeleportsTheBody_AndWakesIt()
    {
        var floor = PhysicsScene.Floor(top: 0f);
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f));
        Frames(120);
        // The ball has to be asleep first, or the later check that the move woke it would prove
        // nothing.
        Assert.True(ball.IsSleeping);

        ball.Transform.Position = new Vector2(-3f, 4f);
        Frames(1);
        Assert.False(ball.IsSleeping);
        Assert.Equal(-3f, ball.Position.X, 1e-4f);
        Assert.True(ball.Transform.Position.Y < 4f);

        // Static colliders follow their transform too.
        floor.Transform.Position = new Vector2(0f, -11f);
        Frames(60);
        Assert.True(ball.Transform.Position.Y < -1f, "the floor moved away from under the ball");
        Frames(120);
        // The floor's top is now at -10, so the ball rests at -10 + 0.5 = -9.5.
        Assert.Equal(-9.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void BodyUnderATurnedParent_WritesWorldPoseBackThroughTheParent()
    {
        PhysicsScene.Floor(top: 0f);
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector2(2f, 3f);
        holder.Transform.LocalRotation = 90f;
        var ball = PhysicsScene.Ball(new Vector2(2f, 6f), parent: holder.Transform);
        // The ball is (0, 3) from the parent in world space; undoing the parent's 90 degree turn
        // makes that (3, 0) in local space.
        Assert.Equal(new Vector2(3f, 0f), ball.Transform.LocalPosition, new Vector2Comparer(1e-4f));

        Frames(120);
        Assert.Equal(2f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(ball.Position, ball.Transform.Position, new Vector2Comparer(1e-4f));

        // Moving the parent by code carries the body along, as any transform change does.
        holder.Transform.Position = new Vector2(-2f, 3f);
        Frames(1);
        // The local offset is kept, so moving the parent from x = 2 to x = -2 takes the ball along
        // by the same 4 units.
        Assert.Equal(-2f, ball.Position.X, 0.01f);
    }

    [Fact]
    public void BodyInsideAMovingKinematicBody_IsNotDraggedByItsParentTransform_OnlyByContacts()
    {
        // The box's body is made after the ball's, so it is written back after it.
        var box = new GameObject("Box");
        var ball = PhysicsScene.Ball(new Vector2(0f, 0.5f), parent: box.Transform);
        var boxBody = box.AddComponent<Rigidbody2D>();
        boxBody.BodyType = RigidbodyType2D.Kinematic;
        var floor = new GameObject("BoxFloor", box.Transform);
        // The box is 2 high and centred at -1, so its top is at y = 0 and the ball starts resting
        // on it.
        floor.Transform.LocalPosition = new Vector2(0f, -1f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 2f);
        // Without friction on either side the floor cannot drag the ball, so any sideways movement
        // would have to come through the parent transform.
        ball.Circle().Friction = 0f;
        floor.GetComponent<BoxCollider2D>()!.Friction = 0f;
        Frames(30);
        Assert.Same(boxBody, floor.GetComponent<BoxCollider2D>()!.AttachedRigidbody);

        boxBody.MovePosition(new Vector2(0.3f, 0f));
        Frames(2);

        Assert.Equal(0.3f, box.Transform.Position.X, 1e-3f);
        // The box moved 0.3 but the ball stays at world x = 0, so its local position has to change
        // to make up for the parent's move.
        Assert.Equal(0f, ball.Transform.Position.X, 0.02f);
        Assert.Equal(ball.Position, ball.Transform.Position, new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void TippedBox_WritesItsRotation_UnlessRotationIsFixed()
    {
        PhysicsScene.Floor(top: 0f);
        Rigidbody2D Crate(float x, bool fixedRotation)
        {
            var go = new GameObject("Crate");
            go.Transform.Position = new Vector2(x, 1.2f);
            go.Transform.Rotation = 30f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.FixedRotation = fixedRotation;
            go.AddComponent<BoxCollider2D>();
            return rb;
        }

        var free = Crate(-3f, fixedRotation: false);
        var locked = Crate(3f, fixedRotation: true);
        Frames(180);

        // Brings any angle, negative ones too, into 0 to 90: -30 becomes 60 and -0.5 becomes 89.5.
        // A crate lying flat can therefore show up near either end, and both are accepted.
        var settled = (free.Transform.Rotation % 90f + 90f) % 90f;
        Assert.True(settled < 1f || settled > 89f, $"the free crate fell flat, at {free.Transform.Rotation}°");
        Assert.Equal(free.Rotation, free.Transform.Rotation, 0.01f);
        Assert.Equal(30f, locked.Transform.Rotation, 0.01f);
    }

    [Fact]
    public void ColliderWithoutRigidbody_IsStatic_UntilOneIsAdded_AndAgainWhenItIsRemoved()
    {
        var go = new GameObject("Late");
        go.Transform.Position = new Vector2(0f, 5f);
        go.AddComponent<CircleCollider2D>();
        Frames(30);
        Assert.Equal(5f, go.Transform.Position.Y);

        var rb = go.AddComponent<Rigidbody2D>();
        Frames(30);
        Assert.True(go.Transform.Position.Y < 4f);
        Assert.Same(rb, go.GetComponent<CircleCollider2D>()!.AttachedRigidbody);

        Component.Destroy(rb);
        var stopped = go.Transform.Position;
        var lander = PhysicsScene.Ball(stopped + new Vector2(0f, 3f), name: "Lander");
        Frames(120);
        Assert.Equal(stopped, go.Transform.Position);
        Assert.Null(go.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // Two radii of 0.5 put the lander's centre 1 above the collider, which has to hold still
        // now that its body is gone.
        Assert.Equal(stopped.Y + 1f, lander.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void ColliderOffset_PlacesTheShapeOnTheBody_ScaledAndTurnedWithTheObject()
    {
        Runtime.Physics.Gravity = Vector2.Zero;
        var ball = PhysicsScene.Ball(new Vector2(1f, 1f));
        ball.Circle().Offset = new Vector2(1f, 0f);
        ball.Transform.LocalScale = new Vector2(2f, 2f);
        ball.Transform.Rotation = 90f;

        // Offset (1, 0) is scaled to (2, 0), turned to (0, 2) and added to (1, 1), giving (1, 3).
        // No frame runs first, so the query itself must see the changed transform.
        Assert.Same(ball.Circle(), Runtime.Physics.OverlapPoint(new Vector2(1f, 3f)));
        Assert.Null(Runtime.Physics.OverlapPoint(new Vector2(3f, 1f)));
        Assert.Equal(new Vector2(1f, 3f), ball.Circle().WorldCenter, new Vector2Comparer(1e-4f));
    }

    [Fact]
    public void DestroyingEverything_RemovesEveryBody()
    {
        PhysicsScene.Floor();
        var balls = Enumerable.Range(0, 5).Select(i => PhysicsScene.Ball(new Vector2(i, 2f))).ToList();
        Frames(5);
        // Five balls and the floor.
        Assert.Equal(6, Runtime.Physics.ActiveBodyCount);

        foreach (var b in balls)
        {
            b.GameObject.Destroy();
        }

        Frames(5);
        Assert.Equal(1, Runtime.Physics.ActiveBodyCount);
    }
}

internal sealed class Vector2Comparer : IEqualityComparer<Vector2>
{
    private readonly float _tolerance;

    public Vector2Comparer(float tolerance) => _tolerance = tolerance;

    /// <summary>
    /// Equality within a tolerance does not chain: a may equal b and b equal c while a and c
    /// differ.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= _tolerance;

    /// <summary>
    /// Equal values must share a hash, and with a tolerance nearly any two neighbours may be equal,
    /// so a constant is the simple way to keep that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

/*
 * Checks what collision and trigger handlers are told: who hears an enter or exit, in what order
 * and with what data, and what happens when a handler switches off, destroys, spawns or throws
 * during delivery. Several tests start from HeadOn, whose ContactJournal components write
 * "label:event:other" entries into the shared _journal; comparing the whole list checks order as
 * well as presence. The small component classes between the tests are handlers that disturb the
 * world or record what they hear. The constructor turns gravity off, and tests that need falling
 * set it again.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Engine.Tests.Physics;

public sealed class ContactTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty each
    /// time.
    /// </summary>
    private readonly List<string> _journal = new();

    public ContactTests() => Runtime.Physics.Gravity = Vector2.Zero;

    /// <summary>Two balls on a collision course along x; A is created first, so it is told first.</summary>
    private (Rigidbody2D A, Rigidbody2D B) HeadOn()
    {
        // The centres start 3 apart and touch at 1, so a gap of 2 closes at 6 units a second:
        // contact comes after about 20 frames. The frame counts of 25 and 40 used below rely on
        // this.
        var a = PhysicsScene.Ball(new Vector2(-1.5f, 0f), name: "A");
        var b = PhysicsScene.Ball(new Vector2(1.5f, 0f), name: "B");
        a.Velocity = new Vector2(3f, 0f);
        b.Velocity = new Vector2(-3f, 0f);
        foreach (var rb in new[] { a, b })
        {
            // Two journals on each ball show that more than the first handler on an object is
            // called, and in the order they were added.
            rb.Add<ContactJournal>().Label = rb.Name + "1";
            rb.Add<ContactJournal>().Label = rb.Name + "2";
            foreach (var j in rb.GameObject.GetComponents<ContactJournal>())
            {
                j.Journal = _journal;
            }
        }

        return (a, b);
    }

    [Fact]
    public void TwoCirclesTouching_EveryHandlerOfBothObjectsIsToldOnce_WithTheOtherSide()
    {
        var (a, b) = HeadOn();
        Frames(40);

        Assert.Equal(new[] { "A1:enter:B", "A2:enter:B", "B1:enter:A", "B2:enter:A" }, _journal);

        // GetComponent returns the first journal, so this is what A1 was told.
        var toA = a.GetComponent<ContactJournal>()!.Enters.Single();
        Assert.Same(b.Circle(), toA.Collider);
        Assert.Same(b.GameObject, toA.GameObject);
        Assert.Same(b, toA.Rigidbody);
        // Collider is the other side's shape, while OtherCollider is the receiver's own.
        Assert.Same(a.Circle(), toA.OtherCollider);
        Assert.Equal(1, toA.ContactCount);
        Assert.Equal(0f, toA.GetContact(0).X, 0.06f);
        Assert.Equal(0f, toA.GetContact(0).Y, 0.001f);
        // The normal points from the receiver towards the other object, so A sees +1 and B sees
        // -1.
        Assert.Equal(1f, toA.Normal.X, 0.001f);
        // The receiver's velocity minus the other's, as it was before the impact: 3 - (-3) = 6 for
        // A and -6 for B.
        Assert.Equal(6f, toA.RelativeVelocity.X, 0.01f);

        var toB = b.GetComponent<ContactJournal>()!.Enters.Single();
        Assert.Same(a.Circle(), toB.Collider);
        Assert.Equal(-1f, toB.Normal.X, 0.001f);
        Assert.Equal(-6f, toB.RelativeVelocity.X, 0.01f);
    }

    private sealed class SwitchOff : Component, ICollisionEnter2D
    {
        public GameObject? Target { get; set; }

        public bool DestroyTarget { get; set; }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            // Without a set Target the handler acts on whatever it collided with.
            var target = Target ?? collision.GameObject;
            if (DestroyTarget)
            {
                target.Destroy();
            }
            else
            {
                target.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Enters go A1, A2, B1, B2, and the switch acts right after its owner's first journal. In the
    /// first row A1 hears the enter, B goes off, A2's enter is dropped, and then both journals of A
    /// hear the exit, even A2 which heard no enter. In each row only the survivor is told of the
    /// exit.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> SwitchOffCases => new()
    {
        // Who acts, whether it switches off itself or the other, destroy instead of switch off, what is heard.
        { "A", false, false, new[] { "A1:enter:B", "A1:exit:B", "A2:exit:B" } },
        { "A", true, false, new[] { "A1:enter:B", "B1:exit:A", "B2:exit:A" } },
        { "B", false, false, new[] { "A1:enter:B", "A2:enter:B", "B1:enter:A", "B1:exit:A", "B2:exit:A" } },
        { "B", true, false, new[] { "A1:enter:B", "A2:enter:B", "B1:enter:A", "A1:exit:B", "A2:exit:B" } },
        { "A", false, true, new[] { "A1:enter:B", "A1:exit:B", "A2:exit:B" } },
        { "A", true, true, new[] { "A1:enter:B", "B1:exit:A", "B2:exit:A" } },
    };

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void HandlerSwitchingAnObjectOff_SkipsTheCallsStillDueToIt_AndItsBodyLeavesTheWorld(
        string actor, bool self, bool destroy, string[] expected)
    {
        var (a, b) = HeadOn();
        var acting = actor == "A" ? a : b;
        var victim = self ? acting : (actor == "A" ? b : a);

        // The switch runs between the object's two journals, so the second journal shows what is skipped.
        var journals = acting.GameObject.GetComponents<ContactJournal>();
        // Handlers run in component order, so the second journal is removed and added again after
        // the switch, giving journal, switch, journal.
        Component.Destroy(journals[1]);
        acting.Add<SwitchOff>().Target = self ? acting.GameObject : null;
        acting.GetComponent<SwitchOff>()!.DestroyTarget = destroy;
        var second = acting.Add<ContactJournal>();
        second.Label = acting.Name + "2";
        second.Journal = _journal;

        var survivor = victim == a ? b : a;
        var bodiesBefore = Runtime.Physics.ActiveBodyCount;
        Frames(40);

        Assert.Equal(expected, _journal);
        Assert.False(victim.IsInWorld);
        Assert.Equal(bodiesBefore - 1, Runtime.Physics.ActiveBodyCount);
        Assert.Null(Runtime.Physics.OverlapPoint(victim.Transform.Position));

        // Nothing is left in the way where the other was.
        var target = victim.Transform.Position;
        var start = survivor.Transform.Position;
        // At 6 units a second, 30 frames cover about 3 units. The survivor must end more than 1
        // unit beyond the victim's place, which it could not do if a body were still there.
        survivor.Velocity = Vector2.Normalize(target - start) * 6f;
        Frames(30);
        Assert.True(Vector2.Distance(survivor.Transform.Position, start) > Vector2.Distance(target, start) + 1f);
    }

    private sealed class Spawner : Component, ICollisionEnter2D
    {
        public Rigidbody2D? Spawned { get; private set; }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            // Everything at once inside the handler: destroy both, make a new body where they met.
            var at = collision.GetContact(0);
            // The meeting point was read first, so it is in hand before either object is
            // destroyed.
            collision.GameObject.Destroy();
            GameObject.Destroy();
            Spawned = PhysicsScene.Ball(at, 0.25f, "Merged");
            Spawned.Velocity = new Vector2(0f, 2f);
        }
    }

    [Fact]
    public void HandlerDestroyingBothAndCreatingABody_LeavesOneWorkingBody()
    {
        var (a, b) = HeadOn();
        var spawner = a.Add<Spawner>();
        Frames(40);

        Assert.NotNull(spawner.Spawned);
        Assert.True(a.GameObject.IsDestroyed && b.GameObject.IsDestroyed);
        Assert.Equal(1, Runtime.Physics.ActiveBodyCount);
        Assert.True(spawner.Spawned!.IsInWorld);
        // Contact comes near frame 20, which leaves about 20 frames at speed 2, or roughly 0.67
        // units of travel.
        Assert.True(spawner.Spawned.Transform.Position.Y > 0.5f, "the new body is simulated from the next step");
        // A's handler destroys B before B's turn comes, so neither an enter nor an exit may reach
        // B's journals.
        Assert.DoesNotContain(_journal, e => e.StartsWith("B", StringComparison.Ordinal));
    }

    [Fact]
    public void PartnerDestroyedBetweenFrames_TheOtherHearsTheExitAfterTheNextStep()
    {
        var (a, b) = HeadOn();
        Frames(25);
        // Stops both balls while they touch, so that no parting of their own can cause the exit.
        a.Velocity = b.Velocity = Vector2.Zero;
        Assert.Contains("A1:enter:B", _journal);
        _journal.Clear();

        b.GameObject.Destroy();
        // Destroying only ends the contact; the survivor is not called from inside Destroy but
        // after the next step.
        Assert.Empty(_journal);
        Frames(1);
        Assert.Equal(new[] { "A1:exit:B", "A2:exit:B" }, _journal);
    }

    private sealed class Thrower : Component, ICollisionEnter2D
    {
        public void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void HandlerThrowing_IsReported_AndTheOtherHandlersStillRun()
    {
        var (a, _) = HeadOn();
        var journals = a.GameObject.GetComponents<ContactJournal>();
        Component.Destroy(journals[1]);
        // Takes the place of A2, so the throw falls between A1 and B's handlers, and those must
        // still run.
        a.Add<Thrower>();
        Frames(40);

        Assert.Equal(new[] { "A1:enter:B", "B1:enter:A", "B2:enter:A" }, _journal);
        Assert.Single(Runtime.Faults);
        Assert.Contains("boom", Runtime.Faults[0]);
        Runtime.Faults.Clear();
    }

    [Fact]
    public void BallFallingThroughATrigger_BothSidesHearEnterAndExitOnce_AndTheBallIsNotStopped()
    {
        Runtime.Physics.Gravity = new Vector2(0f, -9.81f);
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<CircleCollider2D>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        // No label is set here, and the expected entries begin with the object names. The zone is
        // created before the ball, so it is told first.
        zone.AddComponent<ContactJournal>().Journal = _journal;
        var ball = PhysicsScene.Ball(new Vector2(0.2f, 3f));
        ball.Add<ContactJournal>().Journal = _journal;

        Frames(90);

        Assert.Equal(new[] { "Zone:trigger:Ball", "Ball:trigger:Zone", "Zone:untrigger:Ball", "Ball:untrigger:Zone" }, _journal);
        // Free fall for 1.5 seconds covers about 11 units from y = 3, so a ball not held up by the
        // zone is well below -3.
        Assert.True(ball.Transform.Position.Y < -3f);
        Assert.Same(trigger, ball.GetComponent<ContactJournal>()!.TriggerEnters.Single());
    }

    /// <summary>Pushes anything entering its circle straight away from the centre.</summary>
    private sealed class PushOut : Component, ITriggerEnter2D
    {
        public List<Collider2D> Seen { get; } = new();

        public void OnTriggerEnter2D(Collider2D other)
        {
            Seen.Add(other);
            var away = other.Transform.Position - Transform.Position;
            // A collider without a body has nothing to push, and normalising a near-zero vector
            // would give unusable numbers, so a collider at the very centre is left alone.
            if (other.AttachedRigidbody != null && away.Length() > 1e-5f)
            {
                other.AttachedRigidbody.Velocity = Vector2.Normalize(away) * 3.5f;
            }
        }
    }

    [Fact]
    public void TriggerOnAChildObject_MovesWithTheParentBody_AndTellsTheChildAndTheBodyObject()
    {
        var grower = PhysicsScene.Ball(Vector2.Zero, name: "Grower");
        var parentJournal = grower.Add<ContactJournal>();
        parentJournal.Journal = _journal;
        var child = new GameObject("Push", grower.Transform);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = 1.5f;
        circle.IsTrigger = true;
        var push = child.AddComponent<PushOut>();
        // At 1.2 apart the solid circles, which touch at 1.0, are clear of each other, while the
        // trigger reaches 1.5 + 0.5 = 2.0. The push can only come from the trigger.
        var neighbour = PhysicsScene.Ball(new Vector2(1.2f, 0f), name: "Neighbour");

        Frames(1);

        Assert.Same(grower, circle.AttachedRigidbody);
        Assert.Same(neighbour.Circle(), push.Seen.Single());
        Assert.Contains("Grower:trigger:Neighbour", _journal);
        Assert.Equal(3.5f, neighbour.Velocity.X, 0.01f);

        // The trigger adds no mass and goes where the body goes.
        grower.Velocity = new Vector2(0f, 2f);
        Frames(30);
        Assert.Equal(grower.Transform.Position, child.Transform.Position);
        // After 30 frames the body is about 1 unit higher, so this point is about 1.72 from the
        // trigger's centre, outside its radius of 1.5. The neighbour has been pushed well past it.
        Assert.Null(Runtime.Physics.OverlapPoint(new Vector2(1.4f, 0f), includeTriggers: true));
        // 1.4 from the centre is inside the trigger but outside the solid circle of 0.5, so the
        // trigger is the collider found.
        Assert.Same(circle, Runtime.Physics.OverlapPoint(grower.Transform.Position + new Vector2(1.4f, 0f), includeTriggers: true));
    }

    private sealed class StepRecorder : Component, ICollisionEnter2D
    {
        public List<(long Step, int Other)> Enters { get; } = new();

        /// <summary>
        /// Pairs the step number with the collider that was hit, so a repeated entry in one
        /// recorder means two enters for the same pair in one step.
        /// </summary>
        public void OnCollisionEnter2D(Collision2D collision) =>
            Enters.Add((EngineRuntime.Current.Physics.StepCount, collision.Collider.GetHashCode()));
    }

    [Fact]
    public void BouncingWithinOneStep_WithSubSteps_ReportsAtMostOneEnterPerPairAndStep()
    {
        // Strong gravity and eight part-steps: a ball lands, leaves and lands again inside one fixed step.
        Runtime.Physics.Gravity = new Vector2(0f, -3000f);
        Runtime.Physics.SubSteps = 8;
        PhysicsScene.Floor(top: 0f, width: 8f).Restitution = 1f;
        var recorders = new List<StepRecorder>();
        for (var i = 0; i < 6; i++)
        {
            // The balls stand 1 apart with radius 0.3 and move straight down, so each meets only
            // the floor. Heights and speeds differ a little to spread the landings over the
            // part-steps.
            var ball = PhysicsScene.Ball(new Vector2(-2.5f + i, 0.32f + i * 0.01f), 0.3f);
            ball.Circle().Restitution = 1f;
            ball.Velocity = new Vector2(0f, -1.5f - i * 0.3f);
            recorders.Add(ball.Add<StepRecorder>());
        }

        Frames(30);

        var all = recorders.SelectMany(r => r.Enters.Select(e => (r, e))).ToList();
        // Guards the next check, which would pass on an empty list; 12 is an average of two
        // landings for each of the six balls.
        Assert.True(all.Count >= 12, $"the balls kept bouncing ({all.Count} enters)");
        // Distinct would drop a repeated recorder, step and collider, so equal counts mean there
        // was no repeat.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough_UntilRestored()
    {
        Runtime.Physics.Gravity = new Vector2(0f, -9.81f);
        var floor = PhysicsScene.Floor(top: 0f);
        floor.GameObject.Layer = 5;
        Physics2DSettings.IgnoreLayerCollision(3, 5);
        var ghost = PhysicsScene.Ball(new Vector2(0f, 1f), name: "Ghost");
        ghost.GameObject.Layer = 3;
        var solid = PhysicsScene.Ball(new Vector2(3f, 1f), name: "Solid");

        Frames(60);
        // Set as (3, 5) and read as (5, 3): the order of the layers does not matter.
        Assert.True(Physics2DSettings.GetIgnoreLayerCollision(5, 3));
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.03f);

        Physics2DSettings.IgnoreLayerCollision(3, 5, ignore: false);
        var second = PhysicsScene.Ball(new Vector2(-3f, 1f), name: "Second");
        second.GameObject.Layer = 3;
        Frames(60);
        // A new ball on layer 3 now rests on the same floor the ghost fell through, so the
        // restored pair collides again.
        Assert.Equal(0.5f, second.Transform.Position.Y, 0.03f);
    }
}

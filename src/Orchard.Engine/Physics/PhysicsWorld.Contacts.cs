using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Orchard.Engine.Physics;

/// <summary>
/// Contact reporting. Aether's world-level begin and end callbacks only record what happened (the world is locked
/// then); right after the step the records are delivered, in order, to each side of the pair: first the collider
/// that joined the world earlier, then the other. A side is told through every active component of the
/// collider's object, and of its rigidbody's object when that is a different (parent) object.
/// Delivery rule: each single call is made only if, at that moment, the receiving collider is still switched on
/// and has not been switched off since the step (even if switched on again), and, for an enter, the same holds for
/// the other collider. So when a handler switches off or destroys its own object or the other one, the calls still
/// pending for that pair are skipped. Exits are the exception on the other side: a collider is told that a
/// partner it touched was switched off or destroyed, but the collider that left is not told.
/// Per step, each collider pair gets at most one enter; a pair that separates and touches again within one step
/// is reported as nothing (it was touching before and after). Separation and touching again over two steps is a
/// real exit and enter (resting contacts can flicker this way); game rules that must run once guard themselves.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly BeginContactDelegate _beginContact;
    private readonly EndContactDelegate _endContact;
    private readonly List<ContactEvent> _events = new(64);
    private readonly Dictionary<long, int> _stepPairs = new(64);
    private readonly Dictionary<long, int> _touching = new(256);
    private bool _inStep;
    private bool _delivering;

    private enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    private void BeginStepEvents() => _stepPairs.Clear();

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }

        var swap = a.Id > b.Id;
        var first = swap ? b : a;
        var second = swap ? a : b;
        var key = PairKey(first, second);

        // A shape made of several parts (a chain) may touch through more than one of them: one enter per pair.
        ref var touching = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, key, out _);
        touching++;
        if (touching > 1)
        {
            return true;
        }

        if (_inStep && _stepPairs.TryGetValue(key, out var earlier) && _events[earlier].Kind is EventKind.CollisionExit or EventKind.TriggerExit)
        {
            // Separated and touching again within this step: no net change, unless the exit followed this step's enter.
            var exit = _events[earlier];
            exit.Cancelled = true;
            _events[earlier] = exit;
            if (exit.EnterIndex >= 0)
            {
                _stepPairs[key] = exit.EnterIndex;
            }
            else
            {
                _stepPairs.Remove(key);
            }

            return true;
        }

        var trigger = fa.IsSensor || fb.IsSensor;
        var ev = NewEvent(first, second, trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter);
        var velA = fa.Body.LinearVelocity.ToNumerics();
        var velB = fb.Body.LinearVelocity.ToNumerics();
        ev.FirstVelocity = swap ? velB : velA;
        ev.SecondVelocity = swap ? velA : velB;
        if (!trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            ev.PointCount = Math.Clamp(contact.Manifold.PointCount, 0, 2);
            ev.Normal = swap ? -normal.ToNumerics() : normal.ToNumerics();
            ev.Point0 = points[0].ToNumerics();
            ev.Point1 = points[1].ToNumerics();
        }

        AddEvent(key, ev);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D a || fb?.Tag is not Collider2D b)
        {
            return;
        }

        var swap = a.Id > b.Id;
        var first = swap ? b : a;
        var second = swap ? a : b;
        var key = PairKey(first, second);
        if (!_touching.TryGetValue(key, out var touching))
        {
            return;
        }

        if (touching > 1)
        {
            _touching[key] = touching - 1;
            return;
        }

        _touching.Remove(key);

        var trigger = fa.IsSensor || fb.IsSensor;
        var ev = NewEvent(first, second, trigger ? EventKind.TriggerExit : EventKind.CollisionExit);
        ev.SkipFirst = first.IsDetaching;
        ev.SkipSecond = second.IsDetaching;
        if (fa.Body != null && fb.Body != null)
        {
            var velA = fa.Body.LinearVelocity.ToNumerics();
            var velB = fb.Body.LinearVelocity.ToNumerics();
            ev.FirstVelocity = swap ? velB : velA;
            ev.SecondVelocity = swap ? velA : velB;
        }

        if (_inStep && _stepPairs.TryGetValue(key, out var earlier) && !_events[earlier].Cancelled
            && _events[earlier].Kind is EventKind.CollisionEnter or EventKind.TriggerEnter)
        {
            ev.EnterIndex = earlier;
        }

        AddEvent(key, ev);
    }

    private static ContactEvent NewEvent(Collider2D first, Collider2D second, EventKind kind) => new()
    {
        First = first,
        Second = second,
        FirstGeneration = first.GameObject.DeactivationCount,
        SecondGeneration = second.GameObject.DeactivationCount,
        Kind = kind,
        EnterIndex = -1,
    };

    private void AddEvent(long key, in ContactEvent ev)
    {
        _events.Add(ev);
        if (_inStep)
        {
            _stepPairs[key] = _events.Count - 1;
        }
    }

    private static long PairKey(Collider2D first, Collider2D second) => ((long)first.Id << 32) | (uint)second.Id;

    /// <summary>Sends the recorded contacts; contacts that handlers cause (exits) are sent in the same pass.</summary>
    private void DeliverEvents()
    {
        if (_delivering || _events.Count == 0)
        {
            return;
        }

        _delivering = true;
        try
        {
            for (var i = 0; i < _events.Count && !_disposed; i++)
            {
                var ev = _events[i];
                if (ev.Cancelled)
                {
                    continue;
                }

                DeliverSide(ev, firstSide: true);
                DeliverSide(ev, firstSide: false);
            }
        }
        finally
        {
            _events.Clear();
            _stepPairs.Clear();
            _delivering = false;
        }
    }

    private static void DeliverSide(in ContactEvent ev, bool firstSide)
    {
        var self = firstSide ? ev.First : ev.Second;
        var other = firstSide ? ev.Second : ev.First;
        var selfGeneration = firstSide ? ev.FirstGeneration : ev.SecondGeneration;
        var otherGeneration = firstSide ? ev.SecondGeneration : ev.FirstGeneration;
        if (firstSide ? ev.SkipFirst : ev.SkipSecond)
        {
            return;
        }

        var isEnter = ev.Kind is EventKind.CollisionEnter or EventKind.TriggerEnter;
        if (!IsLive(self, selfGeneration) || (isEnter && !IsLive(other, otherGeneration)))
        {
            return;
        }

        var collision = default(Collision2D);
        if (ev.Kind is EventKind.CollisionEnter or EventKind.CollisionExit)
        {
            var selfVelocity = firstSide ? ev.FirstVelocity : ev.SecondVelocity;
            var otherVelocity = firstSide ? ev.SecondVelocity : ev.FirstVelocity;
            collision = new Collision2D(other, self, firstSide ? ev.Normal : -ev.Normal, selfVelocity - otherVelocity,
                ev.PointCount, ev.Point0, ev.Point1);
        }

        var go = self.GameObject;
        var rbObject = self.AttachedRigidbody?.GameObject;
        DeliverTo(go, ev.Kind, self, other, selfGeneration, otherGeneration, isEnter, collision);
        if (rbObject != null && rbObject != go)
        {
            DeliverTo(rbObject, ev.Kind, self, other, selfGeneration, otherGeneration, isEnter, collision);
        }
    }

    private static void DeliverTo(Core.GameObject go, EventKind kind, Collider2D self, Collider2D other,
        int selfGeneration, int otherGeneration, bool isEnter, in Collision2D collision)
    {
        var components = go.Components;
        for (var j = 0; j < components.Count; j++)
        {
            // Earlier handlers may have switched either side off: the remaining calls are skipped.
            if (!IsLive(self, selfGeneration) || (isEnter && !IsLive(other, otherGeneration)))
            {
                return;
            }

            var component = components[j];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter when component is ICollisionEnter2D h:
                        h.OnCollisionEnter2D(collision);
                        break;
                    case EventKind.CollisionExit when component is ICollisionExit2D h:
                        h.OnCollisionExit2D(collision);
                        break;
                    case EventKind.TriggerEnter when component is ITriggerEnter2D h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case EventKind.TriggerExit when component is ITriggerExit2D h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"{component.GetType().Name}.{kind} on '{go.Name}'");
            }
        }
    }

    private static bool IsLive(Collider2D c, int generation) =>
        c.Host != null && c.IsActiveAndEnabled && c.GameObject.DeactivationCount == generation;

    private struct ContactEvent
    {
        public Collider2D First;
        public Collider2D Second;
        public int FirstGeneration;
        public int SecondGeneration;
        public EventKind Kind;
        public bool Cancelled;
        public bool SkipFirst;
        public bool SkipSecond;

        /// <summary>For an exit: the index of this step's enter of the same pair, or −1.</summary>
        public int EnterIndex;
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public int PointCount;
        public Vector2 FirstVelocity;
        public Vector2 SecondVelocity;
    }
}

/*
 * Exercises pooled physics bodies that are recycled and respawned from inside their own collision
 * callback. The constructor registers a fruit prefab with an inactive push trigger as a child and
 * builds a floor and two walls. When two fruits of equal kind touch, the handler returns both to
 * the pool, spawns one of the next kind at their midpoint and starts its growth; while it grows,
 * the trigger throws neighbours outward. Fruits report to the test through _log and Made, which
 * the tests then compare with the expected merge.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;
using Orchard.Engine.Resources;

namespace Orchard.Engine.Tests.Physics;

/// <summary>
/// The pattern the bridge exists for: pooled bodies that, inside their contact handler, return both partners to
/// the pool and take a new body from it (often one of the two just returned), which grows with a push-out trigger.
/// </summary>
public sealed class PooledMergeTests : EngineTest
{
    private readonly Prefab _prefab;
    private readonly Transform _holder;
    private readonly List<string> _log = new();

    public PooledMergeTests()
    {
        _holder = new GameObject("Holder").Transform;
        _prefab = Runtime.Prefabs.Register("Test/Fruit", () =>
        {
            var go = new GameObject("Fruit") { Tag = "Ball" };
            go.AddComponent<Rigidbody2D>().IsBullet = true;
            go.AddComponent<CircleCollider2D>();
            var fruit = go.AddComponent<Fruit>();
            // Gives the nested component access to this test's spawn method, log and list of
            // merged fruits.
            fruit.Test = this;
            var push = new GameObject("Push", go.Transform);
            var circle = push.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            push.AddComponent<PushOut>();
            // Stays off until Grow enables it, so a fruit spawned directly by a test does not push
            // its neighbours.
            push.SetActive(false);
            return go;
        });
        PhysicsScene.Floor(top: 0f);
        PhysicsScene.Wall(-4f);
        PhysicsScene.Wall(4f);
    }

    /// <summary>
    /// Init has to follow each spawn, because a body taken from the pool may still carry the kind,
    /// radius and merged flag of its previous use.
    /// </summary>
    private Fruit Spawn(int kind, Vector2 at)
    {
        var fruit = Runtime.Pool.Spawn<Fruit>(_prefab, _holder, at);
        fruit.Init(kind);
        return fruit;
    }

    private sealed class Fruit : Component, ICollisionEnter2D
    {
        private float _growth = 1f;

        public PooledMergeTests Test { get; set; } = null!;

        public int Kind { get; private set; }

        public bool IsMerged { get; set; }

        public void Init(int kind)
        {
            Kind = kind;
            IsMerged = false;
            // Kind 0 has radius 0.3 and kind 3 has 0.6. The push trigger is a quarter larger, 0.75
            // for kind 3, so it reaches neighbours before the solid circle does.
            GetComponent<CircleCollider2D>()!.Radius = 0.3f + 0.1f * kind;
            Transform.Find("Push")!.GameObject.GetComponent<CircleCollider2D>()!.Radius = 1.25f * (0.3f + 0.1f * kind);
            Transform.LocalScale = Vector2.One;
        }

        public void Grow()
        {
            _growth = 0.5f;
            Transform.LocalScale = new Vector2(0.5f, 0.5f);
            Transform.Find("Push")!.GameObject.SetActive(true);
        }

        protected internal override void Update()
        {
            if (_growth >= 1f)
            {
                return;
            }

            // Growth runs at 2.5 per second, so going from 0.5 to 1 takes 0.2 seconds, or about 12
            // frames at 60 per second. The clamp lands exactly on 1, which switches the trigger
            // off once and makes later updates return early.
            _growth = Math.Min(1f, _growth + EngineRuntime.Current.Clock.DeltaTime / 0.2f * 0.5f);
            Transform.LocalScale = new Vector2(_growth, _growth);
            if (_growth >= 1f)
            {
                Transform.Find("Push")!.GameObject.SetActive(false);
            }
        }

        public void OnCollisionEnter2D(Collision2D collision)
        {
            var other = collision.GameObject.GetComponent<Fruit>();
            // The floor and walls carry no Fruit, so touching them is neither logged nor merged.
            if (other == null)
            {
                return;
            }

            Test._log.Add($"{Kind}@{GameObject.DeactivationCount} touches {other.Kind}");
            if (IsMerged || other.IsMerged || other.Kind != Kind)
            {
                return;
            }

            // Both flags are set before anything is recycled, so a further callback for either
            // partner cannot merge it a second time.
            IsMerged = other.IsMerged = true;
            // Taken before recycling, since a respawn may move one of these two bodies.
            var mid = (Transform.Position + other.Transform.Position) * 0.5f;
            var pool = EngineRuntime.Current.Pool;
            pool.Recycle(GameObject);
            pool.Recycle(other.GameObject);
            // The spawned fruit may be this very object. Kind + 1 is evaluated before the call,
            // but afterwards Kind and IsMerged here can already belong to the new fruit, so the
            // code below uses only made.
            var made = Test.Spawn(Kind + 1, mid);
            made.Grow();
            Test._log.Add($"merged into {made.Kind}");
            Test.Made.Add(made);
        }
    }

    private List<Fruit> Made { get; } = new();

    private sealed class PushOut : Component, ITriggerEnter2D
    {
        public void OnTriggerEnter2D(Collider2D other)
        {
            if (!other.GameObject.CompareTag("Ball") || other.AttachedRigidbody == null)
            {
                return;
            }

            var away = other.Transform.Position - Transform.Position;
            // Replaces the velocity instead of adding to it, giving a fixed speed of 3.5 away from
            // the trigger's centre. Nearly coincident centres have no usable direction, and
            // normalizing a zero vector would give NaN, so the body is stopped.
            other.AttachedRigidbody.Velocity = away.Length() > 1e-5f ? Vector2.Normalize(away) * 3.5f : Vector2.Zero;
        }
    }

    [Fact]
    public void EqualFruitsTouching_MergeOnce_IntoABodyTakenFromThePool_ThatGrowsAndPushesItsNeighbourOut()
    {
        // Radius 0.5 puts both fruits on the floor with a gap of 0.2. They close at 4 units per
        // second and meet after about three frames, at x = 0.
        var a = Spawn(2, new Vector2(-0.6f, 0.5f));
        var b = Spawn(2, new Vector2(0.6f, 0.5f));
        a.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(2f, 0f);
        b.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-2f, 0f);

        // Floating just above where the two meet: clear of them now, in the way of what they make.
        var neighbour = Spawn(0, new Vector2(0f, 1.2f));
        neighbour.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
        Frames(10);

        var made = Assert.Single(Made);
        Assert.Equal(3, made.Kind);
        Assert.Equal(new[] { "2@0 touches 2", "merged into 3" }, _log);
        Assert.True(made == a || made == b, "the new fruit reuses one of the two just returned");
        Assert.Equal(2, Runtime.Pool.CountLive(_prefab));
        // Three static bodies, the floor and two walls, plus the merged fruit and the neighbour.
        Assert.Equal(3 + 2, Runtime.Physics.ActiveBodyCount);
        Assert.Equal(0f, made.Transform.Position.X, 0.05f);

        // Longer than the 12 frames of growth, so full size, a disabled trigger and a centre at
        // 0.6 above the floor are all due.
        Frames(30);
        Assert.Equal(0.6f, made.GetComponent<CircleCollider2D>()!.WorldRadius, 1e-4f);
        Assert.False(made.Transform.Find("Push")!.GameObject.ActiveSelf);
        Assert.Equal(0.6f, made.Transform.Position.Y, 0.05f);
        Assert.True(neighbour.Transform.Position.Y > 1.6f, $"pushed up and away, at {neighbour.Transform.Position.Y}");
        Assert.True(neighbour.GetComponent<Rigidbody2D>()!.Velocity.Y > 1f);
    }

    [Fact]
    public void ReturnedBody_TakenAgain_StartsAtRestAtItsSpawnPoint_WithNoStaleContacts()
    {
        var fruit = Spawn(1, new Vector2(0f, 4f));
        Frames(25);
        Assert.True(fruit.GetComponent<Rigidbody2D>()!.Velocity.Y < -2f);

        Runtime.Pool.Recycle(fruit.GameObject);
        Frames(2);
        var again = Spawn(1, new Vector2(-2f, 3f));
        // Proves that the body was reused; a newly built one would pass the following checks
        // without testing any reset.
        Assert.Same(fruit, again);
        var rb = again.GetComponent<Rigidbody2D>()!;
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(new Vector2(-2f, 3f), rb.Position);

        Frames(120);
        Assert.Equal(0.4f, again.Transform.Position.Y, 0.03f);
        Assert.Equal(3 + 1, Runtime.Physics.ActiveBodyCount);
    }
}

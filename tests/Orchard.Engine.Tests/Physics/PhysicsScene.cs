/*
 * Builds the floors, walls and balls that physics tests step, and records the contact callbacks
 * those bodies receive. A test creates the bodies, attaches a journal or a counter to a ball
 * through Add, steps the engine and then reads what was recorded. The journal keeps ordered text
 * plus the objects passed to it, while the counter keeps two integers so it can run inside an
 * allocation measurement.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;

namespace Orchard.Engine.Tests.Physics;

/// <summary>Builders for the small physics scenes the tests use.</summary>
internal static class PhysicsScene
{
    /// <summary>A static floor whose top surface is at <paramref name="top"/>.</summary>
    public static BoxCollider2D Floor(float top = 0f, float width = 40f, float thickness = 2f)
    {
        var go = new GameObject("Floor") { Tag = "Wall" };
        // Position is the centre of the box, so top 0 with thickness 2 gives a centre at -1 and a
        // box from -2 to 0.
        go.Transform.Position = new Vector2(0f, top - thickness / 2f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, thickness);
        return box;
    }

    /// <summary>A static wall, its inner face at <paramref name="innerX"/>, extending away from the centre.</summary>
    public static BoxCollider2D Wall(float innerX, float thickness = 2f, float height = 40f)
    {
        var go = new GameObject("Wall") { Tag = "Wall" };
        // The sign of innerX picks the outward side: -5 with thickness 2 gives a centre at -6 and
        // a box from -7 to -5. Height 40 is centred at 18 and spans -2 to 38, so the wall starts
        // below a floor whose top is 0.
        go.Transform.Position = new Vector2(innerX + MathF.Sign(innerX) * thickness / 2f, height / 2f - 2f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(thickness, height);
        return box;
    }

    public static Rigidbody2D Ball(Vector2 position, float radius = 0.5f, string name = "Ball", Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Tag = "Ball" };
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return rb;
    }

    public static T Add<T>(this Rigidbody2D rb) where T : Component, new() => rb.GameObject.AddComponent<T>();

    public static CircleCollider2D Circle(this Rigidbody2D rb) => rb.GetComponent<CircleCollider2D>()!;
}

/// <summary>Writes every contact callback it gets into a shared journal.</summary>
internal class ContactJournal : Component, ICollisionEnter2D, ICollisionExit2D, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>
    /// Settable so that several components can write to one list, which then shows the order of
    /// callbacks across bodies.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public List<Collision2D> Enters { get; } = new();

    public List<Collider2D> TriggerEnters { get; } = new();

    public string Label { get; set; } = "";

    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
        Enters.Add(collision);
        Journal.Add($"{Who}:enter:{collision.GameObject.Name}");
    }

    public void OnCollisionExit2D(Collision2D collision) => Journal.Add($"{Who}:exit:{collision.GameObject.Name}");

    public void OnTriggerEnter2D(Collider2D other)
    {
        TriggerEnters.Add(other);
        Journal.Add($"{Who}:trigger:{other.GameObject.Name}");
    }

    public void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Who}:untrigger:{other.GameObject.Name}");

    private string Who => Label.Length > 0 ? Label : GameObject.Name;
}

/// <summary>Counts callbacks without allocating, for the allocation test.</summary>
internal sealed class ContactCounter : Component, ICollisionEnter2D, ICollisionExit2D
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Enters without a rigidbody or a contact point are not counted, but exits are counted
        // unconditionally, so the two totals need not match.
        if (collision.Rigidbody != null && collision.ContactCount > 0)
        {
            Enters++;
        }
    }

    public void OnCollisionExit2D(Collision2D collision) => Exits++;
}

/*
 * Fills a three-sided box, open at the top, with a grid of equal circles, in two separate physics
 * worlds. Both builders read the same constants and take start positions from Slot, so a change to
 * the box, radius or layout reaches both piles. Values written out in only one builder, such as
 * the bare world's gravity and friction, have to be kept in step by hand. Nothing is stepped here;
 * the caller advances each world.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Physics;
using Orchard.Engine.Rendering;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Orchard.Bench;

/// <summary>
/// The same box of circles built twice: once through the engine (objects, sprites, bridge bodies) and once as a
/// bare Aether world, so the engine's overhead is the difference between the two.
/// </summary>
internal static class BoxScene
{
    public const float WALL_X = 5.3f;
    public const float FLOOR_Y = -9.6f;
    public const float WALL_THICKNESS = 1f;
    public const float RADIUS = 0.42f;
    public const float MASS = 1f;

    /// <summary>Grid positions inside the box, staggered so the pile keeps moving for a while.</summary>
    public static Vector2 Slot(int i)
    {
        // Ten circles to a row, odd rows shifted by 0.3: slot 0 is (-4.5, -8.6), slot 10 is (-4.2,
        // -7.6). The spacing of 1.0 exceeds the 0.84 diameter, so circles start apart, and the
        // rightmost edge, 4.8 + 0.42 = 5.22, stays inside the wall at 5.3.
        var col = i % 10;
        var row = i / 10;
        return new Vector2(-4.5f + (col * 1.0f) + ((row % 2) * 0.3f), FLOOR_Y + 1f + (row * 1.0f));
    }

    public static EngineRuntime BuildEngine(int count)
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        // One texture pixel spans 2 * RADIUS = 0.84 units, the circle's diameter.
        var white = new Sprite(Texture.White, pixelsPerUnit: 1f / (2 * RADIUS));
        // Centres sit half a thickness outward, so the inner faces lie exactly at WALL_X and
        // FLOOR_Y.
        AddWall(new Vector2(-WALL_X - (WALL_THICKNESS / 2), 0), new Vector2(WALL_THICKNESS, 40));
        AddWall(new Vector2(WALL_X + (WALL_THICKNESS / 2), 0), new Vector2(WALL_THICKNESS, 40));
        AddWall(new Vector2(0, FLOOR_Y - (WALL_THICKNESS / 2)), new Vector2(2 * (WALL_X + WALL_THICKNESS), WALL_THICKNESS));

        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("fruit" + i) { Tag = "Ball" };
            go.Transform.Position = Slot(i);
            go.AddComponent<SpriteRenderer>().Sprite = white;
            var body = go.AddComponent<Rigidbody2D>();
            body.Mass = MASS;
            body.SleepingAllowed = false;
            go.AddComponent<CircleCollider2D>().Radius = RADIUS;
        }

        return runtime;
    }

    public static World BuildAether(int count)
    {
        var world = new World(new AVector2(0f, -9.81f));
        AddAetherWall(world, new AVector2(-WALL_X - (WALL_THICKNESS / 2), 0), WALL_THICKNESS, 40);
        AddAetherWall(world, new AVector2(WALL_X + (WALL_THICKNESS / 2), 0), WALL_THICKNESS, 40);
        AddAetherWall(world, new AVector2(0, FLOOR_Y - (WALL_THICKNESS / 2)), 2 * (WALL_X + WALL_THICKNESS), WALL_THICKNESS);
        // CreateCircle takes a density, so MASS is divided by the circle's area: 1 / 0.554 gives
        // about 1.80.
        var density = MASS / (MathF.PI * RADIUS * RADIUS);
        for (var i = 0; i < count; i++)
        {
            var p = Slot(i);
            var body = world.CreateCircle(RADIUS, density, new AVector2(p.X, p.Y), BodyType.Dynamic);
            body.SleepingAllowed = false;
            body.FixtureList[0].Friction = 0.4f;
        }

        return world;
    }

    private static void AddWall(Vector2 center, Vector2 size)
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void AddAetherWall(World world, AVector2 center, float width, float height)
    {
        var body = world.CreateRectangle(width, height, 1f, center, 0f, BodyType.Static);
        body.FixtureList[0].Friction = 0.4f;
    }
}

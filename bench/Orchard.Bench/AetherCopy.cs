using nkast.Aether.Physics2D.Dynamics;

namespace Orchard.Bench;

/// <summary>
/// A bare Aether world holding copies of another world's live bodies (pose, velocity, mass, fixtures with their
/// shapes, friction, restitution, sensors and collision filters), stepped as the engine steps its own: the raw
/// physics of the same bodies, without any game or engine around it.
/// </summary>
internal static class AetherCopy
{
    public static World Of(World source, bool sleepingAllowed)
    {
        var copy = new World(source.Gravity);
        foreach (var body in source.BodyList)
        {
            if (!body.Enabled)
            {
                continue;
            }

            var twin = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
            twin.LinearVelocity = body.LinearVelocity;
            twin.AngularVelocity = body.AngularVelocity;
            twin.LinearDamping = body.LinearDamping;
            twin.AngularDamping = body.AngularDamping;
            twin.FixedRotation = body.FixedRotation;
            twin.IsBullet = body.IsBullet;
            twin.IgnoreGravity = body.IgnoreGravity;
            twin.SleepingAllowed = sleepingAllowed;
            foreach (var fixture in body.FixtureList)
            {
                var shape = fixture.Shape.Clone();
                var made = twin.CreateFixture(shape);
                made.Friction = fixture.Friction;
                made.Restitution = fixture.Restitution;
                made.IsSensor = fixture.IsSensor;
                made.CollisionCategories = fixture.CollisionCategories;
                made.CollidesWith = fixture.CollidesWith;
                made.CollisionGroup = fixture.CollisionGroup;
            }

            if (body.BodyType == BodyType.Dynamic)
            {
                twin.Mass = body.Mass;
                twin.Inertia = body.Inertia;
            }
        }

        return copy;
    }

    /// <summary>Bodies taking part in the simulation, and those of them awake.</summary>
    public static (int Live, int Awake) Count(World world)
    {
        var live = 0;
        var awake = 0;
        foreach (var body in world.BodyList)
        {
            if (body.Enabled && body.BodyType != BodyType.Static)
            {
                live++;
                awake += body.Awake ? 1 : 0;
            }
        }

        return (live, awake);
    }
}

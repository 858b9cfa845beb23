using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Bench;

/// <summary>The physics library on its own: the baselines the engine's numbers are held against.</summary>
internal static class BareWorld
{
    /// <summary>The same static boxes as a target of <paramref name="columns"/> × <paramref name="rows"/> cells of side <paramref name="cell"/>, rising from <paramref name="bottom"/>.</summary>
    public static World Boxes(int columns, int rows, float cell, float bottom)
    {
        var world = new World(AetherVector.Zero);
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var position = new AetherVector(cell / 2f - cell * columns / 2f + cell * x, bottom + cell / 2f + cell * y);
                var body = world.CreateBody(position, 0f, BodyType.Static);
                body.CreateRectangle(cell, cell, 1f, AetherVector.Zero);
            }
        }

        return world;
    }

    /// <summary>
    /// A new world with a copy of every simulated body of <paramref name="source"/>: kind, placement, velocities,
    /// flags, and each fixture's shape, filter and surface. No callbacks: the library alone.
    /// </summary>
    public static World CopyOf(World source)
    {
        var world = new World(source.Gravity);
        foreach (var body in source.BodyList)
        {
            if (!body.Enabled) continue;
            var copy = world.CreateBody(body.Position, body.Rotation, body.BodyType);
            copy.FixedRotation = body.FixedRotation;
            copy.IsBullet = body.IsBullet;
            copy.IgnoreGravity = body.IgnoreGravity;
            foreach (var fixture in body.FixtureList)
            {
                var twin = new Fixture(fixture.Shape.Clone())
                {
                    IsSensor = fixture.IsSensor,
                    Friction = fixture.Friction,
                    Restitution = fixture.Restitution,
                };
                copy.Add(twin);
                // The library refilters a fixture's contacts when its filter changes, which needs its body.
                twin.CollisionCategories = fixture.CollisionCategories;
                twin.CollidesWith = fixture.CollidesWith;
            }

            if (body.BodyType == BodyType.Dynamic)
            {
                copy.LinearVelocity = body.LinearVelocity;
                copy.AngularVelocity = body.AngularVelocity;
            }
        }

        return world;
    }

    /// <summary>Counts the simulated bodies of the world that are dynamic: the balls in flight.</summary>
    public static int DynamicBodies(World world)
    {
        var count = 0;
        foreach (var body in world.BodyList)
        {
            if (body.Enabled && body.BodyType == BodyType.Dynamic) count++;
        }

        return count;
    }
}

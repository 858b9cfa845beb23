/*
 * Holds the point and circle queries, and `ClosestPoint`, against results worked out
 * independently. The fixed cases use `Grid`, whose distances can be computed by hand; the random
 * ones build a crowded field, disturb it in several ways and compare each circle query with the
 * distance every collider reports for itself. Further tests follow one moving body and measure
 * allocation. The list queries append to the list they are given and return how many they added,
 * so a test clears the list when it needs only the latest results.
 */
using System.Numerics;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

public class QueryTests
{
    private const int CellLayer = 5;
    private const int CoinLayer = 6;

    /// <summary>5 × 5 cells of side 0.5 centred on the origin, and a trigger coin over the middle one.</summary>
    private static PhysicsScene Grid()
    {
        var scene = new PhysicsScene();
        for (var x = -2; x <= 2; x++)
        {
            for (var y = -2; y <= 2; y++) scene.Cell($"{x},{y}", new Vector2(x * 0.5f, y * 0.5f)).Layer = CellLayer;
        }

        // Made after the cells, so it comes later in creation order and follows the middle cell in
        // results.
        var coin = scene.Engine.CreateObject("coin");
        coin.Layer = CoinLayer;
        coin.AddComponent(new CircleCollider2D { Radius = 0.1f, IsTrigger = true });
        return scene;
    }

    /// <summary>
    /// At 0.76 the circle passes the edges at 0.75 of the four cells two places away, giving 9 + 4
    /// = 13. The next nearest corners, at (0.75, 0.25), are 0.79 away and stay out.
    /// </summary>
    [Theory]
    // Edges of the four side neighbours lie at 0.25; corners of the diagonal ones at 0.3536.
    [InlineData(0.2f, 1 << CellLayer, 1)]
    [InlineData(0.26f, 1 << CellLayer, 5)]
    [InlineData(0.35f, 1 << CellLayer, 5)]
    [InlineData(0.36f, 1 << CellLayer, 9)]
    [InlineData(0.74f, 1 << CellLayer, 9)]
    [InlineData(0.76f, 1 << CellLayer, 13)]
    [InlineData(0.2f, (1 << CellLayer) | (1 << CoinLayer), 2)]
    [InlineData(0.2f, 1 << 7, 0)]
    public void OverlapCircleAllFindsExactlyTheCollidersTheCircleReaches(float radius, int mask, int expected)
    {
        using var scene = Grid();
        // The null entry stands for earlier contents: the query must add behind it and leave it
        // out of its count.
        var found = new List<Collider2D> { null! };

        var count = scene.World.OverlapCircleAll(Vector2.Zero, radius, mask, found);

        Assert.Equal(expected, count);
        Assert.Equal(expected + 1, found.Count);
        Assert.Null(found[0]);
        foreach (var collider in found.GetRange(1, count))
        {
            var position = PhysicsScene.Position(collider.SceneObject);
            // Clamping the origin to the cell's box gives the cell's nearest point, so its length
            // is the distance. For the cell at (0.5, 0) that is (0.25, 0), within a radius of
            // 0.26. The coin is a circle, so the box rule does not apply to it.
            var near = Vector2.Clamp(Vector2.Zero, position - new Vector2(0.25f), position + new Vector2(0.25f));
            Assert.True(collider.IsTrigger || near.Length() <= radius, $"{collider.SceneObject.Name} is out of reach");
        }

        // Starts at 2 because entry 0 is the null placed there beforehand.
        for (var i = 2; i < found.Count; i++) Assert.True(found[i - 1].Record!.Id < found[i].Record!.Id, "results in creation order");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CircleQueriesFindWhatTheShapesThemselvesSayAfterCellsComeGoAndMove(int seed)
    {
        // A fixed seed makes a failure repeatable. The draws share one sequence, so adding or
        // moving a call to `Next` changes the whole field after it.
        var random = new Random(seed);
        using var scene = new PhysicsScene();
        var cells = new List<Tessera.Engine.Objects.SceneObject>();
        for (var i = 0; i < 300; i++)
        {
            var cell = scene.Cell($"cell {i}", new Vector2(Next(random, -6f, 6f), Next(random, -6f, 6f)), side: Next(random, 0.05f, 0.6f));
            cell.Placement.LocalEulerAngles = new Vector3(0f, 0f, Next(random, -10f, 10f));
            cell.Layer = CellLayer;
            cells.Add(cell);
        }

        for (var i = 0; i < 8; i++)
        {
            // Starts above the field at y = 8 and is never moved, so it adds kinematic bodies to
            // the queries while the balls supply travelling ones.
            scene.Cell($"mover {i}", new Vector2(Next(random, -6f, 6f), 8f), kind: BodyKind.Kinematic).Layer = CellLayer;
            scene.Ball($"ball {i}", new Vector2(Next(random, -6f, 6f), Next(random, -6f, 6f)), new Vector2(Next(random, -3f, 3f), Next(random, -3f, 3f))).Layer = CellLayer;
        }

        // Puts the whole field in the world first, so that the changes below act on colliders
        // already there and not on ones still pending.
        scene.Run();
        for (var i = 0; i < 30; i++) cells[i].Destroy();
        for (var i = 30; i < 40; i++) cells[i].GetComponent<RigidBody2D>()!.Simulated = false;
        for (var i = 40; i < 50; i++) cells[i].Placement.Position += new Vector3(Next(random, -2f, 2f), Next(random, -2f, 2f), 0f);
        for (var i = 0; i < 20; i++) scene.Cell($"late {i}", new Vector2(Next(random, -6f, 6f), Next(random, -6f, 6f))).Layer = CellLayer;
        // Cells that change layer while in play: off the queried layer, and a few that went off and came back.
        for (var i = 50; i < 70; i++) cells[i].Layer = CoinLayer;
        // Lets cells 50 to 69 settle on the other layer. Without this step, 60 to 69 would leave
        // and return within one batch of changes, which is a different case.
        scene.Run();
        for (var i = 60; i < 70; i++) cells[i].Layer = CellLayer;
        scene.Run(3);

        var colliders = new List<Collider2D>();
        scene.Engine.FindAll(colliders);
        var found = new List<Collider2D>();
        for (var query = 0; query < 60; query++)
        {
            // Mostly strikes a few cells wide, now and then one wider than the whole field.
            var center = new Vector2(Next(random, -7f, 7f), Next(random, -7f, 7f));
            // Queries 14, 29, 44 and 59 get the wide radius. From the farthest centre, (7, 7), the
            // opposite corner of the field at (-6, -6) is about 18.4 away, well within 30.
            var radius = query % 15 == 14 ? 30f : Next(random, 0.05f, 2f);
            found.Clear();
            scene.World.OverlapCircleAll(center, radius, 1 << CellLayer, found);

            foreach (var collider in colliders)
            {
                // A collider out of the simulation can still answer `ClosestPoint`, so it would
                // wrongly be expected in the results; its absence is checked after this loop.
                if (collider.IsDestroyed || collider.SceneObject.GetComponent<RigidBody2D>() is { Simulated: false }) continue;
                if (collider.SceneObject.Layer != CellLayer)
                {
                    Assert.DoesNotContain(collider, found);
                    continue;
                }

                var reach = Vector2.Distance(collider.ClosestPoint(center), center);
                // Within 0.001 of the circle's edge, rounding may decide either way, so such a
                // collider is not judged.
                if (MathF.Abs(reach - radius) < 1e-3f) continue;
                // Checks both directions at once: a collider in reach must be found, and one out
                // of reach must not be.
                Assert.True(found.Contains(collider) == reach < radius, $"{collider.SceneObject.Name} at {reach} from a circle of {radius}");
            }

            Assert.All(found, collider => Assert.False(collider.SceneObject.GetComponent<RigidBody2D>() is { Simulated: false }));
            for (var i = 1; i < found.Count; i++) Assert.True(found[i - 1].Record!.Id < found[i].Record!.Id, "results in creation order");
        }
    }

    private static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    /// <summary>A body that travels is found where it went and no longer where it was, whoever moves it.</summary>
    [Theory]
    [InlineData(BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic)]
    public void CircleQueriesFollowABodyThatMoves(BodyKind kind)
    {
        using var scene = new PhysicsScene();
        // Both kinds cover about 3 units in 60 steps: the ball at 3 units per second, the cell by
        // 0.05 a frame.
        var mover = kind == BodyKind.Dynamic
            ? scene.Ball("mover", Vector2.Zero, new Vector2(3f, 0f))
            : scene.Cell("mover", Vector2.Zero, side: 0.3f, kind: BodyKind.Kinematic);
        for (var frame = 0; frame < 60; frame++)
        {
            if (kind == BodyKind.Kinematic) mover.Placement.Position += new Vector3(0.05f, 0f, 0f);
            scene.Run();
        }

        var found = new List<Collider2D>();
        var now = PhysicsScene.Position(mover);
        Assert.True(now.X > 2.5f, $"the mover went to {now}");
        // The circle's centre lies 0.05 outside the mover, which reaches 0.15 from its own centre,
        // so a radius of 0.1 touches it without covering that centre.
        Assert.Equal(1, scene.World.OverlapCircleAll(now + new Vector2(0f, 0.2f), 0.1f, PhysicsWorld.AllLayers, found));
        // The list still holds the earlier hit, which does no harm because only the returned count
        // is used.
        Assert.Equal(0, scene.World.OverlapCircleAll(Vector2.Zero, 0.5f, PhysicsWorld.AllLayers, found));
    }

    [Fact]
    public void PointQueriesFindTriggersAndHonourTheMask()
    {
        using var scene = Grid();
        var all = new List<Collider2D>();

        Assert.Equal(2, scene.World.OverlapPointAll(new Vector2(0.05f, 0f), PhysicsWorld.AllLayers, all));
        // Both colliders cover the point, and the cell, created first, is the one returned.
        Assert.Equal("0,0", scene.World.OverlapPoint(new Vector2(0.05f, 0f))!.SceneObject.Name);
        Assert.Equal("coin", scene.World.OverlapPoint(new Vector2(0.05f, 0f), 1 << CoinLayer)!.SceneObject.Name);
        Assert.Null(scene.World.OverlapPoint(new Vector2(0.2f, 0.2f), 1 << CoinLayer));
        // The outermost cells end at x = 1.25.
        Assert.Null(scene.World.OverlapPoint(new Vector2(1.3f, 0f)));
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        using var scene = Grid();
        // Room for 64 is more than the grid's 26 colliders, so the list never has to grow during
        // the measurement.
        var found = new List<Collider2D>(64);
        void Query()
        {
            found.Clear();
            scene.World.OverlapPoint(new Vector2(0.1f, 0.1f), 1 << CellLayer);
            scene.World.OverlapPointAll(new Vector2(0.1f, 0.1f), PhysicsWorld.AllLayers, found);
            scene.World.OverlapCircleAll(new Vector2(0.3f, -0.2f), 0.8f, PhysicsWorld.AllLayers, found);
            // Needs at least one result; the point queried above lies in the middle cell, so the
            // list is not empty.
            found[0].ClosestPoint(new Vector2(3f, 3f));
        }

        // One unmeasured round lets buffers and first-call work settle, so the figures below show
        // only what repeated queries allocate.
        Query();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Query();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The scaled box reaches 1 from its centre, so it ends at x = 2; turned by 45 degrees its
    /// corner points right, at 1 + √2 = 2.4142. The scaled circle has radius 1: the point (4, 5) is
    /// (3, 4) from the centre, 5 away, which gives (1 + 3/5, 1 + 4/5) = (1.6, 1.8).
    /// </summary>
    [Theory]
    // A box of 1 × 1 at scale 2, turned by the angle, at (1, 1).
    [InlineData(false, 0f, 4f, 1f, 2f, 1f)]
    [InlineData(false, 0f, 4f, 4f, 2f, 2f)]
    [InlineData(false, 0f, 1.5f, 0.5f, 1.5f, 0.5f)]
    [InlineData(false, 45f, 4f, 1f, 2.4142f, 1f)]
    // A circle of radius 0.5 at scale 2 at (1, 1).
    [InlineData(true, 0f, 4f, 5f, 1.6f, 1.8f)]
    [InlineData(true, 0f, 1.2f, 1.2f, 1.2f, 1.2f)]
    public void ClosestPointLiesOnTheScaledShapeOrIsThePointInside(bool circle, float degrees, float px, float py, float ex, float ey)
    {
        // No step runs, and the answer must be the same whether or not the body takes part in the
        // simulation.
        foreach (var simulated in new[] { true, false })
        {
            using var scene = new PhysicsScene();
            var target = scene.Engine.CreateObject("target");
            target.Placement.Position = new Vector3(1f, 1f, 0f);
            target.Placement.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            target.Placement.LocalScale = new Vector3(2f, 2f, 1f);
            target.AddComponent(new RigidBody2D { BodyKind = BodyKind.Static, Simulated = simulated });
            Collider2D collider = circle ? target.AddComponent(new CircleCollider2D()) : target.AddComponent(new BoxCollider2D());

            var closest = collider.ClosestPoint(new Vector2(px, py));

            Assert.Equal(ex, closest.X, 1e-3f);
            Assert.Equal(ey, closest.Y, 1e-3f);
        }
    }
}

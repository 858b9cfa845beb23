using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Physics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// The engine's broadphase must hand the contact manager the library's own pairs in the library's order, or the
/// simulation would drift from what the library alone computes: checked proxy by proxy, and body by body.
/// </summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ProxiesOfNoBodyPairAsInTheLibrary(int seed)
    {
        var random = new Random(seed);
        var library = new DynamicTreeBroadPhase<FixtureProxy>();
        var ours = new DynamicPairsBroadPhase();
        var live = new List<int>();
        for (var round = 0; round < 20; round++)
        {
            for (var i = 0; i < 30; i++)
            {
                var box = RandomBox(random, 10f);
                var id = library.AddProxy(ref box);
                Assert.Equal(id, ours.AddProxy(ref box));
                live.Add(id);
            }

            for (var i = 0; i < 15 && live.Count > 0; i++)
            {
                var id = live[random.Next(live.Count)];
                var box = RandomBox(random, 10f);
                var displacement = new AetherVector((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f);
                library.MoveProxy(id, ref box, displacement);
                ours.MoveProxy(id, ref box, displacement);
            }

            for (var i = 0; i < 5 && live.Count > 0; i++)
            {
                var at = random.Next(live.Count);
                library.RemoveProxy(live[at]);
                ours.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }

            if (round % 3 == 0 && live.Count > 0)
            {
                library.TouchProxy(live[0]);
                ours.TouchProxy(live[0]);
            }

            Assert.Equal(Pairs(library), Pairs(ours));
            Assert.Equal(library.ProxyCount, ours.ProxyCount);
        }
    }

    /// <summary>
    /// With the library's fat boxes for the static cells the contacts are the library's own, and so is every
    /// body's path. With the cells' own boxes, in a tree of their own, there are fewer contacts and they reach the
    /// contact manager in another order, so paths may part from the library's by rounding late in the run:
    /// the pairs that touch must be the library's for as long as the paths are the same, which is most of the run,
    /// and no ball may slip through the walls afterwards either.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(DynamicPairsBroadPhase.MaxDirectTests + 20, false)]
    [InlineData(10, true)]
    [InlineData(DynamicPairsBroadPhase.MaxDirectTests + 20, true)]
    public void AWorldOfCellsBallsAndAMovingBlockStepsAsTheLibraryAlone(int balls, bool cellsKeepTheirOwnBoxes)
    {
        var library = Scene(new World(), balls);
        var broadPhase = new DynamicPairsBroadPhase();
        var world = new World(broadPhase);
        broadPhase.World = world;
        var ours = Scene(world, balls, cellsKeepTheirOwnBoxes ? broadPhase : null);

        long ourContacts = 0, libraryContacts = 0;
        var samePaths = true;
        var sameSteps = 0;
        for (var step = 0; step < 240; step++)
        {
            foreach (var scene in new[] { library, ours })
            {
                if (step == 60) scene.Late(scene.World);
                scene.World.Step(1f / 60f);
            }

            ourContacts += ours.World.ContactCount;
            libraryContacts += library.World.ContactCount;
            if (!cellsKeepTheirOwnBoxes)
            {
                Assert.Equal(TouchingPairs(library.World), TouchingPairs(ours.World));
                continue;
            }

            samePaths = samePaths && SamePaths(library.World, ours.World);
            if (!samePaths) continue;
            sameSteps++;
            Assert.Equal(TouchingPairs(library.World), TouchingPairs(ours.World));
        }

        if (cellsKeepTheirOwnBoxes)
        {
            Assert.True(ourContacts < libraryContacts * 0.93, $"{ourContacts} contacts over the steps against the library's {libraryContacts}");
            Assert.True(sameSteps >= 120, $"the paths parted after {sameSteps} steps");
            foreach (var body in ours.World.BodyList)
            {
                if (body.BodyType != BodyType.Dynamic) continue;
                Assert.InRange(body.Position.X, -9f, 9f);
                Assert.InRange(body.Position.Y, -6f, 12f);
            }

            return;
        }

        Assert.Equal(libraryContacts, ourContacts);
        Assert.True(SamePaths(library.World, ours.World));
    }

    [Fact]
    public void RaysAndBoxesFindTheProxiesOfBothTrees()
    {
        var broadPhase = new DynamicPairsBroadPhase();
        var world = new World(broadPhase) { Gravity = AetherVector.Zero };
        broadPhase.World = world;
        var near = world.CreateBody(new AetherVector(2f, 0f), 0f, BodyType.Static);
        near.Enabled = false;
        var block = near.CreateRectangle(0.5f, 2f, 1f, AetherVector.Zero);
        broadPhase.EnableWithShapeBoxes(near);
        var ball = world.CreateBody(new AetherVector(4f, 0f), 0f, BodyType.Dynamic).CreateCircle(0.3f, 1f);
        var far = world.CreateBody(new AetherVector(6f, 0f), 0f, BodyType.Static);
        far.Enabled = false;
        var wall = far.CreateRectangle(0.5f, 2f, 1f, AetherVector.Zero);
        broadPhase.EnableWithShapeBoxes(far);
        world.Step(1f / 60f);

        var inBox = new List<Fixture>();
        var box = new AABB(new AetherVector(1f, -1f), new AetherVector(7f, 1f));
        world.QueryAABB(fixture =>
        {
            inBox.Add(fixture);
            return true;
        }, ref box);
        Assert.Equal(3, inBox.Count);
        Assert.Contains(block, inBox);
        Assert.Contains(ball, inBox);
        Assert.Contains(wall, inBox);

        // Each hit shortens the ray, in whichever tree it stands: the nearest is the last one reported.
        Fixture? nearest = null;
        world.RayCast((fixture, point, normal, fraction) =>
        {
            nearest = fixture;
            return fraction;
        }, new AetherVector(0f, 0f), new AetherVector(10f, 0f));
        Assert.Same(block, nearest);
        // A nearer hit among the moving proxies shortens the ray before the static tree is cast.
        world.RayCast((fixture, point, normal, fraction) =>
        {
            nearest = fixture;
            return fraction;
        }, new AetherVector(3f, 0f), new AetherVector(10f, 0f));
        Assert.Same(ball, nearest);
        var hits = new List<Fixture>();
        world.RayCast((fixture, point, normal, fraction) =>
        {
            hits.Add(fixture);
            return 1f;
        }, new AetherVector(10f, 0.1f), new AetherVector(0f, 0.1f));
        Assert.Equal(3, hits.Count);
        Fixture? first = null;
        world.RayCast((fixture, point, normal, fraction) =>
        {
            first = fixture;
            return 0f;
        }, new AetherVector(3f, 0f), new AetherVector(10f, 0f));
        Assert.Same(ball, first);
    }

    private static bool SamePaths(World library, World ours)
    {
        for (var i = 0; i < library.BodyList.Count; i++)
        {
            if (library.BodyList[i].Position != ours.BodyList[i].Position || library.BodyList[i].LinearVelocity != ours.BodyList[i].LinearVelocity) return false;
        }

        return true;
    }

    [Fact]
    public void AStaticBlockWithItsOwnBoxMovedIntoABallsWayStopsIt()
    {
        var broadPhase = new DynamicPairsBroadPhase();
        var world = new World(broadPhase) { Gravity = AetherVector.Zero };
        broadPhase.World = world;
        var block = world.CreateBody(new AetherVector(0f, 5f), 0f, BodyType.Static);
        block.Enabled = false;
        block.CreateRectangle(0.2f, 2f, 1f, AetherVector.Zero).Restitution = 1f;
        broadPhase.EnableWithShapeBoxes(block);
        var ball = world.CreateBody(new AetherVector(-2f, 0f), 0f, BodyType.Dynamic);
        ball.CreateCircle(0.1f, 1f).Restitution = 1f;
        ball.LinearVelocity = new AetherVector(6f, 0f);

        world.Step(1f / 60f);
        var at = new AetherVector(1f, 0f);
        block.SetTransformIgnoreContacts(ref at, 0f);
        for (var step = 0; step < 60; step++) world.Step(1f / 60f);

        Assert.True(ball.Position.X < 0.9f && ball.LinearVelocity.X < 0f, $"the ball is at {ball.Position} going {ball.LinearVelocity}");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(DynamicPairsBroadPhase.MaxDirectTests + 20)]
    public void AKinematicBlockSetDownStepByStepPushesEveryBallInItsWay(int balls)
    {
        var broadPhase = new DynamicPairsBroadPhase();
        var world = new World(broadPhase) { Gravity = AetherVector.Zero };
        broadPhase.World = world;
        var resting = new List<Body>();
        for (var i = 0; i < balls; i++)
        {
            // A row the block sweeps along, and the rest well out of its way.
            var inTheWay = i < 5;
            var ball = world.CreateBody(new AetherVector(inTheWay ? 1f + i * 1.5f : -20f - i, inTheWay ? 0f : 10f), 0f, BodyType.Dynamic);
            ball.CreateCircle(0.2f, 1f);
            ball.SleepingAllowed = false;
            if (inTheWay) resting.Add(ball);
        }

        var block = world.CreateBody(new AetherVector(-2f, 0f), 0f, BodyType.Kinematic);
        block.CreateRectangle(0.6f, 0.6f, 1f, AetherVector.Zero);
        for (var step = 0; step < 300; step++)
        {
            // Faster than the broadphase's margin a step, as a falling power-up moves.
            var at = new AetherVector(-2f + step * 0.2f, 0f);
            block.SetTransformIgnoreContacts(ref at, 0f);
            world.Step(1f / 60f);
        }

        Assert.All(resting, ball => Assert.True(ball.Position.X > block.Position.X, $"a ball at {ball.Position} was left behind the block at {block.Position}"));
    }

    /// <summary>
    /// A kinematic block set down step by step along a row of balls, near enough for the fat boxes to meet but not
    /// the shapes: whenever its box is made anew, it is paired with exactly the balls whose fat boxes overlap its
    /// own, however many balls there are to test it against.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(DynamicPairsBroadPhase.MaxDirectTests - 1)]
    public void AMovedKinematicBlockPairsWithTheBallsWhoseBoxesItsBoxMeets(int balls)
    {
        var broadPhase = new DynamicPairsBroadPhase();
        var world = new World(broadPhase) { Gravity = AetherVector.Zero };
        broadPhase.World = world;
        var row = new List<Body>();
        for (var i = 0; i < balls; i++)
        {
            var ball = world.CreateBody(new AetherVector(i * 0.7f, 0.6f), 0f, BodyType.Dynamic);
            ball.CreateCircle(0.2f, 1f);
            row.Add(ball);
        }

        var block = world.CreateBody(new AetherVector(-2f, 0f), 0f, BodyType.Kinematic);
        var proxy = block.CreateRectangle(0.6f, 0.6f, 1f, AetherVector.Zero).Proxies[0].ProxyId;
        var renewed = 0;
        for (var step = 0; step < balls * 3; step++)
        {
            broadPhase.GetFatAABB(proxy, out var before);
            var at = new AetherVector(-2f + step * 0.3f, 0f);
            block.SetTransformIgnoreContacts(ref at, 0f);
            // Kept awake, as the engine keeps a body it sets down, so that the step drops the pairs left behind.
            block.Awake = true;
            world.Step(1f / 60f);
            broadPhase.GetFatAABB(proxy, out var fat);
            if (fat.LowerBound == before.LowerBound && fat.UpperBound == before.UpperBound) continue;
            renewed++;

            var met = new List<int>();
            for (var i = 0; i < balls; i++)
            {
                broadPhase.GetFatAABB(row[i].FixtureList[0].Proxies[0].ProxyId, out var box);
                if (AABB.TestOverlap(ref fat, ref box)) met.Add(i);
            }

            var paired = new List<int>();
            for (var edge = block.ContactList; edge is not null; edge = edge.Next) paired.Add(row.IndexOf(edge.Other));
            paired.Sort();
            Assert.Equal(met, paired);
        }

        Assert.True(renewed > balls / 2, $"the block's box was made anew {renewed} times");
        Assert.All(row, ball => Assert.Equal(0.6f, ball.Position.Y));
    }

    /// <summary>
    /// A target of touching static cells, a ring of walls, bouncing balls and a kinematic block that sweeps through.
    /// With <paramref name="shapeBoxes"/> the first cells and walls keep their shapes' own boxes, as the engine's do.
    /// </summary>
    private static (World World, Body Block, Action<World> Late) Scene(World world, int balls, DynamicPairsBroadPhase? shapeBoxes = null)
    {
        world.Gravity = AetherVector.Zero;
        var random = new Random(5);
        for (var x = 0; x < 24; x++)
        {
            for (var y = 0; y < 12; y++)
            {
                var cell = world.CreateBody(new AetherVector(-6f + x * 0.5f, y * 0.5f), 0.05f * (x % 3), BodyType.Static);
                cell.Enabled = shapeBoxes is null;
                cell.CreateRectangle(0.55f, 0.55f, 1f, AetherVector.Zero).Restitution = 1f;
                shapeBoxes?.EnableWithShapeBoxes(cell);
            }
        }

        foreach (var (x, y, w, h) in new[] { (0f, -6f, 20f, 1f), (0f, 12f, 20f, 1f), (-9f, 3f, 1f, 20f), (9f, 3f, 1f, 20f) })
        {
            var wall = world.CreateBody(new AetherVector(x, y), 0f, BodyType.Static);
            wall.Enabled = shapeBoxes is null;
            wall.CreateRectangle(w, h, 1f, AetherVector.Zero);
            shapeBoxes?.EnableWithShapeBoxes(wall);
        }

        for (var i = 0; i < balls; i++)
        {
            var ball = world.CreateBody(new AetherVector(-7f + (float)random.NextDouble() * 14f, -5f + (float)random.NextDouble() * 3f), 0f, BodyType.Dynamic);
            ball.IsBullet = true;
            var circle = ball.CreateCircle(0.15f, 1f);
            circle.Restitution = 1f;
            circle.Friction = 0f;
            ball.LinearVelocity = new AetherVector((float)random.NextDouble() * 8f - 4f, 6f + (float)random.NextDouble() * 4f);
        }

        var block = world.CreateBody(new AetherVector(-6f, 2f), 0f, BodyType.Kinematic);
        block.CreateRectangle(1f, 1f, 1f, AetherVector.Zero);
        block.LinearVelocity = new AetherVector(3f, 0f);
        // Cells made while balls fly, some of them right where balls are.
        return (world, block, late =>
        {
            for (var i = 0; i < 40; i++) late.CreateBody(new AetherVector(-7f + i * 0.35f, -3f), 0f, BodyType.Static).CreateRectangle(0.3f, 0.3f, 1f, AetherVector.Zero);
        }
        );
    }

    /// <summary>The pairs of bodies (by their places in the body list) whose shapes touch, in a fixed order.</summary>
    private static List<(int, int)> TouchingPairs(World world)
    {
        var pairs = new List<(int, int)>();
        foreach (var contact in world.ContactList)
        {
            if (!contact.IsTouching) continue;
            var a = world.BodyList.IndexOf(contact.FixtureA.Body);
            var b = world.BodyList.IndexOf(contact.FixtureB.Body);
            pairs.Add((Math.Min(a, b), Math.Max(a, b)));
        }

        pairs.Sort();
        return pairs;
    }

    private static AABB RandomBox(Random random, float extent)
    {
        var x = (float)random.NextDouble() * extent;
        var y = (float)random.NextDouble() * extent;
        var w = 0.2f + (float)random.NextDouble();
        var h = 0.2f + (float)random.NextDouble();
        return new AABB(new AetherVector(x, y), new AetherVector(x + w, y + h));
    }

    private static List<(int, int)> Pairs(IBroadPhase<FixtureProxy> broadPhase)
    {
        var pairs = new List<(int, int)>();
        broadPhase.UpdatePairs((a, b) => pairs.Add((a, b)));
        return pairs;
    }
}

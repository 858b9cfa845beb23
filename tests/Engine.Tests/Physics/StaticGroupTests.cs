/*
 * Checks from outside how static bodies share native ones: the tests build cells, walls or bare
 * colliders in a PhysicsScene, usually let frames run, then count native bodies and ask which
 * object covers a point. The count shows sharing and cleanup, while the point query shows whether
 * a member's shape stands where its placement puts it. Two tests look further in, at the capacity
 * of fixture lists and of the static tree. The order of steps matters: what is switched off before
 * the first Run is already off when its batch is flushed, while a later change has to alter a
 * group that stands. Each test owns its scene, so no count carries over.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// Static bodies share native bodies a few dozen at a time, their shapes placed in world space: each must still be
/// exactly where its placement says, turned, scaled and offset, and must leave and join the sharing cleanly.
/// </summary>
public class StaticGroupTests
{
    [Fact]
    public void AThousandStaticCellsStandOnAFewNativeBodiesAndLeaveNoneBehind()
    {
        using var scene = new PhysicsScene();
        var cells = new List<SceneObject>();
        // Centres lie 1 apart and sides are 0.5, so no two cells overlap and a point query has one
        // possible answer.
        for (var i = 0; i < 1000; i++) cells.Add(scene.Cell($"{i}", new Vector2(i % 40, i / 40)));
        scene.Run();

        // Division rounded up, since a last, partly filled group still needs a body: with groups
        // of 64, (1000 + 63) / 64 gives 16.
        Assert.Equal((1000 + StaticGroups.Size - 1) / StaticGroups.Size, scene.World.BodyCount);
        // Cell 517 is centred on (37, 12). The point (37.2, 11.8) is off centre by 0.2 on both
        // axes, still within the half side of 0.25.
        Assert.Equal("517", scene.World.OverlapPoint(new Vector2(517 % 40 + 0.2f, 517 / 40 - 0.2f))?.SceneObject.Name);

        // A shared body has to go with its last member; one kept by an emptied group would show in
        // the count below.
        foreach (var cell in cells) cell.Destroy();
        scene.Run();
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void ABatchPastSixteenThousandCellsSpreadsOverAtMostAFewHundredBodies()
    {
        using var scene = new PhysicsScene();
        // One cell more than MostPerBatch groups of Size can hold, so the groups of this batch
        // have to be larger than Size.
        var count = StaticGroups.Size * StaticGroups.MostPerBatch + 1;
        for (var i = 0; i < count; i++) scene.Cell($"{i}", new Vector2(i % 128, i / 128));
        scene.Run();

        var big = scene.World.BodyCount;
        // The upper bound is the cap on bodies per batch; the lower one fails if groups grow to
        // much more than twice the size needed.
        Assert.InRange(big, StaticGroups.MostPerBatch / 2, StaticGroups.MostPerBatch);
        Assert.Equal("9000", scene.World.OverlapPoint(new Vector2(9000 % 128 + 0.2f, 9000 / 128 - 0.2f))?.SceneObject.Name);

        // A later batch fills the last group up, then groups as usual.
        for (var i = 0; i < 3 * StaticGroups.Size; i++) scene.Cell($"late {i}", new Vector2(i, -5f));
        scene.Run();
        // Three groups' worth of cells need three new bodies when the last group has little or no
        // room, and two when it can take a whole Size or more.
        Assert.InRange(scene.World.BodyCount, big + 2, big + 3);
        Assert.Equal("late 100", scene.World.OverlapPoint(new Vector2(100.2f, -5.2f))?.SceneObject.Name);
    }

    [Fact]
    public void AGroupKeepsRoomForItsMembersFixturesAndNoMore()
    {
        // Groups of 72 bodies, which a list that doubles as it fills would keep in arrays of 128; the batch ends
        // with bodies whose colliders are off (a level's covered coins), on groups of their own with no fixture.
        using var scene = new PhysicsScene();
        const int perGroup = StaticGroups.Size + 8;
        // Leaves out two groups' worth, which the idle cells below supply: together they make
        // exactly MostPerBatch groups of perGroup.
        const int cells = perGroup * StaticGroups.MostPerBatch - 2 * perGroup;
        for (var i = 0; i < cells; i++) scene.Cell($"{i}", new Vector2(i % 128, i / 128));
        // Made after the cells with fixtures, so that no group mixes the two kinds, and switched
        // off before the first Run, so that the flush finds them without a fixture to make.
        for (var i = 0; i < 2 * perGroup; i++) scene.Cell($"idle {i}", new Vector2(i % 128, -1 - i / 128)).GetComponent<BoxCollider2D>()!.Enabled = false;
        scene.Run();

        var rooms = new List<(int Fixtures, int Room)>();
        foreach (var body in scene.World.Native.BodyList) rooms.Add((body.FixtureList.Count, FixtureListRoom.Capacity(body)));
        Assert.Equal(StaticGroups.MostPerBatch, rooms.Count);
        // Count and capacity must both equal perGroup: a smaller count means a group was not
        // filled, a larger capacity means room is wasted.
        Assert.All(rooms.FindAll(r => r.Fixtures > 0), r => Assert.Equal((perGroup, perGroup), r));
        // Room must follow fixtures, not members: these groups have 72 members each, yet may keep
        // room for 36 fixtures at most.
        Assert.All(rooms.FindAll(r => r.Fixtures == 0), r => Assert.InRange(r.Room, 0, perGroup / 2));
        Assert.Equal("9000", scene.World.OverlapPoint(new Vector2(9000 % 128 + 0.2f, 9000 / 128 - 0.2f))?.SceneObject.Name);
    }

    [Theory]
    // Colliders switched off before the batch is flushed (a level's covered coins), or on bodies out of the
    // simulation, get no fixture: the static tree keeps no room for them.
    [InlineData("collider off")]
    [InlineData("body not simulated")]
    public void AStaticBatchGetsTreeRoomOnlyForTheFixturesItMakes(string idle)
    {
        using var scene = new PhysicsScene();
        for (var i = 0; i < 400; i++) scene.Cell($"cell {i}", new Vector2(i % 20, i / 20));
        for (var i = 0; i < 600; i++)
        {
            var other = scene.Cell($"idle {i}", new Vector2(i % 20, -1 - i / 20));
            if (idle == "collider off") other.GetComponent<BoxCollider2D>()!.Enabled = false;
            else other.GetComponent<RigidBody2D>()!.Simulated = false;
        }

        scene.Run();

        // The lower bound is what 400 fixtures use, the upper one an eighth more. Room reserved
        // for all 1000 cells would go well past it.
        Assert.InRange(scene.World.StaticTreeRoom, TreeNodeRoom.NodesFor(400), TreeNodeRoom.NodesFor(400) * 9 / 8);
        Assert.Equal("cell 25", scene.World.OverlapPoint(new Vector2(5.1f, 1.1f))?.SceneObject.Name);
        // Idle cell 25 is centred on (5, -2) and would cover this point if it had a fixture.
        Assert.Null(scene.World.OverlapPoint(new Vector2(5.1f, -1.9f)));
    }

    [Theory]
    // A 2 × 1 box (before its scale of 0.5 × 2) at (3, 1), offset by (1, 0) in its own space, turned by the angle.
    [InlineData(0f, 3.5f, 1f, true)]
    [InlineData(0f, 3.5f, 1.9f, true)]
    [InlineData(0f, 3.5f, 2.1f, false)]
    [InlineData(0f, 2.9f, 1f, false)]
    [InlineData(90f, 3f, 1.5f, true)]
    [InlineData(90f, 3f, 0.5f, false)]
    [InlineData(90f, 3.9f, 1.5f, true)]
    [InlineData(90f, 4.1f, 1.5f, false)]
    public void AGroupedBoxIsTurnedScaledAndOffsetAsItsPlacementSays(float degrees, float x, float y, bool inside)
    {
        using var scene = new PhysicsScene();
        var box = scene.Engine.CreateObject("box");
        box.Placement.Position = new Vector3(3f, 1f, 0f);
        box.Placement.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        box.Placement.LocalScale = new Vector3(0.5f, 2f, 1f);
        // Scale makes the box 1 × 2 and the offset (0.5, 0). Unturned it is centred on (3.5, 1),
        // spanning x 3 to 4 and y 0 to 2; at 90 degrees the offset points up, so the centre is (3,
        // 1.5), spanning x 2 to 4 and y 1 to 2.
        box.AddComponent(new BoxCollider2D { Size = new Vector2(2f, 1f), Offset = new Vector2(1f, 0f) });
        // Another static body on the same shared body, so that the box is not alone on it.
        scene.Wall("other", new Vector2(-5f, -5f), Vector2.One);

        // No frame has run yet, so the query has to answer for bodies added since the scene began.
        Assert.Equal(inside, scene.World.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void AGroupedCircleIsOffsetInItsTurnedSpace()
    {
        using var scene = new PhysicsScene();
        var disc = scene.Engine.CreateObject("disc");
        disc.Placement.Position = new Vector3(1f, 1f, 0f);
        disc.Placement.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        disc.AddComponent(new CircleCollider2D { Radius = 0.25f, Offset = new Vector2(2f, 0f) });

        // Turned by 90 degrees the offset (2, 0) becomes (0, 2), which puts the disc at (1, 3).
        // The next point is where it would be if the turn were ignored.
        Assert.NotNull(scene.World.OverlapPoint(new Vector2(1f, 3f)));
        Assert.Null(scene.World.OverlapPoint(new Vector2(3f, 1f)));
    }

    [Fact]
    public void ABallBouncesOffAGroupedCellAndPassesWhereItWasMovedAway()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Cell("wall", new Vector2(2f, 0f), side: 1f);
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(5f, 0f));
        // The wall's near face is at x = 1.5, so the ball's centre turns back at about 1.35. Half
        // a second at speed 5 is 2.5 units of travel, which leaves it near 0.2, heading left.
        scene.Run(30);
        Assert.True(PhysicsScene.Position(ball).X < 1.5f, "the ball came back from the wall");
        Assert.True(ball.GetComponent<RigidBody2D>()!.Velocity.X < 0f);

        // The new place is above the ball's path: it passes x = -2 at y = 0, five units below the
        // wall, and ends near -4.8.
        wall.Placement.Position = new Vector3(-2f, 5f, 0f);
        scene.Run(60);
        Assert.True(PhysicsScene.Position(ball).X < -3f, "nothing stood in the ball's way any more");
    }

    /// <summary>Out of the simulation a grouped cell is neither met nor found, back in it is both, and destroyed while out it leaves no body behind.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGroupedCellLeavesTheSimulationAndComesBack(bool destroyedWhileOut)
    {
        using var scene = new PhysicsScene();
        var cell = scene.Cell("cell", new Vector2(2f, 0f), side: 1f);
        var neighbour = scene.Cell("neighbour", new Vector2(2f, 3f), side: 1f);
        var body = cell.GetComponent<RigidBody2D>()!;
        scene.Run();
        Assert.Equal(1, scene.World.BodyCount);

        body.Simulated = false;
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(5f, 0f));
        scene.Run(60);
        Assert.True(PhysicsScene.Position(ball).X > 3f, "the ball went through where the cell was");
        Assert.Null(scene.World.OverlapPoint(new Vector2(2f, 0f)));
        // The neighbour shares the native body, so taking the cell out must not take the whole
        // body out.
        Assert.Equal("neighbour", scene.World.OverlapPoint(new Vector2(2f, 3f))?.SceneObject.Name);
        // The ball has a native body of its own, which would spoil the counts below.
        ball.Destroy();

        if (destroyedWhileOut)
        {
            cell.Destroy();
            neighbour.Destroy();
            scene.Run();
            Assert.Equal(0, scene.World.BodyCount);
            return;
        }

        body.Simulated = true;
        var second = scene.Ball("second", Vector2.Zero, new Vector2(5f, 0f));
        scene.Run(30);
        Assert.True(PhysicsScene.Position(second).X < 1.5f, "the second ball came back from the cell");
        Assert.Equal("cell", scene.World.OverlapPoint(new Vector2(2f, 0f))?.SceneObject.Name);
        // One body is the second ball's; the other must hold both cells, so coming back adds no
        // further body.
        Assert.Equal(1, scene.World.BodyCount - 1);
    }

    [Fact]
    public void ADynamicBodyTurnedStaticStaysWhereItStoppedAndMovesAgainWhenTurnedBack()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Cell("crate", Vector2.Zero, kind: BodyKind.Dynamic);
        var body = crate.GetComponent<RigidBody2D>()!;
        // Without gravity the crate's path follows from its velocity alone, which the distance
        // checked at the end relies on.
        body.UseGravity = false;
        body.Velocity = new Vector2(3f, 0f);
        scene.Run(30);
        var stopped = PhysicsScene.Position(crate);

        body.BodyKind = BodyKind.Static;
        scene.Run(30);
        Assert.Equal(stopped, PhysicsScene.Position(crate));
        Assert.Equal("crate", scene.World.OverlapPoint(stopped)?.SceneObject.Name);
        // The change of kind must not leave the crate's former native body behind next to the
        // shared one.
        Assert.Equal(1, scene.World.BodyCount);

        body.BodyKind = BodyKind.Dynamic;
        body.Velocity = new Vector2(0f, 2f);
        scene.Run(30);
        // Half a second at speed 2 is one unit up. That also clears the old spot, as the crate
        // reaches only 0.25 from its centre, so a hit there would be a leftover static shape.
        Assert.Equal(stopped.Y + 1f, PhysicsScene.Position(crate).Y, 1e-2f);
        Assert.Null(scene.World.OverlapPoint(stopped));
    }

    [Fact]
    public void AStaticTriggerMovedOntoAnotherStaticColliderOfItsGroupMeetsIt()
    {
        using var scene = new PhysicsScene();
        scene.Wall("block", new Vector2(4f, 0f), Vector2.One);
        var sensor = scene.Wall("sensor", Vector2.Zero, Vector2.One);
        sensor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var log = scene.Log(sensor);
        scene.Run();
        Assert.Empty(log.Triggers);

        // The sensor now spans x 3.7 to 4.7 and the block 3.5 to 4.5. The physics library makes no
        // contact between fixtures of one body, so this meeting has to be found another way.
        sensor.Placement.Position = new Vector3(4.2f, 0f, 0f);
        scene.Run(3);

        // The overlap lasts over several frames but must be logged once.
        Assert.Equal(new[] { "block" }, log.Triggers.ConvertAll(c => c.SceneObject.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ABodyOfSeveralCollidersKeepsTheOthersWhenOneGoes(int removed)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Engine.CreateObject("wall");
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i < 3; i++) boxes.Add(wall.AddComponent(new BoxCollider2D { Offset = new Vector2(2f * i, 0f) }));
        scene.Run();

        // Taking the first, middle or last box in turn shows that removal hits the right fixture
        // whatever its position among the body's colliders.
        boxes[removed].DestroyComponent();
        scene.Run();
        wall.AddComponent(new BoxCollider2D { Offset = new Vector2(6f, 0f) });

        for (var i = 0; i < 4; i++)
        {
            var found = scene.World.OverlapPoint(new Vector2(2f * i, 0f));
            // Index 3 is the box added after the removal, at x = 6; removed is at most 2, so that
            // box must be found in each case.
            Assert.Equal(i != removed, found is not null);
        }

        Assert.Equal(1, scene.World.BodyCount);
    }
}

using System.Numerics;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AKinematicChildMovedByItsParentMeetsAStaticFloorOnceWhileTheyOverlap(bool cellIsTrigger, bool floorIsTrigger)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Wall("floor", new Vector2(0f, 0f), new Vector2(10f, 0.2f));
        floor.GetComponent<BoxCollider2D>()!.IsTrigger = floorIsTrigger;
        var floorLog = scene.Log(floor);
        var powerUp = scene.Engine.CreateObject("power-up");
        powerUp.Placement.Position = new Vector3(0f, 3f, 0f);
        var cell = scene.Cell("cell", new Vector2(0f, 0.25f), kind: BodyKind.Kinematic, parent: powerUp);
        cell.GetComponent<BoxCollider2D>()!.IsTrigger = cellIsTrigger;
        var cellLog = scene.Log(cell);
        // Moves the parent, never the cell, so the cell's body has to follow its parent for
        // anything to be met. Each step is simulated on its own; a negative `perFrame` raises the
        // parent.
        void Fall(int frames, float perFrame)
        {
            for (var i = 0; i < frames; i++)
            {
                powerUp.Placement.Position += new Vector3(0f, -perFrame, 0f);
                scene.Run();
            }
        }

        // Down onto the floor and on through it at 0.05 a frame: one overlap that lasts many frames.
        Fall(70, 0.05f);
        // The whole list is compared, so a repeat in a later frame of the same overlap would fail
        // as an extra name.
        Assert.Equal(new[] { "floor" }, cellLog.Triggers.ConvertAll(c => c.SceneObject.Name));
        Assert.Equal(new[] { "cell" }, floorLog.Triggers.ConvertAll(c => c.SceneObject.Name));

        // Past it, back up and down again: a new overlap.
        Fall(10, 0.1f);
        // The parent went from 3 to about -0.5, then -1.5. It now rises to 2.5, taking the cell
        // back across the floor, and the last fall stops at 0.5.
        Fall(40, -0.1f);
        Fall(20, 0.1f);
        Assert.Equal(2, cellLog.Triggers.Count);
        // One trigger among the two colliders is enough to keep the pair out of the contacts.
        Assert.Empty(cellLog.Contacts);
    }

    [Theory]
    // Few triggers are tested one by one, many are searched for in the broadphase: the meetings must not differ.
    [InlineData(6)]
    [InlineData(40)]
    public void AMovingCellMeetsTheTriggersInItsWayOnceEachWhateverTheirNumber(int triggers)
    {
        const int CellLayer = 5;
        const int SensorLayer = 6;
        const int DeafLayer = 7;
        using var scene = new PhysicsScene();
        // Only this pair of layers is kept apart; the cell still meets SensorLayer.
        scene.World.SetLayerCollision(CellLayer, DeafLayer, false);
        var sensors = new List<Tessera.Engine.Objects.SceneObject>();
        for (var i = 0; i < triggers; i++)
        {
            // Spread from x = -4 with a gap of 8 / triggers: about 1.33 for 6 of them, 0.2 for 40.
            // The changes below use indexes 1 to 5, so the count must be at least 6.
            var sensor = scene.Wall($"sensor {i}", new Vector2(-4f + 8f * i / triggers, 0f), new Vector2(0.1f, 0.1f));
            // Sensor 3 starts on the deaf layer and sensor 4 starts solid, so that the later
            // changes can turn both into ones that are met.
            sensor.Layer = i == 3 ? DeafLayer : SensorLayer;
            sensor.GetComponent<BoxCollider2D>()!.IsTrigger = i != 4;
            sensors.Add(sensor);
        }

        // One that moved to a layer the cell does not meet, one whose collider is off and one that stopped being a
        // trigger: none is met; one that moved the other way, and one that became a trigger, are.
        scene.Run();
        // Made after a frame has run with the first settings, so these changes have to reach
        // colliders already in the simulation.
        sensors[1].Layer = DeafLayer;
        sensors[3].Layer = SensorLayer;
        sensors[4].GetComponent<BoxCollider2D>()!.IsTrigger = true;
        sensors[5].GetComponent<BoxCollider2D>()!.IsTrigger = false;
        sensors[2].GetComponent<BoxCollider2D>()!.Enabled = false;
        // Created after the changes, so it can only meet the sensors as they now are.
        var cell = scene.Cell("cell", new Vector2(-5f, 0f), kind: BodyKind.Kinematic);
        cell.Layer = CellLayer;
        var log = scene.Log(cell);

        // 100 steps of 0.1 carry the cell from x = -5 to about 5, past the whole row.
        for (var frame = 0; frame < 100; frame++)
        {
            cell.Placement.Position += new Vector3(0.1f, 0f, 0f);
            scene.Run();
        }

        var met = log.Triggers.ConvertAll(c => c.SceneObject.Name);
        // With 6 sensors this leaves 0, 3 and 4; with 40 it leaves 37 names. Both lists are sorted
        // because the order of meeting is not under test, but a sensor met twice would still make
        // the lists differ.
        var expected = Enumerable.Range(0, triggers).Where(i => i is not (1 or 2 or 5)).Select(i => $"sensor {i}");
        Assert.Equal(expected.Order(), met.Order());
    }

    [Theory]
    // A placed kinematic cell meets a trigger exactly when the library's own test says they touch: its skin
    // (a polygon's radius) included, whichever way the cell is turned and whatever the trigger's shape.
    [InlineData(false, 0f, 0f, true)]
    [InlineData(false, 0f, 1.5f, true)]
    [InlineData(false, 0f, 2.5f, false)]
    [InlineData(false, 45f, 0.5f, true)]
    [InlineData(false, 45f, 2.5f, false)]
    [InlineData(true, 0f, 0.5f, true)]
    [InlineData(true, 0f, 1.5f, false)]
    public void APlacedCellMeetsATriggerWithinTheSkinsAndNotBeyond(bool circle, float turnDegrees, float gapInSkins, bool meets)
    {
        const float Side = 0.5f;
        const float CircleRadius = 0.3f;
        using var scene = new PhysicsScene();
        var skin = nkast.Aether.Physics2D.Settings.PolygonRadius;
        var trigger = scene.Engine.CreateObject("trigger");
        float top;
        if (circle)
        {
            trigger.AddComponent(new CircleCollider2D { Radius = CircleRadius, IsTrigger = true });
            top = CircleRadius;
        }
        else
        {
            trigger.AddComponent(new BoxCollider2D { Size = new Vector2(10f, 0.2f), IsTrigger = true });
            top = 0.1f;
        }

        // The cell's lowest point (a corner when turned) lies the gap above the trigger's top; a circle's skin is none.
        var reach = Side / 2f * (MathF.Abs(MathF.Cos(turnDegrees * MathF.PI / 180f)) + MathF.Abs(MathF.Sin(turnDegrees * MathF.PI / 180f)));
        var cell = scene.Cell("cell", new Vector2(0f, top + reach + gapInSkins * skin), side: Side, kind: BodyKind.Kinematic);
        cell.Placement.EulerAnglesWorld = new Vector3(0f, 0f, turnDegrees);
        var log = scene.Log(cell);

        scene.Run(3);

        Assert.Equal(meets ? 1 : 0, log.Triggers.Count);
    }

    [Fact]
    public void AnOverlapLeavingTheSimulationEndsAndComesBackWithIt()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Wall("floor", Vector2.Zero, new Vector2(10f, 0.2f));
        floor.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var cell = scene.Cell("cell", new Vector2(0f, 0.1f), kind: BodyKind.Kinematic);
        var log = scene.Log(cell);
        var body = cell.GetComponent<RigidBody2D>()!;

        // The cell rests in the floor from the start and never moves, so five frames give a single
        // meeting.
        scene.Run(5);
        Assert.Single(log.Triggers);

        // With nothing moving, a second meeting can only come from the first overlap ending while
        // the body is out. The frames run in between let the simulation go on without it.
        body.Simulated = false;
        scene.Run(5);
        body.Simulated = true;
        scene.Run(5);

        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void ABallPassesThroughATriggerAndBothSidesHearOfIt()
    {
        using var scene = new PhysicsScene();
        var coin = scene.Engine.CreateObject("coin");
        coin.Placement.Position = new Vector3(0f, 2f, 0f);
        coin.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true });
        var coinLog = scene.Log(coin);
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var ballLog = scene.Log(ball);

        scene.Run(30);

        // `Assert.Single` also returns the entry, so each side must have heard exactly once, and
        // of the other's collider.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Assert.Single(coinLog.Triggers));
        Assert.Same(coin.GetComponent<CircleCollider2D>(), Assert.Single(ballLog.Triggers));
        Assert.Empty(ballLog.Contacts);
        // The coin sits at y = 2, so a height above 4 shows that the ball went through and was not
        // stopped.
        Assert.True(PhysicsScene.Position(ball).Y > 4f);
    }
}

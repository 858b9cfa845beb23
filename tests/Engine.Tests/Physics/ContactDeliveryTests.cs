/*
 * Checks who is told of a contact, in what order, and what happens when a contact hook or a
 * setting changes the scene. The tests share one pattern: a ball starts at the origin with
 * velocity (0, 10), a cell or wall stands in its path near y = 2, the scene runs some steps, and
 * the ContactLog components show what was delivered. The order in which a test creates its objects
 * is part of its setup, because delivery follows creation order.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

public class ContactDeliveryTests
{
    [Fact]
    public void ABallDeactivatedByItsFirstContactGetsNoSecondOneAndCausesNone()
    {
        using var scene = new PhysicsScene();
        // The ball flies along x = 0, midway between cells centred at -0.25 and 0.25, so it meets
        // both together. Creating a, b and then the ball fixes the order in which the pairs are
        // delivered.
        var logA = scene.Log(scene.Cell("a", new Vector2(-0.25f, 2.25f)));
        var logB = scene.Log(scene.Cell("b", new Vector2(0.25f, 2.25f)));
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var ballLog = scene.Log(ball);
        // ContactLog stores the contact before it calls OnTouch, so the ball's first contact is
        // still counted although the ball goes inactive during that call.
        ballLog.OnTouch = (log, _) => log.SceneObject.SetActive(false);

        scene.Run(30);

        // Pairs go lower creation order first: cell a hears of its contact, then the ball, which leaves play.
        Assert.Single(logA.Contacts);
        Assert.Single(ballLog.Contacts);
        // Cell b stays active itself; its log is empty because the other side of its pair has left
        // play.
        Assert.Empty(logB.Contacts);
    }

    // The library hands a box-and-circle pair over box first; the ball made before the cell must still be told first.
    [Fact]
    public void TheColliderMadeFirstHearsOfThePairFirstWhicheverWayTheLibraryFoundIt()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var ballLog = scene.Log(ball);
        var cellLog = scene.Log(scene.Cell("cell", new Vector2(0f, 2.25f)));
        // The hook switches off the cell, not the ball. Had the cell been told first, its log
        // would already hold one entry, so an empty cellLog proves the order.
        ballLog.OnTouch = (_, other) => other.SceneObject.SetActive(false);

        scene.Run(30);

        Assert.Single(ballLog.Contacts);
        Assert.Empty(cellLog.Contacts);
        // The ball flew up into the cell: it is pushed back down.
        Assert.True(ballLog.Contacts[0].Normal.Y < 0f, $"normal {ballLog.Contacts[0].Normal}");
    }

    [Fact]
    public void BodiesDestroyedAndSpawnedInsideAContactHookTakeEffectAfterTheStep()
    {
        using var scene = new PhysicsScene();
        var engine = scene.Engine;
        var cell = scene.Cell("cell", new Vector2(0f, 2.25f));
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var replacement = new ObjectTemplate("replacement", o =>
        {
            o.AddComponent(new RigidBody2D { Velocity = new Vector2(5f, 0f), UseGravity = false });
            o.AddComponent(new CircleCollider2D { Radius = 0.15f });
        });
        var cellTemplate = new ObjectTemplate("new cell", o =>
        {
            o.Placement.LocalScale = new Vector3(0.5f);
            o.AddComponent(new RigidBody2D { BodyKind = BodyKind.Static });
            o.AddComponent(new BoxCollider2D());
        });
        // Both stay null until the hook runs, so the later not-null check also proves that the
        // contact happened.
        SceneObject? spawnedBall = null;
        SceneObject? spawnedCell = null;
        scene.Log(ball).OnTouch = (log, other) =>
        {
            other.SceneObject.Destroy();
            log.SceneObject.Destroy();
            spawnedCell = engine.Spawn(cellTemplate, new Vector3(5f, 5f, 0f), Quaternion.Identity);
            spawnedBall = engine.Spawn(replacement, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        };
        var bodiesBefore = scene.World.BodyCount;

        scene.Run(30);

        Assert.NotNull(spawnedBall);
        Assert.True(cell.IsDestroyed && ball.IsDestroyed);
        Assert.Null(scene.World.OverlapPoint(new Vector2(0f, 2.25f)));
        Assert.Same(spawnedCell!.GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(5f, 5f)));
        // From x = -5 at 5 units a second, passing -4.5 takes more than 0.1 seconds of simulated
        // movement.
        Assert.True(PhysicsScene.Position(spawnedBall!).X > -4.5f, "the ball spawned in the hook moves");
        // Two bodies are destroyed and two spawned, so the count must return to its earlier value;
        // a higher one would mean a destroyed body was left in the world.
        Assert.Equal(bodiesBefore, scene.World.BodyCount);
    }

    public enum SwitchOff { Unsimulated, Inactive, BodyDisabled, ColliderDisabled }

    [Theory]
    [InlineData(SwitchOff.Unsimulated)]
    [InlineData(SwitchOff.Inactive)]
    [InlineData(SwitchOff.BodyDisabled)]
    [InlineData(SwitchOff.ColliderDisabled)]
    public void ASwitchedOffCellIsNeitherTouchedNorFoundUntilSwitchedOnAgain(SwitchOff how)
    {
        using var scene = new PhysicsScene();
        var cell = scene.Cell("cell", new Vector2(0f, 2.25f));
        var cellLog = scene.Log(cell);
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var ballLog = scene.Log(ball);
        // Flips only the property named by the case, so the four ways of switching off go through
        // the same sequence.
        void Switch(bool on)
        {
            switch (how)
            {
                case SwitchOff.Unsimulated: cell.GetComponent<RigidBody2D>()!.Simulated = on; break;
                case SwitchOff.Inactive: cell.SetActive(on); break;
                case SwitchOff.BodyDisabled: cell.GetComponent<RigidBody2D>()!.Enabled = on; break;
                case SwitchOff.ColliderDisabled: cell.GetComponent<BoxCollider2D>()!.Enabled = on; break;
            }
        }

        scene.Run();
        // Shows that the cell can be found at first, which gives the null result after the switch
        // its meaning.
        Assert.NotNull(scene.World.OverlapPoint(new Vector2(0f, 2.25f)));
        Switch(false);
        // No step runs between the switch and this query, so switching off must take effect at
        // once.
        Assert.Null(scene.World.OverlapPoint(new Vector2(0f, 2.25f)));
        scene.Run(30);
        Assert.Empty(ballLog.Contacts);
        Assert.True(PhysicsScene.Position(ball).Y > 3f, "the ball flew through");

        // Only the position is reset: the second flight relies on the ball still moving upwards
        // after the first.
        ball.Placement.Position = Vector3.Zero;
        Switch(true);
        scene.Run(30);

        Assert.NotNull(scene.World.OverlapPoint(new Vector2(0f, 2.25f)));
        Assert.Single(ballLog.Contacts);
        // The log spans both flights, so a single entry also rules out a contact while the cell
        // was off.
        Assert.Single(cellLog.Contacts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLayerMatrixDecidesWhetherTwoLayersTouch(bool collide)
    {
        using var scene = new PhysicsScene();
        scene.World.SetLayerCollision(8, 9, collide);
        var wall = scene.Wall("wall", new Vector2(0f, 2f), new Vector2(4f, 0.2f));
        wall.Layer = 9;
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        ball.Layer = 8;
        var log = scene.Log(ball);

        scene.Run(30);

        // Set as (8, 9) but read as (9, 8): the matrix must be symmetric.
        Assert.Equal(collide, scene.World.GetLayerCollision(9, 8));
        Assert.True(scene.World.GetLayerCollision(8, 8));
        Assert.Equal(collide ? 1 : 0, log.Contacts.Count);
        Assert.Equal(collide, PhysicsScene.Position(ball).Y < 2f);
    }

    [Fact]
    public void MovingAnObjectToAnotherLayerRefiltersItsColliders()
    {
        using var scene = new PhysicsScene();
        scene.World.SetLayerCollision(3, 4, false);
        scene.Wall("wall", new Vector2(0f, 2f), new Vector2(4f, 0.2f)).Layer = 4;
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var log = scene.Log(ball);
        // Running before the layer change puts the ball into the simulation under its old layer,
        // so the test fails if the filter is read only at creation.
        scene.Run();

        ball.Layer = 3;
        scene.Run(30);

        Assert.Empty(log.Contacts);
    }
}

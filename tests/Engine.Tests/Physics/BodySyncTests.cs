using System.Numerics;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

public class BodySyncTests
{
    public enum Carrier { StaticBody, KinematicBody, NoBody }

    [Theory]
    // Whichever ball leaves the moving bodies (first, middle or last to join), the others go on moving their placements.
    [InlineData(0, "destroyed")]
    [InlineData(1, "destroyed")]
    [InlineData(3, "destroyed")]
    [InlineData(0, "made kinematic")]
    [InlineData(2, "made kinematic")]
    public void TheOtherBallsKeepMovingWhenOneStopsBeingDynamic(int leaving, string how)
    {
        using var scene = new PhysicsScene();
        var balls = Enumerable.Range(0, 4).Select(i => scene.Ball($"ball {i}", new Vector2(i * 2f, 0f), new Vector2(0f, 1f + i))).ToList();
        scene.Run();

        if (how == "destroyed") balls[leaving].Destroy();
        else balls[leaving].GetComponent<RigidBody2D>()!.BodyKind = BodyKind.Kinematic;
        var before = balls.Select(PhysicsScene.Position).ToList();
        scene.Run(30);

        for (var i = 0; i < balls.Count; i++)
        {
            if (i == leaving) continue;
            // Half a second at 1 + i units a second, straight up.
            Assert.InRange(PhysicsScene.Position(balls[i]).Y - before[i].Y, 0.45f * (1f + i), 0.55f * (1f + i));
        }

        if (how != "destroyed") Assert.Equal(before[leaving], PhysicsScene.Position(balls[leaving]));
    }

    [Theory]
    [InlineData(Carrier.StaticBody)]
    [InlineData(Carrier.KinematicBody)]
    [InlineData(Carrier.NoBody)]
    public void ANonDynamicBodyFollowsItsParentsMoveTurnAndScale(Carrier carrier)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Engine.CreateObject("parent");
        var child = scene.Engine.CreateObject("child", parent);
        child.Placement.LocalPosition = new Vector3(1f, 0f, 0f);
        // Without a rigid body the collider stands on an implicit static body, which must follow
        // the parent just the same.
        if (carrier != Carrier.NoBody) child.AddComponent(new RigidBody2D { BodyKind = carrier == Carrier.StaticBody ? BodyKind.Static : BodyKind.Kinematic });
        var box = child.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.2f) });
        scene.Run();
        // The bar reaches from x 0.5 to 1.5, so this point lies inside it near the right end.
        Assert.Same(box, scene.World.OverlapPoint(new Vector2(1.4f, 0f)));

        // Turned a quarter, doubled and moved to (5, 5): the bar stands upright around (5, 7), 0.4 wide and 2 tall.
        parent.Placement.Position = new Vector3(5f, 5f, 0f);
        parent.Placement.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Placement.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Run();

        Assert.Null(scene.World.OverlapPoint(new Vector2(1.4f, 0f)));
        // The upright bar spans y 6 to 8 and x 4.8 to 5.2, so this point and the next lie just
        // within its end and its side.
        Assert.Same(box, scene.World.OverlapPoint(new Vector2(5f, 7.9f)));
        Assert.Same(box, scene.World.OverlapPoint(new Vector2(5.19f, 6.1f)));
        // An unturned bar, 2 wide and 0.4 tall, would cover this point, so a lost rotation fails
        // here.
        Assert.Null(scene.World.OverlapPoint(new Vector2(5.25f, 7f)));
    }

    [Theory]
    // The default density, one set before the first step, one changed in play, and one set back to the default.
    [InlineData(new float[0], 1f)]
    [InlineData(new[] { 3f }, 3f)]
    [InlineData(new[] { 3f, 0.5f }, 0.5f)]
    [InlineData(new[] { 3f, 1f }, 1f)]
    public void ADynamicBodysMassIsItsCollidersDensityTimesTheirArea(float[] densities, float density)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Cell("crate", Vector2.Zero, side: 2f, kind: BodyKind.Dynamic);
        var box = crate.GetComponent<BoxCollider2D>()!;
        foreach (var next in densities)
        {
            box.Density = next;
            scene.Run();
        }

        scene.Run();
        Assert.Equal(density, box.Density);
        Assert.Equal(4f * density, crate.GetComponent<RigidBody2D>()!.Mass, 1e-4f);
    }

    [Theory]
    // A body keeps its colliders with its motion whether it is given a velocity before, between or after them.
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ABodysVelocityAndItsCollidersStayTogetherWhicheverComesFirst(int velocityAfterColliders)
    {
        using var scene = new PhysicsScene();
        var crate = scene.Engine.CreateObject("crate");
        var body = crate.AddComponent(new RigidBody2D { BodyKind = BodyKind.Dynamic, UseGravity = false });
        var boxes = new List<BoxCollider2D>();
        for (var i = 0; i <= 2; i++)
        {
            if (i == velocityAfterColliders) body.Velocity = new Vector2(2f, 0f);
            if (i == 2) break;
            boxes.Add(crate.AddComponent(new BoxCollider2D { Offset = new Vector2(3f * i, 0f) }));
            scene.Run();
        }

        scene.Run();
        Assert.Equal(2f, body.Mass, 1e-4f);
        // Scaled, the body builds each of its colliders' shapes anew.
        crate.Placement.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Run();
        Assert.Equal(8f, body.Mass, 1e-4f);
        boxes[0].DestroyComponent();
        scene.Run();
        Assert.Equal(4f, body.Mass, 1e-4f);
        Assert.Equal(2f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void ADynamicBodyDrivesItsPlacementAndKeepsItsDepth()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(3f, -1f));
        ball.Placement.Position = new Vector3(0f, 0f, -4f);
        var body = ball.GetComponent<RigidBody2D>()!;
        // The angular velocity can only turn the ball while its rotation is free.
        body.FixedRotation = false;
        body.AngularVelocity = 90f;

        scene.Run(60);

        Assert.Equal(3f, ball.Placement.Position.X, 1e-3f);
        Assert.Equal(-1f, ball.Placement.Position.Y, 1e-3f);
        // Compared exactly, since physics works in two dimensions and the write-back must leave Z
        // untouched.
        Assert.Equal(-4f, ball.Placement.Position.Z);
        Assert.Equal(90f, ball.Placement.EulerAnglesWorld.Z, 0.1f);
    }

    /// <summary>A spinning body's write-back turns its placement too, which must not hide the next move made from code.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlacingADynamicBodyFromCodeTeleportsItWithItsVelocity(bool spinning)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(6f, 0f));
        if (spinning)
        {
            ball.GetComponent<RigidBody2D>()!.FixedRotation = false;
            ball.GetComponent<RigidBody2D>()!.AngularVelocity = 90f;
        }

        // Ten frames carry the ball to x = 1 and let the write-back happen before the code's own
        // move.
        scene.Run(10);

        ball.Placement.Position = new Vector3(-20f, 7f, 0f);
        scene.Run(10);

        // From -20, ten frames at 6 a second add 1, giving -19. Had the body ignored the new
        // placement, the ball would be near 2.
        Assert.Equal(-19f, ball.Placement.Position.X, 1e-3f);
        Assert.Equal(7f, ball.Placement.Position.Y, 1e-3f);
        Assert.Equal(new Vector2(6f, 0f), ball.GetComponent<RigidBody2D>()!.Velocity);
    }

    [Fact]
    public void OnlyBodiesWhosePlacementChangedFromOutsideAreSynced()
    {
        using var scene = new PhysicsScene();
        var group = scene.Engine.CreateObject("group");
        for (var i = 0; i < 3; i++) scene.Cell($"moved {i}", new Vector2(i, 5f), parent: group);
        // The still cells form ten rows of twenty from y = -5 down, away from the ball, which
        // flies up and right and gets no higher than 1.9 in the 38 frames run.
        for (var i = 0; i < 200; i++) scene.Cell($"still {i}", new Vector2(i % 20, -5f - i / 20));
        scene.Ball("ball", Vector2.Zero, new Vector2(4f, 3f));
        scene.Run(5);
        // Setting up may sync bodies as well, so the counts below are taken relative to this one.
        var synced = scene.World.PlacementSyncCount;

        // The ball writes its own placement every step; that is no change to sync back.
        scene.Run(30);
        Assert.Equal(synced, scene.World.PlacementSyncCount);

        group.Placement.Position += new Vector3(0f, 1f, 0f);
        scene.Run(3);
        // Moving the group changes three cells' world placements. Each is synced once, not once in
        // each of the three frames, and the 200 still cells add nothing.
        Assert.Equal(synced + 3, scene.World.PlacementSyncCount);
    }

    [Fact]
    public void ARigidBodyAddedLaterTakesOverTheCollidersOfTheImplicitStaticBody()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Engine.CreateObject("crate");
        crate.AddComponent(new BoxCollider2D());
        scene.Run();
        Assert.Equal(1, scene.World.BodyCount);

        // With gravity off, 30 frames at 2 a second raise the crate by exactly 1.
        var body = crate.AddComponent(new RigidBody2D { Velocity = new Vector2(0f, 2f), UseGravity = false });
        scene.Run(30);

        // Still one body: the new one replaces the implicit static body instead of standing beside
        // it.
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Equal(1f, crate.Placement.Position.Y, 1e-3f);
        Assert.Same(body, crate.GetComponent<BoxCollider2D>()!.AttachedBody);

        // With the rigid body gone, the collider must get a static body again, at the height the
        // crate has reached.
        body.DestroyComponent();
        scene.Run();
        Assert.Equal(1, scene.World.BodyCount);
        Assert.NotNull(scene.World.OverlapPoint(new Vector2(0f, 1f)));
    }

    [Theory]
    // A collider that is off on an object without a rigid body (a level's covered coin) has no body until it is
    // switched on: by its own flag, by its object's, or under a rigid body added to the object meanwhile.
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("rigid body")]
    public void AColliderThatIsOffGetsABodyOnlyWhenSwitchedOn(string how)
    {
        using var scene = new PhysicsScene();
        var coin = scene.Engine.CreateObject("coin");
        coin.Placement.Position = new Vector3(2f, 1f, 0f);
        var disc = coin.AddComponent(new CircleCollider2D { Radius = 0.5f });
        if (how == "object") coin.SetActive(false);
        else disc.Enabled = false;
        scene.Run();
        Assert.Equal(0, scene.World.BodyCount);
        Assert.Null(scene.World.OverlapPoint(new Vector2(2f, 1f)));

        RigidBody2D? body = null;
        if (how == "rigid body")
        {
            body = coin.AddComponent(new RigidBody2D { BodyKind = BodyKind.Kinematic });
            scene.Run();
            Assert.Null(scene.World.OverlapPoint(new Vector2(2f, 1f)));
        }

        if (how == "object") coin.SetActive(true);
        else disc.Enabled = true;
        scene.Run();

        Assert.Equal(1, scene.World.BodyCount);
        Assert.Same(disc, scene.World.OverlapPoint(new Vector2(2.3f, 1f)));
        Assert.Same(body, disc.AttachedBody);

        // Off again, it keeps its body and is found no more; destroyed, it leaves none.
        disc.Enabled = false;
        scene.Run();
        Assert.Null(scene.World.OverlapPoint(new Vector2(2f, 1f)));
        coin.Destroy();
        scene.Run();
        Assert.Equal(0, scene.World.BodyCount);
    }
}

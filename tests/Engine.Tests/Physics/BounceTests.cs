/*
 * Checks bounces of moving balls against walls and cells: how often they are reported, with what
 * contact data, and what velocity remains. Logs attached to the objects collect contacts while the
 * scene runs, and each test compares them with numbers worked out from the geometry.
 */
using System.Numerics;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

public class BounceTests
{
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(8f, 6f)]
    public void ABallBetweenTwoWallsKeepsItsSpeedAndReportsEachBounceOnceOnBothSides(float vx, float vy)
    {
        using var scene = new PhysicsScene();
        // The walls are tall enough that the slanted case, which climbs 12 units in two seconds,
        // stays between them.
        var left = scene.Wall("left", new Vector2(-2f, 0f), new Vector2(0.2f, 100f));
        var right = scene.Wall("right", new Vector2(2f, 0f), new Vector2(0.2f, 100f));
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(vx, vy), radius: 0.25f);
        var ballLog = scene.Log(ball);
        var leftLog = scene.Log(left);
        var rightLog = scene.Log(right);
        var speed = new Vector2(vx, vy).Length();

        scene.Run(120);

        // Faces at ±1.9: the first bounce after 1.65 units of x travel, then one every 3.3.
        var expected = (int)((vx * 2f - 1.65f) / 3.3f) + 1;
        // The centre turns at 1.9 - 0.25 = 1.65. At speed 10 it travels 20 in 120 frames: (20 -
        // 1.65) / 3.3 is 5.56, cut to 5, plus the first bounce makes 6.
        Assert.Equal(expected, ballLog.Contacts.Count);
        Assert.Equal(expected, leftLog.Contacts.Count + rightLog.Contacts.Count);
        for (var i = 0; i < ballLog.Contacts.Count; i++)
        {
            var contact = ballLog.Contacts[i];
            // The ball starts to the right, so even contacts are on the right wall and odd ones on
            // the left.
            var wallX = i % 2 == 0 ? 1.9f : -1.9f;
            Assert.Equal(i % 2 == 0 ? "right" : "left", contact.Other.Name);
            Assert.Same(ball.GetComponent<CircleCollider2D>(), contact.Collider);
            Assert.Equal(wallX, contact.Point.X, 0.02f);
            // In the ball's log the normal points from the wall towards the ball, and the relative
            // velocity is the ball's own from before the bounce, as the walls stand still.
            Assert.Equal(-MathF.Sign(wallX), contact.Normal.X, 1e-4f);
            Assert.Equal(MathF.Sign(wallX) * vx, contact.RelativeVelocity.X, 0.05f);
        }

        // The wall's log holds the same bounce seen from its side, so the normal is reversed.
        Assert.Equal(1f, rightLog.Contacts[0].Normal.X, 1e-4f);
        Assert.Equal(speed, ball.GetComponent<RigidBody2D>()!.Velocity.Length(), speed * 1e-3f);
        Assert.InRange(PhysicsScene.Position(ball).X, -1.65f, 1.65f);
    }

    [Fact]
    public void ABallStrikingTheSeamOfTwoCellsReportsBothInOneStep()
    {
        using var scene = new PhysicsScene();
        scene.Cell("a", new Vector2(-0.25f, 2.25f));
        scene.Cell("b", new Vector2(0.25f, 2.25f));
        // The cells meet at x = 0 with their undersides at y = 2, so a ball rising along x = 0
        // touches both at once.
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(0f, 10f));
        var log = scene.Log(ball);

        scene.Run(30);

        Assert.Equal(new[] { "a", "b" }, log.Contacts.ConvertAll(c => c.Other.Name));
        Assert.Equal(log.ContactFrames[0], log.ContactFrames[1]);
        Assert.All(log.Contacts, c => Assert.Equal(-1f, c.Normal.Y, 1e-3f));
        Assert.All(log.Contacts, c => Assert.Equal(2f, c.Point.Y, 0.02f));
        // Two contacts in one step must still reverse the ball just once and not push it sideways.
        Assert.True(ball.GetComponent<RigidBody2D>()!.Velocity.Y < -9.9f);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    [InlineData(118f)]
    public void AFastBulletDoesNotPassThroughAThinWall(float speed)
    {
        using var scene = new PhysicsScene();
        // At 118 a second the ball covers almost 2 units a frame, about a hundred times the wall's
        // thickness, so testing only its positions after each frame would miss the wall.
        scene.Wall("wall", new Vector2(3f, 0f), new Vector2(0.02f, 10f));
        var ball = scene.Ball("ball", Vector2.Zero, new Vector2(speed, 0f), radius: 0.1f);
        var log = scene.Log(ball);

        for (var i = 0; i < 30; i++)
        {
            scene.Run();
            // Checked after every frame, so a failure names the frame in which the ball got
            // through.
            Assert.True(PhysicsScene.Position(ball).X < 3f, $"through the wall at frame {i}");
        }

        Assert.Single(log.Contacts);
        // The ball must come back with at least 99% of its speed, not merely stop at the wall.
        Assert.True(ball.GetComponent<RigidBody2D>()!.Velocity.X < -0.99f * speed);
    }
}

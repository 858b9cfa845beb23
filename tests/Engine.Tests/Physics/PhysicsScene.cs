using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Engine.Tests.Physics;

/// <summary>An engine at 60 steps per second with builders for the few kinds of object the physics tests need.</summary>
public sealed class PhysicsScene : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public GameEngine Engine => _fixture.Engine;

    public PhysicsWorld World => Engine.Physics;

    public int Frame { get; private set; }

    public void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame++;
            _fixture.RunFrames();
        }
    }

    /// <summary>A box with no rigid body: it stands on an implicit static body.</summary>
    public SceneObject Wall(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var wall = Engine.CreateObject(name, parent);
        wall.Placement.Position = new Vector3(center, 0f);
        wall.AddComponent(new BoxCollider2D { Size = size });
        return wall;
    }

    /// <summary>A cell as a level has them: a unit box scaled to its side, on a rigid body of the given kind.</summary>
    public SceneObject Cell(string name, Vector2 center, float side = 0.5f, BodyKind kind = BodyKind.Static, SceneObject? parent = null)
    {
        var cell = Engine.CreateObject(name, parent);
        if (parent is null) cell.Placement.Position = new Vector3(center, 0f);
        else cell.Placement.LocalPosition = new Vector3(center, 0f);
        cell.Placement.LocalScale = new Vector3(side, side, side);
        cell.AddComponent(new RigidBody2D { BodyKind = kind });
        cell.AddComponent(new BoxCollider2D());
        return cell;
    }

    /// <summary>A bouncing ball: dynamic circle, restitution 1, no friction, no gravity, continuous collision.</summary>
    public SceneObject Ball(string name, Vector2 position, Vector2 velocity, float radius = 0.15f)
    {
        var ball = Engine.CreateObject(name);
        ball.Placement.Position = new Vector3(position, 0f);
        ball.AddComponent(new RigidBody2D { Velocity = velocity, IsBullet = true, UseGravity = false, FixedRotation = true });
        ball.AddComponent(new CircleCollider2D { Radius = radius, Restitution = 1f, Friction = 0f });
        return ball;
    }

    public ContactLog Log(SceneObject target)
    {
        var log = target.AddComponent(new ContactLog());
        log.Clock = () => Frame;
        return log;
    }

    public static Vector2 Position(SceneObject target)
    {
        var position = target.Placement.Position;
        return new Vector2(position.X, position.Y);
    }

    public void Dispose() => _fixture.Dispose();
}

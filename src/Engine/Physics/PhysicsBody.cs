using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// One native body and the placement it follows or drives: a rigid body's, or the implicit static body that the
/// colliders of an object without a rigid body share. The world creates the native body at its next flush.
/// </summary>
internal sealed class PhysicsBody : IPlacementWatcher
{
    private readonly PhysicsWorld _world;

    public PhysicsBody(PhysicsWorld world, SceneObject owner, RigidBody2D? rigid)
    {
        _world = world;
        Owner = owner;
        Rigid = rigid;
    }

    public SceneObject Owner { get; }

    /// <summary>Null for an implicit static body.</summary>
    public RigidBody2D? Rigid { get; }

    /// <summary>The body's own native body, or the shared one of its <see cref="Group"/>.</summary>
    public Body? Native { get; set; }

    /// <summary>Set while a static body's fixtures stand on a shared native body, placed in world space.</summary>
    public StaticGroup? Group { get; set; }

    /// <summary>A grouped body taken out of the simulation: its fixtures are off the shared body until it returns.</summary>
    public bool Suspended { get; set; }

    public List<Collider2D> Colliders { get; } = new(1);

    public bool Removed { get; set; }

    /// <summary>Queued for reconciling its native body with the components.</summary>
    public bool Dirty { get; set; }

    /// <summary>Queued because its placement changed.</summary>
    public bool Moved { get; set; }

    /// <summary>Queued for the trigger scan between bodies that the library never pairs.</summary>
    public bool ScanQueued { get; set; }

    public int DynamicIndex { get; set; } = -1;

    /// <summary>The placement's world version the native body matches.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>The lossy scale the colliders' shapes were built for.</summary>
    public Vector2 Scale { get; set; }

    /// <summary>The position and angle (radians) last taken from or written to the placement.</summary>
    public Vector2 Position { get; set; }

    public float Angle { get; set; }

    public BodyKind Kind => Rigid?.BodyKind ?? BodyKind.Static;

    /// <summary>False while the rigid body is not live or not simulated: the native body is then disabled.</summary>
    public bool WantsSimulation => Rigid is null || (Rigid.IsLive && Rigid.Simulated);

    public void OnWorldPlacementChanged() => _world.OnBodyMoved(this);
}

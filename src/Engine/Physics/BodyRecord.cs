using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// The physics world's record of one body: a rigid body's, or the implicit static body that the colliders of an
/// object without a rigid body share. The world makes its native body at its next flush. The record holds what the
/// native body and the placement were last known to be, and where the world's collaborators keep it: each of
/// those marks and indexes is written by the one collaborator named on it.
/// </summary>
/// <remarks>
/// How its parts agree after each flush: <see cref="Native"/> is null before the body's first reconcile and once it
/// is released; <see cref="Group"/> is set exactly when the body is static and <see cref="Native"/> is the group's
/// shared body; <see cref="Suspended"/> only with a group, while none of the colliders has a fixture; every
/// collider's fixture, when it has one, is on <see cref="Native"/>; a <see cref="Removed"/> body has neither
/// native body nor colliders.
/// </remarks>
internal sealed class BodyRecord : IPhysicsRecord, IPlacementWatcher
{
    /// <summary>Where the body stands in the list of dynamic bodies, or −1; written only by <see cref="DynamicBodies"/>.</summary>
    internal int DynamicIndex = -1;


    private PendingMarks _pending;

    // The rigid body, or the object itself for an implicit static body: the object is the rigid body's own.
    private readonly object _owner;

    // A native body of its own, or the static group whose shared body it stands on.
    private object? _native;

    // The one collider, or a list of them: nearly every body (each cell of a level) has one.
    private object? _colliders;

    public BodyRecord(SceneObject owner, RigidBody2D? rigid)
    {
        _owner = (object?)rigid ?? owner;
    }

    public SceneObject Owner => _owner is RigidBody2D rigid ? rigid.SceneObject : (SceneObject)_owner;

    /// <summary>Null for an implicit static body.</summary>
    public RigidBody2D? Rigid => _owner as RigidBody2D;

    /// <summary>Set once the body has left the world for good; a removed record is never used again.</summary>
    public bool Removed { get; set; }

    /// <summary>The body's own native body, or the shared one of its <see cref="Group"/>.</summary>
    public Body? Native => _native as Body ?? (_native as StaticGroup)?.Native;

    /// <summary>The body's own native body; null while it has none or stands on a group's.</summary>
    public Body? OwnNative => _native as Body;

    /// <summary>Set while a static body's fixtures stand on a shared native body, placed in world space.</summary>
    public StaticGroup? Group => _native as StaticGroup;

    /// <summary>The body stands on a native body of its own.</summary>
    public void StandOn(Body native) => _native = native;

    /// <summary>The body's fixtures stand on the group's shared native body.</summary>
    public void StandOn(StaticGroup group) => _native = group;

    /// <summary>The body has no native body, its own or a share.</summary>
    public void LetGoOfNative() => _native = null;

    /// <summary>A grouped body taken out of the simulation: its fixtures are off the shared body until it returns.</summary>
    public bool Suspended { get; set; }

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

    public int ColliderCount => _colliders switch
    {
        null => 0,
        Collider2D => 1,
        _ => ((List<Collider2D>)_colliders).Count,
    };

    public Collider2D ColliderAt(int index) => _colliders as Collider2D ?? ((List<Collider2D>)_colliders!)[index];

    public void AddCollider(Collider2D collider)
    {
        switch (_colliders)
        {
            case null:
                _colliders = collider;
                break;
            case Collider2D first:
                _colliders = new List<Collider2D> { first, collider };
                break;
            default:
                ((List<Collider2D>)_colliders).Add(collider);
                break;
        }
    }

    /// <summary>Removes the collider, keeping the others in their order.</summary>
    public void RemoveCollider(Collider2D collider)
    {
        if (ReferenceEquals(_colliders, collider)) _colliders = null;
        else if (_colliders is List<Collider2D> colliders) colliders.Remove(collider);
    }

    public void ClearColliders() => _colliders = null;

    // Reached through the owner's engine rather than kept: one word less on each of a level's thousands of bodies.
    public void OnWorldPlacementChanged() => Owner.Engine.Physics.Placements.OnBodyMoved(this);

    ref PendingMarks IPhysicsRecord.Pending => ref _pending;
}

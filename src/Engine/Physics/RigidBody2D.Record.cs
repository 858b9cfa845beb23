using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// The physics world's record of the body, kept on the rigid body itself: or, for the implicit static body that the
/// colliders of an object without a rigid body share, on a rigid body the world makes for the object and never
/// adds to it. The world makes its native body at its next flush. The record holds what the native body and the
/// placement were last known to be, and where the world's collaborators keep it: each of those marks and indexes
/// is written by the one collaborator named on it. Kept here rather than in an object of its own: a level's
/// thousands of cells would each carry a second header and two references.
/// </summary>
/// <remarks>
/// How its parts agree after each flush: <see cref="Native"/> is null before the body's first reconcile and once it
/// is released; <see cref="Group"/> is set exactly when the body is static and <see cref="Native"/> is the group's
/// shared body; <see cref="Suspended"/> only with a group, while none of the colliders has a fixture; every
/// collider's fixture, when it has one, is on <see cref="Native"/>; a <see cref="Removed"/> body has neither
/// native body nor colliders.
/// </remarks>
public sealed partial class RigidBody2D : IPhysicsRecord, IPlacementWatcher
{
    private PendingMarks _pending;
    private RecordState _record;

    // A native body of its own, or the static group whose shared body it stands on.
    private object? _native;

    // The one collider or a list of them; or, once the body is given a velocity or a mass, its motion, which then
    // holds them: nearly every body (each cell of a level) has one collider and never a motion.
    private object? _parts;

    /// <summary>The implicit static body of an object without a rigid body: attached to the object, never one of its components.</summary>
    internal static RigidBody2D ImplicitFor(SceneObject owner)
    {
        var body = new RigidBody2D { _record = RecordState.Implicit, _kind = BodyKind.Static };
        body.Attach(owner);
        return body;
    }

    /// <summary>The rigid body as the world's record of it, from its creation until its destruction; null otherwise.</summary>
    internal RigidBody2D? Record => (_record & RecordState.Registered) != 0 ? this : null;

    internal SceneObject Owner => SceneObject;

    /// <summary>Null for an implicit static body.</summary>
    internal RigidBody2D? Rigid => (_record & RecordState.Implicit) != 0 ? null : this;

    /// <summary>Set once the body has left the world for good; a removed record is never used again.</summary>
    internal bool Removed
    {
        get => (_record & RecordState.Removed) != 0;
        set => _record = value ? _record | RecordState.Removed : _record & ~RecordState.Removed;
    }

    /// <summary>The body's own native body, or the shared one of its <see cref="Group"/>.</summary>
    internal Body? Native => _native as Body ?? (_native as StaticGroup)?.Native;

    /// <summary>The body's own native body; null while it has none or stands on a group's.</summary>
    internal Body? OwnNative => _native as Body;

    /// <summary>Set while a static body's fixtures stand on a shared native body, placed in world space.</summary>
    internal StaticGroup? Group => _native as StaticGroup;

    /// <summary>The body stands in the list of dynamic bodies; written only by <see cref="DynamicBodies"/>.</summary>
    internal bool InDynamicList
    {
        get => (_record & RecordState.InDynamicList) != 0;
        set => _record = value ? _record | RecordState.InDynamicList : _record & ~RecordState.InDynamicList;
    }

    /// <summary>A grouped body taken out of the simulation: its fixtures are off the shared body until it returns.</summary>
    internal bool Suspended
    {
        get => (_record & RecordState.Suspended) != 0;
        set => _record = value ? _record | RecordState.Suspended : _record & ~RecordState.Suspended;
    }

    /// <summary>The placement's world version the native body matches.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The lossy scale the colliders' shapes were built for.</summary>
    internal Vector2 Scale { get; set; }

    /// <summary>The position and angle (radians) last taken from or written to the placement.</summary>
    internal Vector2 Position { get; set; }

    internal float Angle { get; set; }

    internal BodyKind Kind => Rigid?.BodyKind ?? BodyKind.Static;

    /// <summary>False while the rigid body is not live or not simulated: the native body is then disabled.</summary>
    internal bool WantsSimulation => Rigid is null || (Rigid.IsLive && Rigid.Simulated);

    internal int ColliderCount => Colliders switch
    {
        null => 0,
        Collider2D => 1,
        var colliders => ((List<Collider2D>)colliders).Count,
    };

    ref PendingMarks IPhysicsRecord.Pending => ref _pending;

    /// <summary>The body stands on a native body of its own.</summary>
    internal void StandOn(Body native) => _native = native;

    /// <summary>The body's fixtures stand on the group's shared native body.</summary>
    internal void StandOn(StaticGroup group) => _native = group;

    /// <summary>The body has no native body, its own or a share.</summary>
    internal void LetGoOfNative() => _native = null;

    /// <summary>Begins the record of a rigid body that joins the world.</summary>
    internal void BeginRecord() => _record |= RecordState.Registered;

    /// <summary>Ends the rigid body's own hold on its record; the world still drops it at its next flush.</summary>
    internal void EndRecord() => _record &= ~RecordState.Registered;

    internal Collider2D ColliderAt(int index)
    {
        var colliders = Colliders;
        return colliders as Collider2D ?? ((List<Collider2D>)colliders!)[index];
    }

    internal void AddCollider(Collider2D collider)
    {
        switch (Colliders)
        {
            case null:
                Colliders = collider;
                break;
            case Collider2D first:
                Colliders = new List<Collider2D> { first, collider };
                break;
            case var colliders:
                ((List<Collider2D>)colliders).Add(collider);
                break;
        }
    }

    /// <summary>Removes the collider, keeping the others in their order.</summary>
    internal void RemoveCollider(Collider2D collider)
    {
        var colliders = Colliders;
        if (ReferenceEquals(colliders, collider)) Colliders = null;
        else if (colliders is List<Collider2D> list) list.Remove(collider);
    }

    internal void ClearColliders() => Colliders = null;

    // The one collider or the list of them, wherever they are kept.
    private object? Colliders
    {
        get => _parts is Motion motion ? motion.Colliders : _parts;
        set
        {
            if (_parts is Motion motion) motion.Colliders = value;
            else _parts = value;
        }
    }

    // Reached through the owner's engine rather than kept: one word less on each of a level's thousands of bodies.
    void IPlacementWatcher.OnWorldPlacementChanged() => Owner.Engine.Physics.Placements.OnBodyMoved(this);

    [Flags]
    private enum RecordState : byte
    {
        Registered = 1 << 0,
        Implicit = 1 << 1,
        Removed = 1 << 2,
        Suspended = 1 << 3,
        InDynamicList = 1 << 4,
    }
}

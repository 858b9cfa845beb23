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
internal sealed class BodyRecord : PhysicsRecord, IPlacementWatcher
{
    /// <summary>Where the body stands in the list of dynamic bodies, or −1; written only by <see cref="DynamicBodies"/>.</summary>
    internal int DynamicIndex = -1;


    private PendingMarks _pending;

    // The first collider inline and any others in a list: nearly every body (each cell of a level) has one.
    private ColliderRecord? _first;
    private List<ColliderRecord>? _others;

    public BodyRecord(SceneObject owner, RigidBody2D? rigid)
    {
        Owner = owner;
        Rigid = rigid;
    }

    public SceneObject Owner { get; }

    /// <summary>Null for an implicit static body.</summary>
    public RigidBody2D? Rigid { get; }

    /// <summary>Set once the body has left the world for good; a removed record is never used again.</summary>
    public bool Removed { get; set; }

    /// <summary>The body's own native body, or the shared one of its <see cref="Group"/>.</summary>
    public Body? Native { get; set; }

    /// <summary>Set while a static body's fixtures stand on a shared native body, placed in world space.</summary>
    public StaticGroup? Group { get; set; }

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

    public int ColliderCount => _first is null ? 0 : 1 + (_others?.Count ?? 0);

    public ColliderRecord ColliderAt(int index) => index == 0 ? _first! : _others![index - 1];

    public void AddCollider(ColliderRecord collider)
    {
        if (_first is null) _first = collider;
        else (_others ??= new()).Add(collider);
    }

    /// <summary>Removes the collider, keeping the others in their order.</summary>
    public void RemoveCollider(ColliderRecord collider)
    {
        if (ReferenceEquals(_first, collider))
        {
            if (_others is { Count: > 0 } others)
            {
                _first = others[0];
                others.RemoveAt(0);
            }
            else
            {
                _first = null;
            }

            return;
        }

        _others?.Remove(collider);
    }

    public void ClearColliders()
    {
        _first = null;
        _others?.Clear();
    }

    // Reached through the owner's engine rather than kept: one word less on each of a level's thousands of bodies.
    public void OnWorldPlacementChanged() => Owner.Engine.Physics.Placements.OnBodyMoved(this);

    internal override ref PendingMarks Pending => ref _pending;
}

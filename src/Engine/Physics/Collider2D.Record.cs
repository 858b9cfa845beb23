using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// The physics world's record of the collider, kept on the collider itself and begun when the collider is
/// created: its place in creation order, the body it stands on and its fixture there. Only the world changes it.
/// A fixture is present only on a host, on the host's native body, tagged with the collider. Kept here rather than
/// in an object of its own: a level's thousands of cells would each carry a second header and two references.
/// </summary>
public abstract partial class Collider2D : IPhysicsRecord
{
    private PendingMarks _pending;
    private int _id;
    private RigidBody2D? _host;
    private Fixture? _fixture;

    /// <summary>The collider as the world's record of it once created, or null before.</summary>
    internal Collider2D? Record => _id != 0 ? this : null;

    /// <summary>The collider whose record this is: itself.</summary>
    internal Collider2D Collider => this;

    /// <summary>Creation order, which orders query results and contact deliveries.</summary>
    internal int Id => _id;

    internal RigidBody2D? Host
    {
        get => _host;
        set => _host = value;
    }

    /// <summary>Present while the collider is live and its host's native body exists; its tag is this collider.</summary>
    internal Fixture? Fixture
    {
        get => _fixture;
        set => _fixture = value;
    }

    /// <summary>The collider's shape settings changed since its fixture was made.</summary>
    internal bool ShapeStale
    {
        get => HasBit(ShapeStaleBit);
        set => SetBit(ShapeStaleBit, value);
    }

    /// <summary>The layer of the trigger list the collider is in, or −1; written only by <see cref="TriggerLists"/>.</summary>
    internal int TriggerLayer
    {
        get => _extras?.TriggerLayer ?? -1;
        set => Extras.TriggerLayer = value;
    }

    /// <summary>Where in its trigger list the collider stands; written only by <see cref="TriggerLists"/>.</summary>
    internal int TriggerIndex
    {
        get => _extras?.TriggerIndex ?? 0;
        set => Extras.TriggerIndex = value;
    }

    ref PendingMarks IPhysicsRecord.Pending => ref _pending;

    /// <summary>Begins the record, with the collider's place in creation order (from 1).</summary>
    internal void BeginRecord(int id) => _id = id;

    /// <summary>The distance proxy of the attached shape, built once per shape and reused by queries and overlap tests.</summary>
    internal DistanceProxy GetProxy(Shape shape)
    {
        var probe = Extras;
        if (!ReferenceEquals(shape, probe.Shape))
        {
            probe.Proxy = new DistanceProxy(shape, 0);
            probe.Shape = shape;
        }

        return probe.Proxy;
    }
}

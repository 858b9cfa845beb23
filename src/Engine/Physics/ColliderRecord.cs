using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// The physics world's record of one collider, made when the collider is created: its place in creation order,
/// the body it stands on and its fixture there. The collider holds it as a handle; only the world changes it.
/// A fixture is present only on a host, on the host's native body, tagged with this record.
/// </summary>
internal sealed class ColliderRecord : PhysicsRecord
{
    /// <summary>The layer of the trigger list the collider is in, or −1, and where in it; written only by <see cref="TriggerLists"/>.</summary>
    internal int TriggerLayer = -1;

    internal int TriggerIndex;

    private PendingMarks _pending;

    private DistanceProxy _proxy;
    private Shape? _proxyShape;

    public ColliderRecord(Collider2D collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider2D Collider { get; }

    /// <summary>Creation order, which orders query results and contact deliveries.</summary>
    public int Id { get; }

    public BodyRecord? Host { get; set; }

    /// <summary>Present while the collider is live and its host's native body exists; its tag is this record.</summary>
    public Fixture? Fixture { get; set; }

    /// <summary>The collider's shape settings changed since its fixture was made.</summary>
    public bool ShapeStale { get; set; }

    /// <summary>The distance proxy of the attached shape, built once per shape and reused by queries and overlap tests.</summary>
    public DistanceProxy GetProxy(Shape shape)
    {
        if (!ReferenceEquals(shape, _proxyShape))
        {
            _proxy = new DistanceProxy(shape, 0);
            _proxyShape = shape;
        }

        return _proxy;
    }

    internal override ref PendingMarks Pending => ref _pending;
}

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
    private PendingMarks _pending;

    // Kept apart, and made on first need: most colliders (a level's cells) are never listed as triggers nor
    // measured against, and would carry the room for nothing.
    private ColliderProbe? _probe;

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

    /// <summary>The layer of the trigger list the collider is in, or −1; written only by <see cref="TriggerLists"/>.</summary>
    internal int TriggerLayer
    {
        get => _probe?.TriggerLayer ?? -1;
        set => Probe.TriggerLayer = value;
    }

    /// <summary>Where in its trigger list the collider stands; written only by <see cref="TriggerLists"/>.</summary>
    internal int TriggerIndex
    {
        get => _probe?.TriggerIndex ?? 0;
        set => Probe.TriggerIndex = value;
    }

    /// <summary>The distance proxy of the attached shape, built once per shape and reused by queries and overlap tests.</summary>
    public DistanceProxy GetProxy(Shape shape)
    {
        var probe = Probe;
        if (!ReferenceEquals(shape, probe.Shape))
        {
            probe.Proxy = new DistanceProxy(shape, 0);
            probe.Shape = shape;
        }

        return probe.Proxy;
    }

    internal override ref PendingMarks Pending => ref _pending;

    private ColliderProbe Probe => _probe ??= new ColliderProbe();

    /// <summary>What the trigger lists and the distance tests keep of a collider that they deal with.</summary>
    private sealed class ColliderProbe
    {
        public int TriggerLayer = -1;
        public int TriggerIndex;
        public DistanceProxy Proxy;
        public Shape? Shape;
    }
}

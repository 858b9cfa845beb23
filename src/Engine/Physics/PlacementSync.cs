using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// Keeps native bodies and placements in step both ways: a body whose placement changed is set down where the
/// placement says at the next flush, and a dynamic body the library moved writes its place back after each step.
/// Its own write-back is no move of the body.
/// </summary>
internal sealed class PlacementSync
{
    private readonly UnpairedTriggerScan _scan;
    private readonly PointWatches _watches;
    private readonly DynamicBodies _dynamic;
    private readonly PendingQueue<RigidBody2D> _moved = new(PendingMarks.Moved);
    private RigidBody2D? _writingBack;

    public PlacementSync(UnpairedTriggerScan scan, PointWatches watches, DynamicBodies dynamic)
    {
        _scan = scan;
        _watches = watches;
        _dynamic = dynamic;
    }

    public bool HasPending => _moved.Count > 0;

    /// <summary>Bodies moved from their placements so far, for tests of what a step touches.</summary>
    public int SyncCount { get; private set; }

    public void OnBodyMoved(RigidBody2D body)
    {
        // The placement a dynamic body writes after a step is no move of the body.
        if (!ReferenceEquals(body, _writingBack)) _moved.Add(body);
    }

    /// <summary>Sets the moved bodies down where their placements now are; a new scale rebuilds their shapes through <paramref name="bodies"/>.</summary>
    public void SyncMovedBodies(BodyReconciler bodies)
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var body = _moved.Release(i);
            if (body.Removed || body.Native is not { } native) continue;
            var placement = body.Owner.Placement;
            if (placement.WorldVersion == body.SyncedVersion) continue;
            ReadPlacement(placement, out var position, out var angle, out var scale);
            body.SyncedVersion = placement.WorldVersion;
            SyncCount++;
            var grouped = body.Group is not null;
            if (scale != body.Scale || grouped)
            {
                // Shapes on a shared body are built where the body stands: a grouped body's move rebuilds them too.
                body.Scale = scale;
                body.Position = position;
                body.Angle = angle;
                for (var j = 0; j < body.ColliderCount; j++) body.ColliderAt(j).ShapeStale = true;
                bodies.Reconcile(body);
            }

            if (!grouped)
            {
                var nativePosition = position.ToNative();
                _watches.MarkChanged(body);
                native.SetTransformIgnoreContacts(ref nativePosition, angle);
                _watches.MarkChanged(body);
            }

            body.Position = position;
            body.Angle = angle;
            if (native.BodyType != BodyType.Static) native.Awake = true;
            if (native.BodyType != BodyType.Dynamic) _scan.Queue(body);
        }

        _moved.Clear();
    }

    /// <summary>Writes where the library moved each awake dynamic body to its placement.</summary>
    public void WriteBackDynamicBodies()
    {
        // Writing placements adds and removes no dynamic body.
        foreach (var body in _dynamic.AsSpan())
        {
            var native = body.Native!;
            if (!native.Enabled || !native.Awake) continue;
            var position = native.Position.ToEngine();
            var angle = native.Rotation;
            if (position == body.Position && angle == body.Angle) continue;

            var placement = body.Owner.Placement;
            _writingBack = body;
            if (angle != body.Angle)
            {
                placement.Position = new Vector3(position, placement.Position.Z);
                placement.Rotation = Quaternion.Concatenate(placement.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - body.Angle));
                // So that the next change made from code is reported again.
                placement.RearmWatcher();
            }
            else
            {
                // Left up to date, so that the next change made from code is reported again.
                placement.MoveTo(new Vector3(position, placement.Position.Z));
            }

            _writingBack = null;
            body.SyncedVersion = placement.WorldVersion;
            body.Position = position;
            body.Angle = angle;
        }
    }

    /// <summary>The placement's world position (x, y), its turn about z in radians and its lossy scale (x, y).</summary>
    public static void ReadPlacement(Placement placement, out Vector2 position, out float angle, out Vector2 scale)
    {
        var world = placement.Position;
        position = new Vector2(world.X, world.Y);
        var right = placement.Right;
        angle = MathF.Atan2(right.Y, right.X);
        var lossy = placement.LossyScale;
        scale = new Vector2(lossy.X, lossy.Y);
    }
}

using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// A component's standing question about one fixed point on some layers, made with
/// <see cref="PhysicsWorld.WatchPoint"/>: the world calls the component back only when the answer may have changed,
/// so that thousands of watched points cost nothing while the colliders near them stay as they are.
/// </summary>
public sealed class PointWatch
{
    internal PointWatch(Component owner, Vector2 point, int layerMask)
    {
        Owner = owner;
        Point = point;
        LayerMask = layerMask;
    }

    public Vector2 Point { get; }

    public int LayerMask { get; }

    /// <summary>False once the watch has been ended; it is then never called again.</summary>
    public bool IsWatching { get; internal set; } = true;

    internal Component Owner { get; }

    // The owner is the hook: one reference less on each of a level's covered coins.
    internal IPointChangeHook Hook => (IPointChangeHook)Owner;

    /// <summary>
    /// What the owner was last told at the point through this watch, until the watch is next called: while it
    /// stands, a collider made after it cannot change the answer by coming, going or moving.
    /// </summary>
    internal Collider2D? Answer { get; set; }

    // Worked out from the point when asked, which is only when the watch ends: a word less on each covered coin.
    internal long TileKey => PointWatches.TileKeyOf(Point);

    /// <summary>The next watch in the same tile.</summary>
    internal PointWatch? Next { get; set; }

    internal bool Queued { get; set; }
}

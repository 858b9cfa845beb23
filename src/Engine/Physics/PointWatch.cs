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
    internal PointWatch(Component owner, IPointChangeHook hook, Vector2 point, int layerMask, long tileKey)
    {
        Owner = owner;
        Hook = hook;
        Point = point;
        LayerMask = layerMask;
        TileKey = tileKey;
    }

    public Vector2 Point { get; }

    public int LayerMask { get; }

    /// <summary>False once the watch has been ended; it is then never called again.</summary>
    public bool IsWatching { get; internal set; } = true;

    internal Component Owner { get; }

    internal IPointChangeHook Hook { get; }

    internal long TileKey { get; }

    /// <summary>The next watch in the same tile.</summary>
    internal PointWatch? Next { get; set; }

    internal bool Queued { get; set; }
}

using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>
/// The pointer (mouse button or touch) as the host saw it this frame, in screen pixels with (0, 0) at the
/// bottom left. The host, or a test's script, feeds it once before every frame. A host that hears every
/// press and release as it happens queues them with <see cref="QueuePress"/> and <see cref="QueueRelease"/>:
/// a press and a release that fall between two frames then reach two frames in turn, so a short click is
/// never lost.
/// </summary>
public sealed class PointerInput
{
    // Far more edges than a hand makes in a frame; past it the oldest would be stale anyway.
    private const int MaxQueuedEdges = 32;

    private readonly Queue<bool> _edges = new();

    public Vector2 Position { get; private set; }

    /// <summary>Pressed during this frame after being up.</summary>
    public bool WentDown { get; private set; }

    /// <summary>Let go during this frame after being held.</summary>
    public bool Released { get; private set; }

    public bool Held { get; private set; }

    /// <summary>Edges heard but not yet given to a frame.</summary>
    public int QueuedEdges => _edges.Count;

    /// <summary>The button went down, as the window system said, in order with the other edges.</summary>
    public void QueuePress() => Queue(true);

    /// <summary>The button was let go, as the window system said, in order with the other edges.</summary>
    public void QueueRelease() => Queue(false);

    /// <summary>
    /// Records this frame's pointer state. A queued edge decides it when there is one (one edge a frame, in the
    /// order heard); otherwise the edges follow from <paramref name="pressed"/> against the previous frame.
    /// </summary>
    public void Feed(Vector2 position, bool pressed)
    {
        Position = position;
        while (_edges.Count > 0)
        {
            var edge = _edges.Dequeue();
            // An edge that repeats the present state was already seen through the button's level.
            if (edge == Held) continue;
            Apply(edge);
            return;
        }

        Apply(pressed);
    }

    /// <summary>Forgets queued edges, for a host that hands the pointer to someone else (the built-in player).</summary>
    public void ClearQueue() => _edges.Clear();

    private void Apply(bool pressed)
    {
        WentDown = pressed && !Held;
        Released = !pressed && Held;
        Held = pressed;
    }

    private void Queue(bool down)
    {
        if (_edges.Count == MaxQueuedEdges) _edges.Dequeue();
        _edges.Enqueue(down);
    }
}

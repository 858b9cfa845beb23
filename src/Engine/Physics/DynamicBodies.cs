using System.Runtime.InteropServices;

namespace Tessera.Engine.Physics;

/// <summary>
/// The bodies the library moves itself, whose placements are written back after every step, and the layers they
/// are on: points on those layers may change every step.
/// </summary>
internal sealed class DynamicBodies
{
    private readonly List<RigidBody2D> _bodies = new();
    private uint _layers;
    private bool _layersStale;

    /// <summary>The bodies as they stand, for walks that add and remove none.</summary>
    public ReadOnlySpan<RigidBody2D> AsSpan() => CollectionsMarshal.AsSpan(_bodies);

    public void Add(RigidBody2D body)
    {
        if (body.InDynamicList) return;
        _layersStale = true;
        body.InDynamicList = true;
        _bodies.Add(body);
    }

    public void Remove(RigidBody2D body)
    {
        if (!body.InDynamicList) return;
        // Found by a search rather than by an index kept on every body: only the few dynamic bodies are searched,
        // and only when one leaves the list. The last takes its place, as before.
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        var index = bodies.Length - 1;
        while (!ReferenceEquals(bodies[index], body)) index--;
        _layersStale = true;
        bodies[index] = bodies[^1];
        _bodies.RemoveAt(_bodies.Count - 1);
        body.InDynamicList = false;
    }

    /// <summary>An object changed its layer: the layers are worked out again when next asked.</summary>
    public void OnLayerChanged() => _layersStale = true;

    /// <summary>The layers that hold a dynamic body, and those that gained or lost one since last asked.</summary>
    public uint Layers(out uint changed)
    {
        changed = 0;
        if (!_layersStale) return _layers;
        _layersStale = false;
        var layers = 0u;
        for (var i = 0; i < _bodies.Count; i++) layers |= 1u << _bodies[i].Owner.Layer;
        changed = layers ^ _layers;
        _layers = layers;
        return layers;
    }

    /// <summary>The layers as last worked out, without looking again.</summary>
    public uint KnownLayers => _layers;
}

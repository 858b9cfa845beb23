using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// Triggers in the world, by layer. A moved kinematic collider that is no trigger itself can only meet
/// triggers; when the layers it meets hold a handful of them (a falling power-up's cells and the floor's
/// sensor), testing those is far cheaper than searching the broadphase around it every step.
/// </summary>
internal sealed class TriggerLists
{
    private const int MaxListedCandidates = 16;

    private readonly List<Collider2D>?[] _byLayer = new List<Collider2D>?[32];

    // The layers whose lists hold a trigger: a collider meets nearly every layer, and few layers hold any.
    private uint _listedLayers;

    /// <summary>Lists the collider under <paramref name="layer"/>, leaving any layer it was listed under.</summary>
    public void List(Collider2D collider, int layer)
    {
        Unlist(collider);
        var list = _byLayer[layer] ??= new List<Collider2D>();
        collider.TriggerLayer = layer;
        collider.TriggerIndex = list.Count;
        list.Add(collider);
        _listedLayers |= 1u << layer;
    }

    /// <summary>Lists it again under its object's new layer, if it is listed.</summary>
    public void Relist(Collider2D collider, int layer)
    {
        if (collider.TriggerLayer >= 0) List(collider, layer);
    }

    public void Unlist(Collider2D collider)
    {
        if (collider.TriggerLayer < 0) return;
        var list = _byLayer[collider.TriggerLayer]!;
        var last = list[^1];
        list[collider.TriggerIndex] = last;
        last.TriggerIndex = collider.TriggerIndex;
        list.RemoveAt(list.Count - 1);
        if (list.Count == 0) _listedLayers &= ~(1u << collider.TriggerLayer);
        collider.TriggerLayer = -1;
    }

    /// <summary>Whether the triggers on the layers the fixture meets are few enough to be tested one by one.</summary>
    public bool FewMeet(Fixture fixture)
    {
        var count = 0;
        var layers = ListedAmong((uint)(int)fixture.CollidesWith);
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            count += _byLayer[layer]!.Count;
            if (count > MaxListedCandidates) return false;
        }

        return true;
    }

    /// <summary>Those of <paramref name="layers"/> (a mask) whose lists hold a trigger.</summary>
    public uint ListedAmong(uint layers) => layers & _listedLayers;

    /// <summary>The triggers listed under <paramref name="layer"/>, or null.</summary>
    public List<Collider2D>? On(int layer) => _byLayer[layer];
}

using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// Triggers in the world, by layer. A moved kinematic collider that is no trigger itself can only meet
/// triggers; when the layers it meets hold a handful of them (a falling power-up's cells and the floor's
/// sensor), testing those is far cheaper than searching the broadphase around it every step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int MaxListedCandidates = 16;

    private readonly List<Collider2D>?[] _triggersByLayer = new List<Collider2D>?[32];

    /// <summary>A collider in the world became a trigger or stopped being one.</summary>
    internal void OnTriggerChanged(Collider2D collider)
    {
        if (collider.Fixture is not { } fixture) return;
        if (!collider.IsTrigger)
        {
            UnlistTrigger(collider);
            return;
        }

        collider.GetProxy(fixture.Shape);
        ListTrigger(collider, collider.SceneObject.Layer);
    }

    private void ListTrigger(Collider2D collider, int layer)
    {
        if (collider.ListedLayer >= 0) UnlistTrigger(collider);
        var list = _triggersByLayer[layer] ??= new List<Collider2D>();
        collider.ListedLayer = layer;
        collider.ListedIndex = list.Count;
        list.Add(collider);
    }

    private void UnlistTrigger(Collider2D collider)
    {
        if (collider.ListedLayer < 0) return;
        var list = _triggersByLayer[collider.ListedLayer]!;
        var last = list[^1];
        list[collider.ListedIndex] = last;
        last.ListedIndex = collider.ListedIndex;
        list.RemoveAt(list.Count - 1);
        collider.ListedLayer = -1;
    }

    /// <summary>Whether the triggers on the layers the fixture meets are few enough to be tested one by one.</summary>
    private bool FewTriggersMeet(Fixture fixture)
    {
        var count = 0;
        var layers = (uint)(int)fixture.CollidesWith;
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            count += _triggersByLayer[layer]?.Count ?? 0;
            if (count > MaxListedCandidates) return false;
        }

        return true;
    }

    /// <summary>The same pairs as a broadphase search would give the collider, from the listed triggers alone.</summary>
    private void ScanListedTriggers(Collider2D collider)
    {
        var fixture = collider.Fixture!;
        var layers = (uint)(int)fixture.CollidesWith;
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var list = _triggersByLayer[layer];
            if (list is null) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var other = list[i];
                // Only what the broadphase holds: a trigger of a switched-off body has no place in it.
                if (other.Fixture is not { Body: { Enabled: true } body } hit || body.BodyType == BodyType.Dynamic) continue;
                TryPairUnpaired(collider, fixture, other, hit);
            }
        }
    }
}

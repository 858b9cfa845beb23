using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>The layer collision matrix, and the collision filter it gives each fixture from its object's layer.</summary>
internal sealed class LayerFilter
{
    private readonly uint[] _masks = new uint[32];

    public LayerFilter()
    {
        Array.Fill(_masks, uint.MaxValue);
    }

    public bool Collide(int layerA, int layerB) => (_masks[layerA] & (1u << layerB)) != 0;

    /// <summary>Sets both ways whether the layers collide; returns whether anything changed.</summary>
    public bool Set(int layerA, int layerB, bool collide)
    {
        if (Collide(layerA, layerB) == collide) return false;
        if (collide)
        {
            _masks[layerA] |= 1u << layerB;
            _masks[layerB] |= 1u << layerA;
        }
        else
        {
            _masks[layerA] &= ~(1u << layerB);
            _masks[layerB] &= ~(1u << layerA);
        }

        return true;
    }

    /// <summary>Gives the fixture the filter of <paramref name="layer"/>.</summary>
    public void Apply(Fixture fixture, int layer)
    {
        var category = (Category)(1 << layer);
        var collidesWith = (Category)(int)_masks[layer];
        if (fixture.CollisionCategories != category) fixture.CollisionCategories = category;
        if (fixture.CollidesWith != collidesWith) fixture.CollidesWith = collidesWith;
    }

    public static void Check(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, "a layer is 0 to 31");
    }
}

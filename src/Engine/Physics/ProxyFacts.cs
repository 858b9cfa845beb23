using nkast.Aether.Physics2D.Collision;

namespace Tessera.Engine.Physics;

/// <summary>
/// What the broadphase keeps of one proxy beside the library's tree: the box it was last given (the shape where
/// it stands, or the sweep of its last step, so never smaller than the shape), the collider it stands for, that
/// collider's id and its fixture's layer bits.
/// </summary>
internal struct ProxyFacts
{
    public AABB Box;
    public Collider2D? Collider;
    public int ColliderId;
    public int Categories;
}

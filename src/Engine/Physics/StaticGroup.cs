using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// One native static body at the origin that holds the fixtures of <see cref="StaticGroups.Size"/> static bodies
/// (more in a large batch), their shapes placed in world space. The library walks every body of the world several times a
/// step, so a level of sixteen thousand cells on bodies of their own would cost half a millisecond a step doing
/// nothing; grouped, they cost a few microseconds. Their fixtures carry no density: a static body's mass is
/// never used, and the library would sum the masses of every fixture on the body at each one added or removed.
/// </summary>
internal sealed class StaticGroup
{
    public StaticGroup(Body native)
    {
        Native = native;
    }

    public Body Native { get; }

    /// <summary>Static bodies whose fixtures stand on it.</summary>
    public int Members { get; set; }
}

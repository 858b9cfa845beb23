namespace Tessera.Engine.Physics;

/// <summary>How a rigid body moves: by the simulation, or with its scene object's placement.</summary>
public enum BodyKind : byte
{
    /// <summary>Moved by velocity and contacts; it writes its position and turn back to its object after every step.</summary>
    Dynamic = 0,

    /// <summary>Follows its object's placement and pushes dynamic bodies without being pushed back.</summary>
    Kinematic = 1,

    /// <summary>Follows its object's placement; meant for things that rarely move, such as walls and cells.</summary>
    Static = 2,
}

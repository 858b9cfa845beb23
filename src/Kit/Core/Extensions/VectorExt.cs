/*
 * Lets one-component edits of Vector3 and Vector2 be chained, each call returning the vector the
 * next one works on: (1, 2, 3) through X(5) and AddY(1) gives (5, 3, 3), and a discarded result is
 * a lost change.
 */
using System.Numerics;

namespace TamvikGameKit.Extensions;

/// <summary>Copies of a vector with one component set or changed; the argument is left as it was.</summary>
public static class VectorExt
{
    public static Vector3 X(this Vector3 vector, float value) => vector with { X = value };

    public static Vector3 Y(this Vector3 vector, float value) => vector with { Y = value };

    public static Vector3 Z(this Vector3 vector, float value) => vector with { Z = value };

    /// <summary>
    /// The mapper runs once, on the old component: doubling turns (3, 4, 5) into (6, 4, 5). The
    /// argument's type, float or function, picks the overload.
    /// </summary>
    public static Vector3 X(this Vector3 vector, Func<float, float> mapper) => vector with { X = mapper(vector.X) };

    public static Vector3 Y(this Vector3 vector, Func<float, float> mapper) => vector with { Y = mapper(vector.Y) };

    public static Vector3 Z(this Vector3 vector, Func<float, float> mapper) => vector with { Z = mapper(vector.Z) };

    /// <summary>
    /// A negative delta subtracts: -2 on (5, 0, 0) gives (3, 0, 0).
    /// </summary>
    public static Vector3 AddX(this Vector3 vector, float delta) => vector with { X = vector.X + delta };

    public static Vector3 AddY(this Vector3 vector, float delta) => vector with { Y = vector.Y + delta };

    public static Vector3 AddZ(this Vector3 vector, float delta) => vector with { Z = vector.Z + delta };

    public static Vector2 X(this Vector2 vector, float value) => vector with { X = value };

    public static Vector2 Y(this Vector2 vector, float value) => vector with { Y = value };

    public static Vector2 AddX(this Vector2 vector, float delta) => vector with { X = vector.X + delta };

    public static Vector2 AddY(this Vector2 vector, float delta) => vector with { Y = vector.Y + delta };
}

using System.Numerics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's own.</summary>
internal static class NativeVectors
{
    public static AetherVector ToNative(this Vector2 value) => new(value.X, value.Y);

    public static Vector2 ToEngine(this AetherVector value) => new(value.X, value.Y);
}

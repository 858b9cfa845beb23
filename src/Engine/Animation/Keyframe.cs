using System.Numerics;

namespace Tessera.Engine.Animation;

/// <summary>A value of a track at a time of its clip; properties with fewer components ignore the rest.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public Keyframe(float time, float x, float y = 0f, float z = 0f, float w = 0f)
        : this(time, new Vector4(x, y, z, w))
    {
    }
}

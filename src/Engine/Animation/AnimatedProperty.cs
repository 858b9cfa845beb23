namespace Tessera.Engine.Animation;

/// <summary>What a track of a clip writes; the track's values have as many components as the property.</summary>
public enum AnimatedProperty
{
    /// <summary>The placement's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>The placement's local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The placement's local rotation about the z axis, in degrees.</summary>
    LocalRotationZ,

    /// <summary>A rectangle placement's anchored position (x, y).</summary>
    AnchoredPosition,

    /// <summary>A rectangle placement's size (x, y).</summary>
    SizeDelta,

    /// <summary>The colour of the object's image, text, raw image or renderer (r, g, b, a).</summary>
    Color,

    /// <summary>The alpha of the object's canvas group.</summary>
    Alpha,
}

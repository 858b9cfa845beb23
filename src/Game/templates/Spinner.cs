using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Game.Templates;

/// <summary>Turns its object about its own z axis at a steady rate, carrying its children round with it.</summary>
public sealed class Spinner : Component, IFrameHook
{
    /// <summary>Anticlockwise as the camera sees it; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; } = 360f;

    public void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Engine.Clock.DeltaTime * MathF.PI / 180f);
        Placement.LocalRotation = Quaternion.Normalize(Quaternion.Concatenate(Placement.LocalRotation, turn));
    }
}

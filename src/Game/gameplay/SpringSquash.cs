using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Game.Gameplay;

/// <summary>
/// A spring's picture squashes along the line a ball strikes it on and wobbles back; the collider keeps its shape.
/// </summary>
public sealed class SpringSquash : Component, IFrameHook, IContactHook
{
    private const float Squash = 0.28f;
    private const float Seconds = 0.32f;
    private const float WobblesPerSecond = 9f;

    private readonly Placement _picture;
    private float _elapsed = Seconds;

    public SpringSquash(Placement picture)
    {
        _picture = picture;
    }

    public void OnContact(in Contact2D contact)
    {
        var normal = contact.Normal;
        if (normal.LengthSquared() < 1e-6f) return;
        // The picture's x axis runs along the strike, so the squash flattens it towards the ball.
        _picture.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(normal.Y, normal.X));
        _elapsed = 0f;
    }

    public void OnFrame()
    {
        if (_elapsed >= Seconds)
        {
            if (_picture.LocalScale != Vector3.One) _picture.LocalScale = Vector3.One;
            return;
        }

        _elapsed += Engine.Clock.DeltaTime;
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        var amount = Squash * (1f - t) * (1f - t) * MathF.Cos(t * Seconds * WobblesPerSecond * 2f * MathF.PI);
        _picture.LocalScale = t >= 1f ? Vector3.One : new Vector3(1f - amount, 1f + amount * 0.6f, 1f);
    }
}

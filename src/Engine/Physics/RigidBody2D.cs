using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// Gives its object a body in the 2D physics world; the colliders on the same object make up its shape. A dynamic
/// body moves by itself and writes its x, y and z-turn to the object's placement after every step; a kinematic or
/// static body follows the placement. Writing the placement of a dynamic body from code teleports it.
/// </summary>
public sealed partial class RigidBody2D : Component, ICreatedHook, IDestroyedHook, ILiveChangeHook, ILayerChangeHook
{
    private BodyKind _kind = BodyKind.Dynamic;
    // The switches in one byte: with the record's marks they fill the room the base class leaves.
    private Switches _switches = Switches.Simulated | Switches.UseGravity;

    public BodyKind BodyKind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Record is not null) Engine.Physics.OnBodyChanged(this);
        }
    }

    /// <summary>World units per second. Only a dynamic body moves by it; the others read as zero.</summary>
    public Vector2 Velocity
    {
        get => OwnBody is { } native && _kind == BodyKind.Dynamic ? native.LinearVelocity.ToEngine() : _kind == BodyKind.Dynamic ? StoredVelocity : Vector2.Zero;
        set
        {
            Motions.Velocity = value;
            if (OwnBody is { } native && _kind == BodyKind.Dynamic) native.LinearVelocity = value.ToNative();
        }
    }

    /// <summary>Degrees per second, anticlockwise; only a dynamic body turns by it.</summary>
    public float AngularVelocity
    {
        get => OwnBody is { } native && _kind == BodyKind.Dynamic ? native.AngularVelocity * (180f / MathF.PI) : _kind == BodyKind.Dynamic ? MotionOrNull?.AngularVelocity ?? 0f : 0f;
        set
        {
            Motions.AngularVelocity = value;
            if (OwnBody is { } native && _kind == BodyKind.Dynamic) native.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>Off: the body and its colliders touch nothing and no query finds them; on again, they are back where the placement says.</summary>
    public bool Simulated
    {
        get => Has(Switches.Simulated);
        set
        {
            if (Simulated == value) return;
            Set(Switches.Simulated, value);
            if (Record is not null) Engine.Physics.OnBodyChanged(this);
        }
    }

    /// <summary>Contacts do not turn the body.</summary>
    public bool FixedRotation
    {
        get => Has(Switches.FixedRotation);
        set
        {
            Set(Switches.FixedRotation, value);
            if (OwnBody is { } native) native.FixedRotation = value;
        }
    }

    /// <summary>Continuous collision against other dynamic bodies too, for fast small bodies such as balls. Against static and kinematic bodies it is always on.</summary>
    public bool IsBullet
    {
        get => Has(Switches.IsBullet);
        set
        {
            Set(Switches.IsBullet, value);
            if (OwnBody is { } native) native.IsBullet = value;
        }
    }

    /// <summary>The world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => Has(Switches.UseGravity);
        set
        {
            Set(Switches.UseGravity, value);
            if (OwnBody is { } native) native.IgnoreGravity = !value;
        }
    }

    /// <summary>The body's mass: from its colliders' densities and areas unless set; 0 before the body has joined the world.</summary>
    public float Mass
    {
        get => Record is { Group: not null } ? 0f : OwnBody is { } native ? native.Mass : MassOverride ?? 0f;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "a mass is above 0");
            Motions.Mass = value;
            if (OwnBody is { BodyType: BodyType.Dynamic } native) native.Mass = value;
        }
    }


    internal float? MassOverride => MotionOrNull?.Mass;

    internal float StoredAngularVelocityRadians => (MotionOrNull?.AngularVelocity ?? 0f) * (MathF.PI / 180f);

    internal Vector2 StoredVelocity => MotionOrNull?.Velocity ?? Vector2.Zero;

    // Made with the first velocity or mass set, and kept where the colliders were: most bodies (a level's cells)
    // are never given one.
    private Motion? MotionOrNull => _parts as Motion;

    private Motion Motions => _parts as Motion ?? (Motion)(_parts = new Motion { Colliders = _parts });

    // Only a body of its own: a grouped static body's native is shared with others and takes no settings.
    private Body? OwnBody => Record?.OwnNative;

    void ICreatedHook.OnCreated() => Engine.Physics.Register(this);

    void IDestroyedHook.OnDestroyed() => Engine.Physics.Unregister(this);

    void ILiveChangeHook.OnLiveChanged(bool live)
    {
        if (Record is not null) Engine.Physics.OnBodyChanged(this);
    }

    void ILayerChangeHook.OnLayerChanged() => Engine.Physics.OnLayerChanged(this);

    private bool Has(Switches switches) => (_switches & switches) != 0;

    private void Set(Switches switches, bool on) => _switches = on ? _switches | switches : _switches & ~switches;

    [Flags]
    private enum Switches : byte
    {
        Simulated = 1 << 0,
        FixedRotation = 1 << 1,
        IsBullet = 1 << 2,
        UseGravity = 1 << 3,
    }

    // What was last set of the body's motion and mass, kept for a native body made or turned dynamic later; and
    // the body's colliders, once it has a motion.
    private sealed class Motion
    {
        public object? Colliders;
        public Vector2 Velocity;
        public float AngularVelocity;
        public float? Mass;
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Physics;

/// <summary>
/// A 2D shape on a scene object, scaled by the object's lossy scale (x, y). It joins the body of the object's
/// <see cref="RigidBody2D"/>, or an implicit static body when the object has none, at the physics world's next
/// flush after it is created; it takes part while it is live.
/// </summary>
public abstract partial class Collider2D : Component, ICreatedHook, IDestroyedHook, ILiveChangeHook, ILayerChangeHook
{
    // The trigger flag and the record's stale-shape mark, in the component's own bits.
    private protected const int TriggerBit = 1 << 0;
    private protected const int ShapeStaleBit = 1 << 1;

    // What few colliders need, made on first need: an offset, a box's size or a density other than the default,
    // and what the trigger lists and distance tests keep. A level's cells need none of it, and would carry it for nothing.
    private protected ColliderExtras? _extras;
    private float _restitution;
    private float _friction = 0.2f;

    /// <summary>The shape's centre in the object's local space, before scaling.</summary>
    public Vector2 Offset
    {
        get => _extras?.Offset ?? Vector2.Zero;
        set
        {
            // Bit for bit: a negative zero is kept as given.
            if (_extras is not null || BitConverter.SingleToInt32Bits(value.X) != 0 || BitConverter.SingleToInt32Bits(value.Y) != 0) Extras.Offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger is passed through: it reports overlaps to trigger-contact hooks and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => HasBit(TriggerBit);
        set
        {
            SetBit(TriggerBit, value);
            if (Record is not null) Engine.Physics.OnTriggerChanged(this);
        }
    }

    /// <summary>Bounciness, 0 to 1; two colliders bounce with the larger of their values.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = value;
            if (Record?.Fixture is { } fixture) fixture.Restitution = value;
        }
    }

    /// <summary>Two colliders rub with the square root of the product of their values, so 0 on either side means none.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Record?.Fixture is { } fixture) fixture.Friction = value;
        }
    }

    /// <summary>Mass per square world unit; the body's mass is the sum over its colliders.</summary>
    public float Density
    {
        get => _extras?.Density ?? 1f;
        set
        {
            if (_extras is not null || BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(1f)) Extras.Density = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body on the same object, or null when the collider stands on an implicit static body.</summary>
    public RigidBody2D? AttachedBody => Record?.Host?.Rigid ?? SceneObject.GetComponent<RigidBody2D>();


    /// <summary>The nearest point of the collider to <paramref name="point"/>, in world space: the point itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 point) => Engine.Physics.ClosestPoint(this, point);

    void ICreatedHook.OnCreated() => Engine.Physics.Register(this);

    void IDestroyedHook.OnDestroyed() => Engine.Physics.Unregister(this);

    void ILiveChangeHook.OnLiveChanged(bool live) => Engine.Physics.OnColliderChanged(this, shapeChanged: false);

    void ILayerChangeHook.OnLayerChanged() => Engine.Physics.OnLayerChanged(this);

    /// <summary>
    /// A new shape for the given signed lossy scale, in the space of the native body it goes on: the collider's
    /// body stands at <paramref name="origin"/> turned by <paramref name="angle"/> radians there (zero for a body of its own).
    /// </summary>
    internal abstract Shape CreateShape(Vector2 scale, Vector2 origin, float angle);

    /// <summary>A point of the collider's body space in the space of the native body it goes on.</summary>
    private protected static Vector2 Place(Vector2 local, Vector2 origin, float angle)
    {
        if (angle == 0f) return origin + local;
        var (sin, cos) = MathF.SinCos(angle);
        return origin + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }

    private protected ColliderExtras Extras => _extras ??= new ColliderExtras();

    private protected bool HasBit(int bit) => (OwnBits & bit) != 0;

    private protected void SetBit(int bit, bool on) => OwnBits = (ushort)(on ? OwnBits | bit : OwnBits & ~bit);

    private protected void ShapeChanged()
    {
        if (Record is not null) Engine.Physics.OnColliderChanged(this, shapeChanged: true);
    }

    /// <summary>The collider's rarely needed parts: its offset, a box's size and its density, and what the trigger lists and the distance tests keep of it.</summary>
    private protected sealed class ColliderExtras
    {
        public Vector2 Offset;
        public Vector2 Size = Vector2.One;
        public float Density = 1f;
        public int TriggerLayer = -1;
        public int TriggerIndex;
        public DistanceProxy Proxy;
        public Shape? Shape;
    }
}

using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Drawing;

/// <summary>
/// A one-off spray of small squares: on its first frame it emits <see cref="Count"/> particles from the object's
/// world position in random directions and speeds, then moves them every frame under gravity and drag until
/// each one's lifetime is over. Whoever spawns it may set its colour before that first frame. The particles
/// live in world space and do not follow the object afterwards; the burst never destroys its object.
/// </summary>
public sealed class ParticleBurst : Component, IFirstFrameHook, IFrameHook
{
    private const float DegreesToRadians = MathF.PI / 180f;

    private Particle[] _particles = [];
    private int _alive;
    private long _emissionFrame;

    /// <summary>Particles emitted on the first frame.</summary>
    public int Count { get; set; } = 16;

    /// <summary>The colour of every particle, unless a <see cref="Palette"/> is given.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When not empty, each particle takes one of these colours at random instead of <see cref="Color"/>.</summary>
    public Color[]? Palette { get; set; }

    /// <summary>The middle of the directions in degrees, counter-clockwise from +x (90 is straight up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>How wide the directions fan out around <see cref="Direction"/>, in degrees; 360 is all around.</summary>
    public float Spread { get; set; } = 360f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    /// <summary>Seconds each particle lives, drawn between the two bounds.</summary>
    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    /// <summary>The side of a particle's square in local units; the object's scale at emission applies on top.</summary>
    public float SizeMin { get; set; } = 0.08f;

    public float SizeMax { get; set; } = 0.14f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }

    /// <summary>The share of its speed a particle loses per second, as a continuous rate.</summary>
    public float Drag { get; set; }

    /// <summary>The fastest turn of a particle in degrees per second, either way.</summary>
    public float SpinMax { get; set; } = 360f;

    /// <summary>The share of its lifetime after which a particle starts fading to clear; 0 fades all the way, 1 never.</summary>
    public float FadeStart { get; set; }

    /// <summary>Draw order among renderers, as <see cref="Renderer.SortingOrder"/>.</summary>
    public int SortingOrder { get; set; }

    /// <summary>World z of the emission point: the depth the drawing host sorts the burst by.</summary>
    public float Depth { get; private set; }

    public bool HasEmitted { get; private set; }

    /// <summary>Emitted and every particle's lifetime is over.</summary>
    public bool IsFinished => HasEmitted && _alive == 0;

    /// <summary>The live particles, in no particular order; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    public void OnFirstFrame() => Emit();

    public void OnFrame()
    {
        // The frame that emits shows every particle at the emission point.
        if (_alive == 0 || Engine.Clock.FrameCount == _emissionFrame) return;
        var dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        var damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter, so the last live particle takes the dead one's slot.
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity = new Vector2(p.Velocity.X * damping, p.Velocity.Y * damping - Gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    /// <summary>The colour a particle shows now: its own, its alpha fading linearly from <see cref="FadeStart"/> to the end of its life.</summary>
    public Color ColorOf(in Particle particle)
    {
        var color = particle.Color;
        if (FadeStart >= 1f || particle.Lifetime <= 0f) return color;
        var start = Math.Max(FadeStart, 0f);
        var life = particle.Age / particle.Lifetime;
        if (life <= start) return color;
        var left = 1f - (life - start) / (1f - start);
        return color with { A = color.A * Math.Clamp(left, 0f, 1f) };
    }

    private void Emit()
    {
        if (HasEmitted) return;
        HasEmitted = true;
        _emissionFrame = Engine.Clock.FrameCount;
        var count = Math.Max(Count, 0);
        if (count == 0) return;
        _particles = new Particle[count];
        var random = Engine.Random;
        var origin = Placement.Position;
        var scale = MathF.Abs(Placement.LossyScale.X);
        Depth = float.IsFinite(origin.Z) ? origin.Z : 0f;
        var palette = Palette;
        for (var i = 0; i < count; i++)
        {
            var angle = (Direction + (random.Value - 0.5f) * Spread) * DegreesToRadians;
            var speed = random.Range(SpeedMin, SpeedMax);
            _particles[i] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed),
                Lifetime = random.Range(LifetimeMin, LifetimeMax),
                Size = random.Range(SizeMin, SizeMax) * scale,
                Angle = random.Range(0f, 360f),
                Spin = random.Range(-SpinMax, SpinMax),
                Color = palette is { Length: > 0 } ? palette[random.Range(0, palette.Length)] : Color,
            };
        }

        _alive = count;
    }

    /// <summary>One square of a burst, in world units and degrees.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Angle;
        public float Spin;
        public Color Color;
    }
}

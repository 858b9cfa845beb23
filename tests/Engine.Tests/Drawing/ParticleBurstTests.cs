/*
 * Runs particle bursts inside a real engine and checks their motion, lifetimes and colours. Spawn
 * puts a burst into the scene, the first frame emits its particles, and later frames age and move
 * them at sixty frames a second. Most tests therefore run one frame before they start to measure.
 * Fading is checked on a hand-made particle without an engine.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Drawing;

public class ParticleBurstTests
{
    /// <summary>
    /// Goes through a template, as a spawner would. The burst is made inside the template's set-up
    /// callback, so its settings are in place before the caller gets it back, and nothing is
    /// emitted until a frame runs.
    /// </summary>
    private static ParticleBurst Spawn(EngineFixture fixture, Func<ParticleBurst> make, Vector3 at)
    {
        var template = new ObjectTemplate("burst", root => root.AddComponent(make()));
        return fixture.Engine.Spawn(template, at, Quaternion.Identity).GetComponent<ParticleBurst>()!;
    }

    [Fact]
    public void TheFirstFrameEmitsEveryParticleAtTheObjectInTheColourTheSpawnerSet()
    {
        using var fixture = new EngineFixture();
        var burst = Spawn(fixture, () => new ParticleBurst { Count = 12, SpeedMin = 0f, SpeedMax = 0f }, new Vector3(2f, 3f, -1f));
        var cellColour = new Color(0.2f, 0.6f, 0.1f, 1f);
        // Set after the spawn but before the first frame, which is still early enough to colour
        // every particle.
        burst.Color = cellColour;
        Assert.Equal(0, burst.Particles.Length);

        fixture.RunFrames();

        Assert.Equal(12, burst.Particles.Length);
        // The burst works in two dimensions: x and y of the spawn point go to the particles, and z
        // becomes the depth.
        Assert.Equal(-1f, burst.Depth);
        foreach (var particle in burst.Particles)
        {
            Assert.Equal(new Vector2(2f, 3f), particle.Position);
            Assert.Equal(cellColour, particle.Color);
        }
    }

    [Fact]
    public void DirectionsStayInTheFanAndGravityPullsEveryParticleDown()
    {
        using var fixture = new EngineFixture();
        // A spread of 60 around 90 degrees reaches 30 to each side, hence 60 to 120. The lifetime
        // of 5 seconds keeps all particles alive, so an index means the same particle before and
        // after.
        var burst = Spawn(fixture, () => new ParticleBurst { Count = 200, Direction = 90f, Spread = 60f, SpeedMin = 2f, SpeedMax = 4f, LifetimeMin = 5f, LifetimeMax = 5f }, Vector3.Zero);
        fixture.RunFrames();
        foreach (var particle in burst.Particles)
        {
            var angle = MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) * 180f / MathF.PI;
            Assert.InRange(angle, 60f - 1e-3f, 120f + 1e-3f);
            Assert.InRange(particle.Velocity.Length(), 2f - 1e-4f, 4f + 1e-4f);
        }

        // A copy, because the next frames change the burst's particles.
        var before = burst.Particles.ToArray();
        burst.Gravity = 6f;
        fixture.RunFrames(30);

        for (var i = 0; i < before.Length; i++)
        {
            // Half a second of a pull of 6 takes 3 units per second off every particle's upward speed.
            Assert.Equal(before[i].Velocity.Y - 3f, burst.Particles[i].Velocity.Y, 3);
            Assert.Equal(before[i].Velocity.X, burst.Particles[i].Velocity.X, 5);
        }
    }

    [Fact]
    public void DragSlowsParticlesAtItsRate()
    {
        using var fixture = new EngineFixture();
        var burst = Spawn(fixture, () => new ParticleBurst { Count = 20, SpeedMin = 3f, SpeedMax = 3f, Drag = 2f, LifetimeMin = 5f, LifetimeMax = 5f }, Vector3.Zero);
        fixture.RunFrames();

        // One second at a drag of 2 leaves 3 * e^-2, about 0.406. Taking off 2/60 of the speed
        // each frame would give about 0.392 and fail, so the decay has to be exponential.
        fixture.RunFrames(60);

        foreach (var particle in burst.Particles) Assert.Equal(3f * MathF.Exp(-2f), particle.Velocity.Length(), 3);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetimesAndThenTheBurstIsFinished()
    {
        using var fixture = new EngineFixture();
        var burst = Spawn(fixture, () => new ParticleBurst { Count = 50, LifetimeMin = 0.5f, LifetimeMax = 1f }, Vector3.Zero);
        fixture.RunFrames();

        // The emitting frame adds no age. After 29 frames the age is 0.483 seconds, below the
        // shortest lifetime; after 44 it is 0.733, between the two limits; after 61 it is 1.017,
        // past the longest.
        fixture.RunFrames(29);
        Assert.Equal(50, burst.Particles.Length);
        fixture.RunFrames(15);
        Assert.InRange(burst.Particles.Length, 1, 49);
        fixture.RunFrames(17);

        Assert.True(burst.IsFinished);
        // Finishing only sets the state; the burst leaves its object in the scene.
        Assert.False(burst.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 1f)] // before fading starts
    [InlineData(0.5f, 0.75f, 0.5f)]
    [InlineData(1f, 0.9f, 1f)] // never fades
    public void FadingTakesTheAlphaDownOverTheRestOfTheLifetime(float fadeStart, float lifeShare, float alpha)
    {
        var burst = new ParticleBurst { FadeStart = fadeStart };
        // The lifetime is 2 so that an age in seconds cannot pass for a share of life. With a fade
        // start of 0.5 and a share of 0.75, (1 - 0.75) / (1 - 0.5) = 0.5 of the alpha is left.
        var particle = new ParticleBurst.Particle { Lifetime = 2f, Age = 2f * lifeShare, Color = new Color(1f, 1f, 1f, 0.8f) };

        Assert.Equal(0.8f * alpha, burst.ColorOf(particle).A, 4);
    }

    [Fact]
    public void APaletteGivesEachParticleOneOfItsColoursAndTheSameSeedTheSameBurst()
    {
        var palette = new[] { Color.Red, Color.White, new Color(0f, 0f, 1f, 1f) };
        // Builds a new engine with the same seed each time, so two runs share no state and any
        // difference comes from the burst.
        ParticleBurst.Particle[] Run()
        {
            using var fixture = new EngineFixture(seed: 7);
            var burst = Spawn(fixture, () => new ParticleBurst { Count = 60, Palette = palette }, Vector3.Zero);
            fixture.RunFrames(10);
            return burst.Particles.ToArray();
        }

        var first = Run();

        Assert.All(first, particle => Assert.Contains(particle.Color, palette));
        Assert.Equal(3, first.Select(particle => particle.Color).Distinct().Count());
        Assert.Equal(first, Run());
    }
}

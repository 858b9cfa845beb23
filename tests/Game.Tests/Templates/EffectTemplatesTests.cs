using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Game.Gameplay;
using Tessera.Game.Templates;

namespace Tessera.Game.Tests.Templates;

public class EffectTemplatesTests
{
    public static TheoryData<string> ShortLivedEffects => new()
    {
        nameof(EffectTemplates.CellDestroyed),
        nameof(EffectTemplates.PowerUpCellLost),
        nameof(EffectTemplates.CoinTaken),
        nameof(EffectTemplates.BallAtFloor),
        nameof(EffectTemplates.PowerUpShotDown),
    };

    private static ObjectTemplate Named(string name) =>
        (ObjectTemplate)typeof(EffectTemplates).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(ShortLivedEffects))]
    public void AShortLivedEffectHasDiedOutBeforeItsSpawnerRemovesIt(string name)
    {
        using var game = new GameFixture();
        var burst = game.Engine.Spawn(Named(name), new Vector3(0f, 0f, -1f), Quaternion.Identity).GetComponent<ParticleBurst>()!;
        game.RunFrames();
        Assert.True(burst.Particles.Length > 0);

        // Up to the frame before the spawner's removal, 3 seconds after the spawn.
        game.RunFrames((int)(TargetParticle.EffectLifetime * 60f) - 2);

        Assert.True(burst.IsFinished, $"{burst.Particles.Length} particles still live");
    }

    [Fact]
    public void ACellBurstTakesTheColourItsSpawnerGivesIt()
    {
        using var game = new GameFixture();
        var burst = game.Engine.Spawn(EffectTemplates.CellDestroyed, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleBurst>()!;
        var cell = new Color(0.9f, 0.3f, 0.1f, 1f);
        burst.Color = cell;

        game.RunFrames();

        Assert.All(burst.Particles.ToArray(), particle => Assert.Equal(cell, particle.Color));
    }

    [Fact]
    public void TheVictoryConfettiFliesInManyColoursForSeconds()
    {
        using var game = new GameFixture();
        var burst = game.Engine.Spawn(EffectTemplates.VictoryConfetti, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleBurst>()!;

        game.RunFrames(120);

        var colours = new HashSet<Color>();
        foreach (var particle in burst.Particles) colours.Add(particle.Color);
        Assert.True(colours.Count >= 6, $"{colours.Count} colours");
        Assert.True(burst.Particles.Length > 100, $"{burst.Particles.Length} particles after two seconds");
    }
}

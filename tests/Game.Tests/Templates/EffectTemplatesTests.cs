/*
 * Spawns effect templates in a headless game and steps it frame by frame, checking what the
 * particles do rather than how the templates are written. Timings are counted in frames at 60 to
 * the second, so each burst is judged at a known age. The short-lived effects are named by string
 * and resolved by reflection, while the other tests use their template directly. Two tests look
 * beyond the bursts: one builds the game content to see which templates the settings receive, the
 * other plays a level to watch the effect a ball carries.
 */
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Game.Gameplay;
using Tessera.Game.Templates;

namespace Tessera.Game.Tests.Templates;

public class EffectTemplatesTests
{
    /// <summary>
    /// Holds field names, not templates, so each row shows up readably in the test name; nameof
    /// makes a renamed field a compile error here.
    /// </summary>
    public static TheoryData<string> ShortLivedEffects => new()
    {
        nameof(EffectTemplates.CellDestroyed),
        nameof(EffectTemplates.PowerUpCellLost),
        nameof(EffectTemplates.CoinTaken),
        nameof(EffectTemplates.BallAtFloor),
        nameof(EffectTemplates.PowerUpShotDown),
    };

    /// <summary>
    /// Finds only a public static field. Were an effect turned into a property, GetField would
    /// return null and the theory would fail here with a null reference.
    /// </summary>
    private static ObjectTemplate Named(string name) =>
        (ObjectTemplate)typeof(EffectTemplates).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(ShortLivedEffects))]
    public void AShortLivedEffectHasDiedOutBeforeItsSpawnerRemovesIt(string name)
    {
        using var game = new GameFixture();
        var burst = game.Engine.Spawn(Named(name), new Vector3(0f, 0f, -1f), Quaternion.Identity).GetComponent<ParticleBurst>()!;
        game.RunFrames();
        // A burst that never threw a particle could also count as finished, so the test first
        // proves that this one did.
        Assert.True(burst.Particles.Length > 0);

        // Up to the frame before the spawner's removal, 3 seconds after the spawn.
        game.RunFrames((int)(TargetParticle.EffectLifetime * 60f) - 2);

        // With a lifetime of 3 seconds, 3 * 60 - 2 = 178 frames follow the first one, which stops
        // just short of frame 180. A particle still alive here would vanish visibly when the
        // effect is removed.
        Assert.True(burst.IsFinished, $"{burst.Particles.Length} particles still live");
    }

    [Fact]
    public void ACellBurstTakesTheColourItsSpawnerGivesIt()
    {
        using var game = new GameFixture();
        var burst = game.Engine.Spawn(EffectTemplates.CellDestroyed, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleBurst>()!;
        var cell = new Color(0.9f, 0.3f, 0.1f, 1f);
        // Set after the spawn but before any frame runs, as a spawner would do it, so the
        // particles thrown in the first frame must already carry it.
        burst.Color = cell;

        game.RunFrames();

        Assert.All(burst.Particles.ToArray(), particle => Assert.Equal(cell, particle.Color));
    }

    [Fact]
    public void TheVictoryConfettiFliesInManyColoursForSecondsFromBothSidesOverTheUserInterface()
    {
        using var game = new GameFixture();
        var bursts = new List<ParticleBurst>();
        // The confetti is made of several bursts under one root, so the checks below add up over
        // the whole list.
        game.Engine.Spawn(EffectTemplates.VictoryConfetti, Vector3.Zero, Quaternion.Identity).GetComponentsInChildren(bursts);

        // Thrown from the bottom of the screen, most of it has flown past the middle of a 32-unit-high view within a second.
        game.RunFrames(60);
        // Counted now, at one second, because the next 60 frames move the particles on; 16 is half
        // of the 32-unit view height.
        var high = bursts.Sum(burst => CountAbove(burst, 16f));
        game.RunFrames(60);

        var colours = new HashSet<Color>();
        int left = 0, right = 0;
        foreach (var burst in bursts)
        {
            // Checked for each burst, since a single one sorted lower would be hidden by the user
            // interface.
            Assert.True(burst.SortingOrder >= Renderer.OverUserInterface, "the confetti is drawn under the end screen");
            foreach (var particle in burst.Particles)
            {
                colours.Add(particle.Color);
                // The root stands at the origin, so the sign of X tells the side; exactly zero
                // counts as right.
                if (particle.Position.X < 0f) left++;
                else right++;
            }
        }

        Assert.True(colours.Count >= 6, $"{colours.Count} colours");
        Assert.True(left > 100 && right > 100, $"{left} particles on the left and {right} on the right after two seconds");
        Assert.True(high > 150, $"only {high} particles rose above the middle");
    }

    private static int CountAbove(ParticleBurst burst, float y)
    {
        var count = 0;
        foreach (var particle in burst.Particles)
        {
            if (particle.Position.Y > y) count++;
        }

        return count;
    }

    [Fact]
    public void TheShippedSceneGivesEveryEffectItsTemplate()
    {
        var settings = new Tessera.Game.Flow.GameSettings();
        // Built only for its side effect: the constructor fills the settings passed to it, which
        // the assertion then reads.
        _ = new Tessera.Game.Scenes.GameContent(settings, new Tessera.Game.Flow.LevelSettings(), new Tessera.Game.Flow.DebugSettings(), new GameTemplates(null, null));

        Assert.All(new[]
        {
            settings.TargetParticleDestructionEffectTemplate, settings.PowerUpLostEffectTemplate, settings.CoinTakeEffectTemplate,
            settings.ProjectileFloorEffectTemplate, settings.ProjectileDevastationEffectTemplate, settings.PowerUpUITemplate,
            settings.VictoryEffectTemplate, settings.PowerUpTemplate,
        }, Assert.NotNull);
    }

    [Fact]
    public void ADevastatingBallCarriesSparksThatCircleIt()
    {
        // One shot and a one-cell picture keep the scene small enough for exactly one ball to be
        // found below.
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.PlayerInputMode = Tessera.Game.Flow.InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(1, 1));
        play.StartLevel();
        // The power-up is activated before the hold, so that the ball fired by it is already a
        // devastating one.
        play.Player.ActivePowerUp();
        play.Hold(new Vector2(-8.5f, 15.5f));
        play.RunFrames();
        var ball = Assert.Single(play.FindAll<Projectile>());

        // The effect has to be the ball's only direct child; a second one attached to the ball
        // would fail here.
        var effect = Assert.Single(Children(ball.SceneObject));
        Assert.Equal(EffectTemplates.BallDevastation.Name, effect.Name);
        var spark = Children(effect).First(o => o.Name == "Spark");
        // Taken relative to the ball, so the ball's own flight cancels out and only the circling
        // remains.
        var before = spark.Placement.Position - ball.Placement.Position;
        play.RunFrames(5);
        var after = spark.Placement.Position - ball.Placement.Position;

        // Round the ball at the same distance, a good way further on.
        Assert.Equal(before.Length(), after.Length(), 3);
        // Equal distance alone would also hold for a spark that stands still, so it must have
        // moved as well.
        Assert.True(Vector3.Distance(before, after) > 0.1f, $"the spark moved only {Vector3.Distance(before, after)} round the ball");
    }

    /// <summary>
    /// Lists direct children only, which is why the sparks are looked up under the effect and not
    /// under the ball.
    /// </summary>
    private static List<SceneObject> Children(SceneObject parent)
    {
        var children = new List<SceneObject>();
        for (var i = 0; i < parent.Placement.ChildCount; i++) children.Add(parent.Placement.GetChild(i).SceneObject);
        return children;
    }
}

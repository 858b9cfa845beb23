/*
 * Drives levels of a single cell through the cell's hit points and checks what follows from them:
 * the events raised, the colour and crack stage given to the renderer, the cell's kind, its
 * collider and the level's count of destroyed targets. Each test first adjusts a settings object,
 * then builds the play from it, and only then fetches the cell at (0, 0) and damages, heals or
 * kills it. Where the order of events matters, Record gathers them into a list that the test
 * compares as a whole.
 */
using Tessera.Engine.Drawing;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;

namespace Tessera.Game.Tests.Gameplay;

public class CellHealthTests
{
    // Exact in 8 bits, so the picture gives the cell this colour unchanged.
    private static readonly Color Paint = Color.FromBytes(200, 100, 50, 255);

    /// <summary>
    /// The picture is one pixel, so the level's only cell sits at (0, 0). The caller owns the
    /// returned play and has to dispose it.
    /// </summary>
    private static PlayFixture OneCell(GameSettings settings) => new(settings, PlayFixture.Picture(1, 1, Paint));

    /// <summary>
    /// Subscribes to the four events of a cell and returns a live list that goes on filling as they
    /// fire. The listeners are added after the play is built, so they run behind any the cell put
    /// on its own health, and the list shows the order in which the events reach a late listener.
    /// </summary>
    private static List<string> Record(TargetParticle cell)
    {
        var events = new List<string>();
        cell.Health.OnHealthChanged.AddListener(() => events.Add("changed"));
        cell.Health.OnUnitKilled.AddListener(() => events.Add("killed"));
        cell.OnDamaged.AddListener(() => events.Add("damaged"));
        cell.OnDestroyed.AddListener(() => events.Add("destroyed"));
        return events;
    }

    [Fact]
    public void AnOverkillGoesBelowZeroKillsOnceAndLaterChangesAreIgnored()
    {
        using var play = OneCell(PlayFixture.Tuning());
        var cell = play.Generator.CellAt(0, 0)!;
        var events = Record(cell);

        // The cell starts with 1 hit point, so 20 damage leaves 1 - 20 = -19: the overshoot is
        // kept and not cut off at zero.
        cell.TakeDamage(20f);

        Assert.Equal(-19f, cell.Health.CurrentHp);
        // The cell's own listener hides it and tells the game flow before later listeners hear of the kill.
        Assert.Equal(["changed", "destroyed", "killed", "damaged"], events);
        Assert.False(cell.IsAlive);
        Assert.Equal(1, play.Manager.DestroyedTargets);

        // Emptying the list leaves only what happens after death. Of the three calls below, just
        // TakeDamage still raises an event, "damaged"; healing and a second kill raise none, and
        // the hit points and the destroyed count stay where they were.
        events.Clear();
        cell.TakeDamage(5f);
        cell.Health.Regenate(50f);
        cell.Health.InstantKill();

        Assert.Equal(["damaged"], events);
        Assert.Equal(-19f, cell.Health.CurrentHp);
        Assert.Equal(1, play.Manager.DestroyedTargets);
    }

    [Fact]
    public void NoDamageChangesNothingButStillCountsAsAHit()
    {
        using var play = OneCell(PlayFixture.Tuning());
        var cell = play.Generator.CellAt(0, 0)!;
        var events = Record(cell);

        // A hit of zero skips "changed", since the hit points stay at 1, yet "damaged" still
        // fires, so listeners to that event must not take it to mean that hit points were lost.
        cell.TakeDamage(0f);

        Assert.Equal(["damaged"], events);
        Assert.Equal(1f, cell.Health.CurrentHp);
        Assert.True(cell.IsAlive);
    }

    [Fact]
    public void HealingMayGoAboveTheMaximumWhileTheColourStaysTheCellsOwn()
    {
        var settings = PlayFixture.Tuning();
        settings.TargetParticleInitialHp = 2f;
        using var play = OneCell(settings);
        var cell = play.Generator.CellAt(0, 0)!;
        var renderer = cell.GetComponent<Renderer>()!;

        // From 2 hit points, healing by 3 gives 5, and the share is 5 / 2 = 2.5. A share above 1
        // must not brighten the colour past the cell's own.
        cell.Health.Regenate(3f);

        Assert.Equal(5f, cell.Health.CurrentHp);
        Assert.Equal(2.5f, cell.Health.CurrentPercentageHp);
        Assert.Equal(Paint, renderer.Color);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void AHalfEmptyCellShowsItsDamageOnlyWhenColouringByDamage(bool colourByDamage, float share)
    {
        var settings = PlayFixture.Tuning();
        settings.TargetParticleInitialHp = 4f;
        settings.TargetChangeColorByDamage = colourByDamage;
        // With a damage colour of zero in all four channels, the blend comes down to the cell's
        // colour times the share of hit points left, which is how the expected value is worked out
        // below.
        settings.TargetParticleDamageColor = new Color(0f, 0f, 0f, 0f);
        using var play = OneCell(settings);
        var cell = play.Generator.CellAt(0, 0)!;
        var renderer = cell.GetComponent<Renderer>()!;

        // Takes 2 of 4 hit points, so half are left: the colour is halved when colouring by damage
        // is on and stays whole when it is off.
        cell.TakeDamage(2f);

        // Alpha included: a half-spent cell fades as well as darkens.
        var expected = new Color(Paint.R * share, Paint.G * share, Paint.B * share, Paint.A * share);
        AssertColor(expected, renderer.Color);
        Assert.True(renderer.Enabled);

        // The second hit brings the hit points to exactly 0, which already counts as dead: the
        // renderer goes off with either setting.
        cell.TakeDamage(2f);

        Assert.False(renderer.Enabled);
        Assert.False(cell.IsAlive);
    }

    // The high-contrast look draws what the cell tells its renderer: its own colour, and one crack per third of its hit points gone.
    [Theory]
    [InlineData(true, new[] { 1f, 2f, 2f }, new[] { 1, 2, 3 })]
    [InlineData(false, new[] { 1f, 2f, 2f }, new[] { 1, 2, 3 })]
    [InlineData(false, new[] { 0.5f, 4f, -3f }, new[] { 1, 3, 1 })]
    public void TheCrackStageFollowsTheHitPointsWhetherOrNotTheColourDoes(bool colourByDamage, float[] damages, int[] stages)
    {
        var settings = PlayFixture.Tuning();
        // Six hit points make every 2 damage one third. In the last row 0.5 leaves 5.5 (stage 1),
        // 4 more leaves 1.5 (stage 3), and a damage of -3 heals to 4.5, which takes the stage back
        // to 1, so cracks follow the current hit points and not the worst reached.
        settings.TargetParticleInitialHp = 6f;
        settings.TargetChangeColorByDamage = colourByDamage;
        settings.TargetParticleDamageColor = new Color(0f, 0f, 0f, 0f);
        using var play = OneCell(settings);
        var cell = play.Generator.CellAt(0, 0)!;
        var renderer = cell.GetComponent<Renderer>()!;
        Assert.Equal(0, renderer.CrackStage);

        for (var i = 0; i < damages.Length; i++)
        {
            cell.TakeDamage(damages[i]);
            Assert.Equal(stages[i], renderer.CrackStage);
        }

        // The high-contrast colour has to stay the cell's own paint even in the row where the
        // ordinary colour was tinted by damage.
        Assert.Equal(Paint, renderer.HighContrastColor);
    }

    [Theory]
    // A cell keeps its kind beside two flags of its own: setting the kind leaves the damage tint on, and neither
    // the tint nor leaving play changes the kind, whatever its value.
    [InlineData(TargetParticleType.Main)]
    [InlineData(TargetParticleType.PowerUp)]
    [InlineData((TargetParticleType)255)]
    public void ACellKeepsItsKindAndItsTintThroughDamageAndDestruction(TargetParticleType kind)
    {
        var settings = PlayFixture.Tuning();
        settings.TargetParticleInitialHp = 2f;
        settings.TargetChangeColorByDamage = true;
        settings.TargetParticleDamageColor = new Color(0f, 0f, 0f, 0f);
        using var play = OneCell(settings);
        var cell = play.Generator.CellAt(0, 0)!;
        var renderer = cell.GetComponent<Renderer>()!;

        cell.Setup(kind);
        // One of two hit points is gone, so the tint must show half the paint. Setting the kind
        // just before would break this check if it cleared the tint flag.
        cell.TakeDamage(1f);
        Assert.Equal(kind, cell.Type);
        Assert.True(cell.IsAlive);
        AssertColor(new Color(Paint.R * 0.5f, Paint.G * 0.5f, Paint.B * 0.5f, Paint.A * 0.5f), renderer.Color);

        // Kills the cell; its kind must still be readable afterwards, when IsAlive has already
        // turned false.
        cell.TakeDamage(1f);
        Assert.Equal(kind, cell.Type);
        Assert.False(cell.IsAlive);
    }

    [Fact]
    public void SwitchingTheCollidersOffAndOnReachesTheCellsCollider()
    {
        using var play = OneCell(PlayFixture.Tuning());
        var cell = play.Generator.CellAt(0, 0)!;
        var collider = cell.GetComponent<Tessera.Engine.Physics.Collider2D>()!;

        // The result is read from the collider component itself, so the test fails if the cell
        // merely remembers the switch without passing it on.
        cell.SetCollidersEnabled(false);
        Assert.False(collider.Enabled);
        cell.SetCollidersEnabled(true);
        Assert.True(collider.Enabled);
    }

    /// <summary>
    /// Compares channel by channel to four decimals, because blended colours are products of floats
    /// and need not match bit for bit.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}

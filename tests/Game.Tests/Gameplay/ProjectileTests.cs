/*
 * Follows a single ball through its flight and checks what its contacts do: strikes on cells, the
 * bounce budget, the floor, the devastation radius, the springs, and the correction of flat or
 * resting velocities. OneBall prepares a started level with the ball already fired and hands back
 * the fixture with it; the caller must dispose the fixture. Tests then run frames until a listener
 * or a state reports the event, with FlightFrames as the limit, or set the ball's body directly to
 * reach a case at once. Since the ball is the only one, losing it without clearing the picture
 * fails the level.
 */
using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;
using Tessera.Game.Templates;
using Tessera.Platform.Haptics;

namespace Tessera.Game.Tests.Gameplay;

public class ProjectileTests
{
    private const int FlightFrames = 600;

    // The lower right spring, 45 degrees to the right of the cannon.
    private static readonly Vector2 Spring = new(3.2f, -11f);

    /// <summary>One ball, aimed at <paramref name="aim"/>, fired in the first frame of play and not yet moving.</summary>
    private static (PlayFixture Play, Projectile Ball) OneBall(GameSettings settings, Image level, Vector2 aim, bool powerUp = false, int damageLevel = 0)
    {
        // One unit of ammunition makes this the last ball too: after the shot CurrentAmmo is 0,
        // which the tests on winning and losing rely on.
        settings.PerkAmmo = PlayFixture.Perk(1f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        var play = new PlayFixture(settings, level);
        // Written for level 0 too, so a level saved earlier cannot carry over into this test. It
        // has to be stored before the ball is fired, as does the power-up below, for the shot to
        // be made under both.
        CacheManager.SavePerkLevel(PerkType.Damage, damageLevel);
        play.StartLevel();
        if (powerUp) play.Player.ActivePowerUp();
        play.Hold(aim);
        play.RunFrames();
        return (play, Assert.Single(play.FindAll<Projectile>()));
    }

    /// <summary>
    /// The glow is read from the material rather than from the ball's state, so a test can compare
    /// what is drawn with SpringEffectActive.
    /// </summary>
    private static Color Glow(Projectile ball) => ball.GetComponent<Renderer>()!.Material.GetColor(Projectile.GlowingSpriteGlowAttribute);

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheStrikeThatSpendsTheBounceBudgetRemovesTheBallAndStillDamages(float bounce, bool stillInPlay)
    {
        // The budget is one strike more than the bounce value: with 0 the first strike removes the
        // ball, with 1 it survives it. Either way the cell must lose its point of health, from 3
        // to 2.
        var settings = PlayFixture.Tuning(bounce: bounce, damage: 1f);
        settings.TargetParticleInitialHp = 3f;
        var (play, ball) = OneBall(settings, PlayFixture.Picture(3, 2), new Vector2(0f, 5f));
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the fixture at the end of the test.
        using var _ = play;
        // In a picture three wide, column 1 is the middle one, and row 0 is the bottom row, which
        // a ball going straight up meets first.
        var struck = play.Generator.CellAt(1, 0)!;
        var strikes = 0;
        struck.OnDamaged.AddListener(() => strikes++);

        play.RunUntil(() => strikes > 0, FlightFrames, "the strike");

        Assert.Equal(1, strikes);
        Assert.Equal(!stillInPlay, ball.IsDestroyed);
        Assert.Equal(2f, struck.Health.CurrentHp);
        Assert.Equal(stillInPlay ? 1 : 0, play.Manager.ExistingProjectiles);
    }

    [Theory]
    // The last ball's strike destroys the last cell: whether it also spends the ball's budget, the level is won.
    [InlineData(0f)]
    [InlineData(3f)]
    public void TheLastBallsStrikeOnTheLastCellCompletesTheLevel(float bounce)
    {
        // With bounce 0 the same strike destroys the last cell and removes the last ball, so
        // victory and defeat become possible in one contact. Victory must win, and no level_failed
        // event may be sent on the way.
        var (play, ball) = OneBall(PlayFixture.Tuning(bounce: bounce), PlayFixture.Picture(1, 1), new Vector2(0f, 5f));
        using var _ = play;
        Assert.Equal(0, play.Player.CurrentAmmo);

        play.RunUntil(() => play.Manager.GameState != GameState.Game, FlightFrames, "the end of the level");

        Assert.Equal(GameState.LevelCompleted, play.Manager.GameState);
        Assert.Equal(bounce == 0f, ball.IsDestroyed);
        Assert.DoesNotContain(play.Host.Analytics.Events, e => e.Name.StartsWith("level_failed", StringComparison.Ordinal));
        Assert.True(play.Host.GameEvents.Events[^1].LevelComplete);
        // The flow's side effects: the hit's light vibration and one victory effect.
        Assert.Contains(play.Host.Haptics.Calls, c => c.Kind == HapticCallKind.PlayPreset && c.Preset == HapticPreset.LightImpact);
        Assert.Single(Roots(play), o => o.Name == EffectTemplates.VictoryConfetti.Name);
    }

    [Fact]
    public void ABallAtTheFloorLeavesPlayWithBudgetLeftAndSplashesThere()
    {
        var settings = PlayFixture.Tuning(bounce: 20f, damage: 1f);
        // Health far above the damage keeps the cells standing, so the level cannot be won and the
        // ball has to come back down.
        settings.TargetParticleInitialHp = 1000f;
        var (play, ball) = OneBall(settings, PlayFixture.Picture(3, 2), new Vector2(0f, 5f));
        using var _ = play;
        var strikes = 0;
        foreach (var cell in play.Generator.Cells) cell.OnDamaged.AddListener(() => strikes++);

        // Straight up into the cells, which stand, and straight back down to the floor.
        play.RunUntil(() => ball.IsDestroyed, FlightFrames, "the ball leaving play");

        // A budget of 21 strikes, nearly all of it left.
        Assert.InRange(strikes, 1, 5);
        var splash = Assert.Single(Roots(play), o => o.Name == EffectTemplates.BallAtFloor.Name);
        Assert.Equal(-1f, splash.Placement.Position.Z);
        Assert.InRange(splash.Placement.Position.Y, -GameScene.HalfHeight - 0.5f, -GameScene.HalfHeight + 0.5f);
        // Leaving at the floor with no ammunition ends the level in defeat, even though the ball
        // still had bounces to spend.
        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);

        // The splash has to remove itself; three seconds of frames are time enough for that.
        play.RunFrames(180);
        Assert.True(splash.IsDestroyed);
    }

    /// <summary>
    /// The damage perk widens the radius by the increase per level. The rows give 0.65 + 0.5 × 2 =
    /// 1.65, 0.4 + 0.3 × 2 = 1 and 0.1 + 0 × 3 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.65f, 0.5f, 2)]
    [InlineData(0.4f, 0.3f, 2)]
    [InlineData(0.1f, 0f, 3)]
    public void ADevastatingStrikeDamagesEveryCellWithinItsRadiusAndNoOther(float range, float increase, int damageLevel)
    {
        var settings = PlayFixture.Tuning(bounce: 0f, damage: 3f);
        settings.TargetParticleInitialHp = 100f;
        // Differs from the ball's own damage of 3 so that the two can be told apart: a cell in
        // reach ends at 100 - 7 = 93, with nothing added for the plain hit or for the perk level.
        settings.ProjectileDevastationEffectDamage = 7f;
        settings.ProjectileDevastationEffectRange = range;
        settings.ProjectileDevastationEffectRangeIncreaseByDamagePerk = increase;
        var (play, ball) = OneBall(settings, PlayFixture.Picture(9, 5), new Vector2(0f, 5f), powerUp: true, damageLevel);
        using var _ = play;
        Vector3? strikePoint = null;
        // One strike damages many cells, and so calls this listener many times. The ??= keeps the
        // position from the first call, taken while the contact is being handled, since with
        // bounce 0 the ball does not outlive the strike.
        foreach (var cell in play.Generator.Cells) cell.OnDamaged.AddListener(() => strikePoint ??= ball.Placement.Position);

        play.RunUntil(() => strikePoint is not null, FlightFrames, "the strike");

        var radius = range + increase * damageLevel;
        var point = new Vector2(strikePoint!.Value.X, strikePoint.Value.Y);
        var inReach = new HashSet<TargetParticle>();
        foreach (var cell in play.Generator.Cells)
        {
            var distance = DistanceToCell(point, cell);
            // A cell almost exactly on the radius could fall to either side through rounding, so
            // such a setup is rejected instead of giving a chance result. Changing the radii or
            // the picture may trip this check.
            Assert.True(MathF.Abs(distance - radius) > 0.02f, $"a cell lies on the rim of the radius ({distance} against {radius}): the case proves nothing");
            if (distance <= radius) inReach.Add(cell);
        }

        // With no cell in reach the struck one, straight above the cannon, takes the devastation alone.
        if (inReach.Count == 0) inReach.Add(play.Generator.CellAt(4, 0)!);
        foreach (var cell in play.Generator.Cells) Assert.Equal(inReach.Contains(cell) ? 93f : 100f, cell.Health.CurrentHp);
    }

    // Cells without geometry noise are axis-aligned squares of half a unit.
    private static float DistanceToCell(Vector2 point, TargetParticle cell)
    {
        // Distance to the nearest point of the square, 0 inside it. For a point 0.55 to the side
        // of the centre and 0.65 below it, dx is 0.3 and dy is 0.4, so the distance is 0.5.
        var centre = cell.Placement.Position;
        var dx = MathF.Max(0f, MathF.Abs(point.X - centre.X) - 0.25f);
        var dy = MathF.Max(0f, MathF.Abs(point.Y - centre.Y) - 0.25f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    [Fact]
    public void APlainBallGlowsForTheSpringEffectsDurationAfterTouchingASpring()
    {
        var settings = SpringSettings();
        var (play, ball) = OneBall(settings, PlayFixture.Picture(3, 2), Spring);
        using var _ = play;
        var touches = WatchSprings(play);

        play.RunUntil(() => touches.Count > 0, FlightFrames, "the spring's touch");
        // The frame of the touch is the start of the count: an effect of 0.5 seconds must end 30
        // frames later at 60 frames a second.
        var touched = play.Frame;
        Assert.True(ball.SpringEffectActive);
        Assert.Equal(settings.ProjectileDevastationEffectColor, Glow(ball));
        // The one child is the effect object; it must be gone again when the effect ends, while
        // the ball itself stays in play.
        Assert.Equal(1, ball.Placement.ChildCount);

        play.RunUntil(() => !ball.SpringEffectActive, FlightFrames, "the end of the spring effect");

        Assert.Equal(30, play.Frame - touched);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), Glow(ball));
        Assert.Equal(0, ball.Placement.ChildCount);
        Assert.False(ball.IsDestroyed);
    }

    [Fact]
    public void ASecondSpringTouchRestartsTheFullEffectWithOneEffectObject()
    {
        var settings = SpringSettings();
        var (play, ball) = OneBall(settings, PlayFixture.Picture(3, 2), Spring);
        using var _ = play;
        var touches = WatchSprings(play);
        play.RunUntil(() => touches.Count > 0, FlightFrames, "the spring's touch");
        play.RunFrames(15);
        Assert.True(ball.SpringEffectActive);

        // Back onto the same spring, from just above it, while the effect runs.
        var body = ball.GetComponent<RigidBody2D>()!;
        // Placing the ball by hand avoids depending on where the first bounce sent it. The second
        // touch must come while the effect still runs, or it would only start a new one.
        ball.Placement.Position = new Vector3(Spring.X, Spring.Y + 1.2f, 0f);
        body.Velocity = new Vector2(0f, -10f);
        play.RunUntil(() => touches.Count > 1, 30, "the second touch");
        var second = play.Frame;
        Assert.Equal(1, ball.Placement.ChildCount);

        play.RunUntil(() => !ball.SpringEffectActive, FlightFrames, "the end of the spring effect");

        // Thirty frames from the second touch prove a restart. Had the first effect simply run on,
        // at most 15 would be left, and had the times been added up, there would be more than 30.
        Assert.Equal(30, play.Frame - second);
        Assert.Equal(0, ball.Placement.ChildCount);
    }

    [Fact]
    public void APowerUpBallTouchingASpringStartsNoSpringEffect()
    {
        var settings = SpringSettings();
        var (play, ball) = OneBall(settings, PlayFixture.Picture(3, 2), Spring, powerUp: true);
        using var _ = play;
        var touches = WatchSprings(play);
        var springEffect = false;
        // Collects the distinct glow colours seen over the flight, so one entry at the end means
        // the glow never changed between samples.
        var glows = new HashSet<Color>();
        bool Watch()
        {
            springEffect |= ball.SpringEffectActive;
            // A destroyed ball is no longer asked for its glow; the method then only reports that
            // the flight is over.
            if (!ball.IsDestroyed) glows.Add(Glow(ball));
            return ball.IsDestroyed;
        }

        // Watch stands first so that it runs on each evaluation, even the one in which the touch
        // ends the wait. If the ball is lost before touching a spring, the wait ends as well and
        // the next check fails.
        play.RunUntil(() => Watch() || touches.Count > 0, FlightFrames, "the spring's touch");
        Assert.NotEmpty(touches);
        play.RunUntil(Watch, FlightFrames, "the ball leaving play");

        Assert.False(springEffect);
        Assert.Equal([settings.ProjectileDevastationEffectColor], glows);
    }

    private static GameSettings SpringSettings()
    {
        // The colour differs from the black a plain ball returns to, and the template builds an
        // empty object, so the effect shows up only as a child of the ball.
        var settings = PlayFixture.Tuning();
        settings.ProjectileSpringEffectDuration = 0.5f;
        settings.ProjectileDevastationEffectColor = new Color(0.2f, 0.9f, 0.4f, 1f);
        settings.ProjectileDevastationEffectTemplate = new ObjectTemplate("DevastationEffect", _ => { });
        return settings;
    }

    /// <summary>
    /// Call it once the springs are in the scene, because only the root objects present at that
    /// moment get a log. They share one list, whose length is the number of touches so far.
    /// </summary>
    private static List<string> WatchSprings(PlayFixture play)
    {
        var touches = new List<string>();
        var roots = new List<SceneObject>();
        play.Engine.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.CompareTag(Projectile.SpringTag)) root.AddComponent(new ContactLog(touches));
        }

        return touches;
    }

    /// <summary>
    /// The cases show the rule: a vertical speed below 5 gets 5 more in its own direction, with 0
    /// counting as upwards, and then the length is set to 10. So (3, 4) becomes (3, 9) and ends
    /// near (3.16, 9.49), while (-12, -6) is steep enough and is only shortened, to about (-8.94,
    /// -4.47).
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f, 10f, 5.1f)]
    [InlineData(-3f, -0.1f, -3f, -5.1f)]
    [InlineData(6f, 0f, 6f, 5f)]
    [InlineData(3f, 4f, 3f, 9f)]
    [InlineData(0f, 20f, 0f, 20f)]
    [InlineData(-12f, -6f, -12f, -6f)]
    public void ABallTooFlatIsTurnedSteeperAndKeepsItsSpeed(float vx, float vy, float steeperX, float steeperY)
    {
        var (play, ball) = OneBall(PlayFixture.Tuning(), PlayFixture.Picture(3, 2), new Vector2(0f, 5f));
        using var _ = play;
        // The ball is not yet moving after the frame that fired it, so one more frame passes
        // before its velocity is replaced.
        play.RunFrames();
        var body = ball.GetComponent<RigidBody2D>()!;

        body.Velocity = new Vector2(vx, vy);
        play.RunFrames();

        // Speed 10, and at least half of it upwards or downwards before the length is restored.
        var expected = Vector2.Normalize(new Vector2(steeperX, steeperY)) * 10f;
        Assert.Equal(expected.X, body.Velocity.X, 3);
        Assert.Equal(expected.Y, body.Velocity.Y, 3);
    }

    /// <summary>
    /// The second row shows that rest has a tolerance: a speed of about 7e-6 counts as standing
    /// still and is not scaled up to 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5e-6f, -5e-6f)]
    public void ABallAtRestLeavesPlayInTheNextStep(float vx, float vy)
    {
        var (play, ball) = OneBall(PlayFixture.Tuning(), PlayFixture.Picture(3, 2), new Vector2(0f, 5f));
        using var _ = play;
        play.RunFrames();
        Assert.Equal(1, play.Manager.ExistingProjectiles);

        ball.GetComponent<RigidBody2D>()!.Velocity = new Vector2(vx, vy);
        play.RunFrames();

        Assert.True(ball.IsDestroyed);
        Assert.Equal(0, play.Manager.ExistingProjectiles);
        Assert.Equal(GameState.LevelFailed, play.Manager.GameState);
    }

    /// <summary>
    /// Effects are looked up by name among the root objects, so an effect spawned as a child of
    /// something else would not be found here.
    /// </summary>
    private static List<SceneObject> Roots(PlayFixture play)
    {
        var roots = new List<SceneObject>();
        play.Engine.GetRootObjects(roots);
        return roots;
    }

    /// <summary>Notes every ordinary contact of the object it is put on.</summary>
    private sealed class ContactLog(List<string> touches) : Component, IContactHook
    {
        /// <summary>
        /// Only springs carry this component, so the contacts noted are touches of a spring, by the
        /// name of the object that touched it.
        /// </summary>
        public void OnContact(in Contact2D contact) => touches.Add(contact.Other.Name);
    }
}

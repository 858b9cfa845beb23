/*
 * Exercises the cannon in a running level: loading, firing, aiming, dragging and the perks it
 * holds. Each test tunes the settings, has Cannon build the fixture for an input mode, then drives
 * it by holding or releasing a point, starting the level and stepping frames. Expected shot counts
 * follow from 60 frames a second. The perk tests buy through PerkShop with stored coins and watch
 * when the cannon takes up the change.
 */
using System.Numerics;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Gameplay;

public class CannonTests
{
    private static PlayFixture Cannon(GameSettings settings, InputMode mode)
    {
        settings.PlayerInputMode = mode;
        return new PlayFixture(settings, PlayFixture.Picture(1, 1));
    }

    // The top corner: balls fired there bounce between the walls without meeting the target.
    private static readonly Vector2 Corner = new(-8.5f, 15.5f);

    /// <summary>
    /// Euler angles read from 0 up to 360, so a left turn of 80 degrees is 80 and a right turn of
    /// 80 is 280.
    /// </summary>
    private static float BarrelAngle(PlayFixture play) => play.Player.Barrel.LocalEulerAngles.Z;

    [Fact]
    public void TheCannonAndSpringsShowOnceTheMenuGivesWayToPlay()
    {
        using var play = Cannon(PlayFixture.Tuning(), InputMode.AimToTouch);
        var pictures = new List<Tessera.Engine.Drawing.Renderer>();
        foreach (var hidden in play.FindAll<HiddenUnderMenu>()) hidden.SceneObject.GetComponentsInChildren(pictures, includeInactive: true);
        play.RunFrames(3);
        var inMenu = pictures.Count(p => p.Enabled);
        play.StartLevel();
        play.RunFrames();

        // Guards the two checks below, which would pass on an empty list.
        Assert.NotEmpty(pictures);
        Assert.Equal(0, inMenu);
        Assert.All(pictures, p => Assert.True(p.Enabled));
    }

    [Theory]
    [InlineData(20.9f, 20)]
    [InlineData(3f, 3)]
    [InlineData(0.99f, 0)]
    public void TheLoadIsTheAmmunitionPerkRoundedDownAndIsFiredWithoutAPress(float perk, int load)
    {
        var settings = PlayFixture.Tuning(ammo: perk, fireRate: 30f);
        // Nothing is held in this test, so with this off the cannon has to fire by itself.
        settings.LogicTouchToShoot = false;
        using var play = Cannon(settings, InputMode.AimToTouch);
        Assert.Equal(load, play.Player.CurrentAmmo);

        play.StartLevel();
        // 20 balls at 30 a second are out in 40 frames; the first reaches the target after about 55.
        play.RunFrames(45);

        Assert.Equal(load, play.Player.ShotsFired);
        Assert.Equal(0, play.Player.CurrentAmmo);
        // No ball has left play yet, so the level goes on even with the load spent.
        Assert.Equal(GameState.Game, play.Manager.GameState);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(17.5f)]
    public void BallsLeaveAlongTheMuzzleAtTheCannonsProjectileSpeed(float speed)
    {
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.PlayerProjectileSpeed = speed;
        using var play = Cannon(settings, InputMode.AimToTouch);
        Assert.Equal(speed, play.Player.ProjectileSpeed);
        play.StartLevel();
        play.Hold(new Vector2(-3f, 6f));
        play.RunFrames(2);

        var ball = Assert.Single(play.FindAll<Projectile>());
        var velocity = ball.GetComponent<Tessera.Engine.Physics.RigidBody2D>()!.Velocity;
        var up = play.Player.Muzzle.Up;
        Assert.Equal(play.Player.ProjectileSpeed, velocity.Length(), 3);
        // The dot product of two unit vectors is 1 when they point the same way.
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(velocity), Vector2.Normalize(new Vector2(up.X, up.Y))), 3);
    }

    [Fact]
    public void AFingerHeldThroughAMomentsFreezeFiresOnWithoutASecondPress()
    {
        using var play = Cannon(PlayFixture.Tuning(ammo: 50f, fireRate: 10f), InputMode.AimToTouch);
        play.Hold(Corner);
        play.StartLevel();
        play.RunFrames(20);
        var fired = play.Player.ShotsFired;
        Assert.True(fired > 0);

        // A hit-stop of two frames, as a power-up shot down gives.
        var hitStop = new object();
        play.Engine.Clock.HoldFreeze(hitStop);
        play.RunFrames(2);
        Assert.Equal(fired, play.Player.ShotsFired);
        play.Engine.Clock.ReleaseFreeze(hitStop);
        // Twenty frames at 10 shots a second leave room for several shots, so one more is enough
        // to show that firing resumed.
        play.RunFrames(20);

        Assert.True(play.Player.ShotsFired > fired, "the held finger stopped firing after the freeze");
    }

    [Fact]
    public void LiftingThePressPausesTheShotTimerWithItsRemainingTime()
    {
        using var play = Cannon(PlayFixture.Tuning(ammo: 50f, fireRate: 2f), InputMode.AimToTouch);
        play.Hold(Corner);
        play.StartLevel();

        Assert.Equal(1, play.RunUntil(() => play.Player.ShotsFired == 1, 5, "the first shot"));
        // 2 shots a second is one every 30 frames, counted from a first shot in the first frame.
        Assert.Equal(30, play.RunUntil(() => play.Player.ShotsFired == 2, 60, "the second shot"));
        play.RunFrames(10);
        play.Release();
        // Long enough for four more shots if the timer still ran.
        play.RunFrames(120);
        Assert.Equal(2, play.Player.ShotsFired);

        play.Hold(Corner);

        // Two thirds of the half-second interval were left when the finger lifted.
        Assert.Equal(20, play.RunUntil(() => play.Player.ShotsFired == 3, 60, "the shot after the new press"));
    }

    /// <summary>
    /// The barrel pivots at (0, -14.2), as the rows bear out: the touch at (3, 0) gives atan(3 /
    /// 14.2) = 11.929 degrees to the right, read as 348.071. Touches level with or below the pivot
    /// are cut to half the range on their own side, 80 or 280 for a range of 160, and one straight
    /// below goes to the right. For a range of 100, (-9, -10) asks for about 65 degrees and gets
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(160f, -5f, -15f, 80f)]
    [InlineData(160f, 5f, -15f, 280f)]
    [InlineData(160f, 0f, -20f, 280f)]
    [InlineData(160f, -9f, -14.2f, 80f)]
    [InlineData(160f, 3f, 0f, 348.071f)]
    [InlineData(100f, -9f, -10f, 50f)]
    [InlineData(100f, 9f, 16f, 343.406f)]
    public void AimingAtTheTouchStaysWithinTheTurningRange(float range, float x, float y, float angle)
    {
        var settings = PlayFixture.Tuning(ammo: 0f);
        settings.PlayerRotationAngle = range;
        using var play = Cannon(settings, InputMode.AimToTouch);
        play.Hold(new Vector2(x, y));
        play.StartLevel();

        play.RunFrames(2);

        Assert.Equal(angle, BarrelAngle(play), 2);
    }

    [Theory]
    [InlineData(160f)]
    [InlineData(60f)]
    public void DraggingFarEitherWayStopsTheBarrelAtItsLimits(float range)
    {
        var settings = PlayFixture.Tuning(ammo: 0f);
        settings.PlayerRotationAngle = range;
        settings.PlayerInputRotationSpeed = 10f;
        using var play = Cannon(settings, InputMode.HorizontalDelta);
        play.StartLevel();
        var half = range / 2f;

        for (var i = 0; i <= 60; i++)
        {
            // Right for a second, then back to the left for two.
            var x = i <= 20 ? i * 0.5f : 10f - (i - 20) * 0.5f;
            // At 10 degrees a unit, half a unit turns the barrel 5 degrees a frame. The 20 steps
            // right ask for 100 and the 40 back for 200, past both limits with either range.
            play.Hold(new Vector2(x, 0f));
            play.RunFrames();
            var angle = BarrelAngle(play);
            Assert.True(angle <= half + 1e-3f || angle >= 360f - half - 1e-3f, $"the barrel turned to {angle} degrees, beyond ±{half}");
        }

        Assert.Equal(half, BarrelAngle(play), 2);
        // A jump of 20 units in one frame asks for 200 degrees and must still stop at the right
        // limit.
        play.Hold(new Vector2(10f, 0f));
        play.RunFrames();
        Assert.Equal(360f - half, BarrelAngle(play), 2);
    }

    [Fact]
    public void TheFrameAPressBeginsTurnsNothingWhereverTheFingerComesDown()
    {
        var settings = PlayFixture.Tuning(ammo: 0f);
        settings.PlayerInputRotationSpeed = 10f;
        using var play = Cannon(settings, InputMode.HorizontalDelta);
        play.StartLevel();
        play.Hold(new Vector2(0f, 0f));
        play.RunFrames();
        Assert.Equal(0f, BarrelAngle(play), 3);
        play.Hold(new Vector2(1f, 0f));
        play.RunFrames();
        Assert.Equal(350f, BarrelAngle(play), 2);

        // The pointer moves to -5 while up. If the new press at 4 were measured from there it
        // would turn the barrel by 90 degrees, but it has to set a new starting point instead.
        play.Release(new Vector2(-5f, 0f));
        play.RunFrames(3);
        play.Hold(new Vector2(4f, 0f));
        play.RunFrames();
        Assert.Equal(350f, BarrelAngle(play), 2);

        play.Hold(new Vector2(2f, 0f));
        play.RunFrames();
        // Two units left from 4 turn back 20 degrees: 350 + 20 passes 360 and reads as 10.
        Assert.Equal(10f, BarrelAngle(play), 2);
    }

    [Theory]
    // 2 shots a second and 2 more per level bought; in the first 45 frames (0.75 s) of play, with the first ball
    // in the first frame, that is 2, 3 and 5 balls.
    [InlineData(0, 2)]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    public void TheFireRateFollowsLevelsBoughtInTheMenuOfTheNextLevel(int bought, int balls)
    {
        var settings = PlayFixture.Tuning(ammo: 50f);
        settings.PerkFireRate = new PerkData { InitialValue = 2f, IncrementByLevel = 2f, InitialCost = 5, CostIncrement = 0 };
        settings.LogicResetPerksOnNextLevel = true;
        using var play = Cannon(settings, InputMode.AimToTouch);
        CacheManager.SaveCoins(100);
        // A level bought for the first level is gone with the reset on the way to the next.
        PerkShop.Purchase(settings, PerkType.FireRate);
        play.StartLevel();
        play.Manager.LevelCompleted();
        play.Manager.NextLevel();
        // Lets the next scene come up, so that the purchases below meet its new cannon.
        play.RunFrames(2);
        Assert.Equal(GameState.Menu, play.Manager.GameState);

        // Bought in the next level's menu, after its cannon has come up.
        for (var i = 0; i < bought; i++) PerkShop.Purchase(settings, PerkType.FireRate);
        play.Hold(Corner);
        play.StartLevel();
        play.RunFrames(45);

        // Shots fall in frames 1 and 31 at 2 a second, in 1, 16 and 31 at 4, and in 1, 11, 21, 31
        // and 41 at 6. A first-level purchase that survived the reset would give 3 in the row that
        // expects 2.
        Assert.Equal(balls, play.Player.ShotsFired);
    }

    [Fact]
    public void TheCannonHoldsTheResetPerksAtOnceForTheBallsStillInPlay()
    {
        var settings = PlayFixture.Tuning();
        settings.PerkDamage = new PerkData { InitialValue = 1f, IncrementByLevel = 10f, InitialCost = 5, CostIncrement = 0 };
        settings.LogicResetPerksOnNextLevel = true;
        using var play = Cannon(settings, InputMode.AimToTouch);
        CacheManager.SaveCoins(100);
        PerkShop.Purchase(settings, PerkType.Damage);
        // Held here so the last check looks at the cannon of the level being left.
        var cannon = play.Player;
        Assert.Equal((11f, 1), (cannon.Perks.Damage, cannon.Perks.DamageLevel));

        play.StartLevel();
        play.Manager.LevelCompleted();
        play.Manager.NextLevel();

        // The scene goes at the end of the frame; until then its balls use what the cannon holds.
        Assert.Equal((1f, 0), (cannon.Perks.Damage, cannon.Perks.DamageLevel));
    }

    [Fact]
    public void AnAmmunitionLevelBoughtInTheMenuFillsTheLoadAtTheNextFrameAndNotDuringPlay()
    {
        var settings = PlayFixture.Tuning();
        settings.PerkAmmo = new PerkData { InitialValue = 20f, IncrementByLevel = 10f, InitialCost = 5, CostIncrement = 0 };
        using var play = Cannon(settings, InputMode.AimToTouch);
        CacheManager.SaveCoins(100);
        Assert.Equal(20, play.Player.CurrentAmmo);

        PerkShop.Purchase(settings, PerkType.Ammo);
        // The purchase alone changes nothing yet; the cannon picks up 20 + 10 = 30 in the next
        // frame.
        Assert.Equal(20, play.Player.CurrentAmmo);
        play.RunFrames();
        Assert.Equal(30, play.Player.CurrentAmmo);

        play.StartLevel();
        play.RunFrames();
        PerkShop.Purchase(settings, PerkType.Ammo);
        play.RunFrames(5);
        // Two levels would make 40, but the load stays as it was when play began.
        Assert.Equal(30, play.Player.CurrentAmmo);
    }
}

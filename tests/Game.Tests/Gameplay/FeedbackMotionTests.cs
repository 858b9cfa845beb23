/*
 * Checks the small motions that answer events in play: the barrel's recoil, the squash of springs,
 * the shake of the view, hit-stops, the flight of a taken coin and the flash of a struck cell. The
 * usual pattern is to note the state at rest, set the effect off, run a few frames to see it at
 * work, then run enough frames for it to finish and check that everything is back exactly as it
 * was. Several tests also check that the effect leaves the game's own values alone, such as the
 * muzzle's position, a spring's radius or a cell's colour.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;

namespace Tessera.Game.Tests.Gameplay;

public class FeedbackMotionTests
{
    /// <summary>
    /// Looks through direct children only and throws when none has the name, so a renamed object
    /// gives a clear failure and not a null further on.
    /// </summary>
    private static Placement Child(Placement parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        }

        throw new InvalidOperationException("no child " + name);
    }

    [Fact]
    public void TheBarrelKicksBackAtEveryShotAndSlidesHomeWhileTheMuzzleStays()
    {
        // With a single ball there is one kick only, so no later shot can disturb the barrel while
        // it slides home.
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(2, 2));
        var picture = play.FindAll<CannonRecoil>().Single().Placement;
        // The muzzle is a sibling of the moving picture and not its child; as a child it would be
        // carried along by the recoil, and the place where balls start would shift.
        var muzzle = Child(picture.Parent!, "Muzzle");
        var rest = picture.LocalPosition;
        var muzzleRest = muzzle.LocalPosition;

        play.StartLevel();
        play.Hold(new Vector2(0f, 5f));
        play.RunUntil(() => play.Player.ShotsFired == 1, 10, "the shot");
        play.RunFrames();
        var kicked = picture.LocalPosition;
        play.RunFrames(30);

        Assert.True(kicked.Y < rest.Y - 0.1f, $"the barrel stood at {kicked.Y} after the shot, {rest.Y} at rest");
        // Exact equality is intended: a barrel that stopped a little short of its rest would drift
        // further with every shot.
        Assert.Equal(rest, picture.LocalPosition);
        Assert.Equal(muzzleRest, muzzle.LocalPosition);
    }

    [Fact]
    public void ASpringsPictureSquashesWhenABallStrikesItAndSettlesAgain()
    {
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(2, 2));
        var springs = play.FindAll<SpringSquash>();
        // The squash scales the spring's first child, while the collider sits on the spring's own
        // object and so keeps its size.
        var pictures = springs.Select(s => s.SceneObject.Placement.GetChild(0)).ToList();
        var collider = springs[0].GetComponent<Tessera.Engine.Physics.CircleCollider2D>()!;

        play.StartLevel();
        // Straight at the lower left spring, from the cannon.
        play.Hold(new Vector2(-3.2f, -11f));
        var squashed = false;
        // The squash is brief, so it is looked for while waiting. The |= keeps the flag true once
        // any picture has been seen off its normal scale, and that same value ends the wait.
        play.RunUntil(() => squashed |= pictures.Any(p => p.LocalScale != Vector3.One), 120, "a squash");
        play.Release();
        play.RunFrames(40);

        Assert.All(pictures, p => Assert.Equal(Vector3.One, p.LocalScale));
        // The radius is checked after the strike because a collider that squashed along with its
        // picture would change how balls bounce.
        Assert.Equal(0.7f, collider.Radius);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVictoryConfettiShakesTheViewAFewPixelsUnlessThePlayerSwitchedShakeOff(bool shake)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        // The preference is set after the play is built and before the confetti appears, so the
        // shake has to obey the value in force when it is triggered.
        PlayerPreferences.ScreenShake = shake;
        var effects = Tessera.Game.Screens.ScreenEffects.Instance!;

        play.Engine.Spawn(Tessera.Game.Templates.EffectTemplates.VictoryConfetti, new Vector3(0f, -GameScene.HalfHeight, -6f), Quaternion.Identity);
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            play.RunFrames();
            // The offset changes from frame to frame and may pass near zero, so the largest length
            // of the ten frames is kept, not the last one.
            largest = MathF.Max(largest, effects.ShakeOffset.Length());
        }

        play.RunFrames(30);

        if (shake) Assert.InRange(largest, 0.02f, 0.4f);
        else Assert.Equal(0f, largest);
        // Holds in both cases: after the shake, or without one, the view must be back exactly at
        // its place.
        Assert.Equal(Vector3.Zero, effects.ShakeOffset);
    }

    [Fact]
    public void AHitStopHoldsGameTimeForItsFramesAndLetsGoWithTheScene()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var stop = play.FindAll<HitStop>().Single();
        var clock = play.Engine.Clock;

        stop.Hold(2);
        var before = clock.Time;
        // Runs exactly as many frames as the stop was asked to hold, so the clock must read the
        // same before and after; the next frame must move it again.
        play.RunFrames(2);
        var held = clock.Time;
        play.RunFrames();
        var after = clock.Time;
        // A hold of 100 frames would far outlast the two run below, so only the reload of the
        // scene can have released the clock.
        stop.Hold(100);
        play.Engine.ReloadActiveScene();
        play.RunFrames(2);

        Assert.Equal(before, held);
        Assert.True(after > held);
        Assert.False(clock.IsFrozen);
    }

    // The switches belong to the engine that was given them: another engine's play keeps its hit-stops.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnEnginesOwnSwitchDecidesWhetherAHitStopHoldsTime(bool hitStop, bool holds)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        using var other = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        // The switches are provided after both plays are built, and to the first engine only, so a
        // hit-stop has to consult its own engine's switches when it is asked to hold.
        play.Engine.Facilities.Provide(new FeedbackSwitches { HitStop = hitStop });

        play.FindAll<HitStop>().Single().Hold(2);

        Assert.Equal(holds, play.Engine.Clock.IsFrozen);
        // In the row with the switch off, this is what shows that the setting did not spread: the
        // second engine was given no switches and still freezes.
        other.FindAll<HitStop>().Single().Hold(2);
        Assert.True(other.Engine.Clock.IsFrozen);
    }
}

/// <summary>
/// Checks the coin picture that flies to the counter after a coin is taken, and the lookup of that
/// counter which Services keeps between calls.
/// </summary>
public class CoinFlightTests
{
    [Fact]
    public void ATakenCoinFliesToTheCountersIconAndIsGoneThere()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var effect = play.Engine.Spawn(Tessera.Game.Templates.EffectTemplates.CoinTaken, new Vector3(-4f, 2f, 0f), Quaternion.Identity);
        var flight = effect.GetComponentInChildren<CoinFlight>()!;
        play.RunFrames();
        var start = flight.Placement.Position;
        // The destination is turned into screen coordinates so that it can be compared with
        // fractions of the screen's size.
        var counter = Tessera.Engine.Drawing.Camera.Main(play.Engine)!.WorldToScreenPoint(flight.Destination);

        // The cast drops any part of a frame, so two extra frames make sure that the flight has
        // run its full time.
        play.RunFrames((int)(CoinFlight.Seconds * 60f) + 2);

        // The counter sits at the top right of the screen.
        var screen = play.Engine.App.ScreenSize;
        Assert.InRange(counter.X, screen.X * 0.6f, screen.X);
        Assert.InRange(counter.Y, screen.Y * 0.9f, screen.Y);
        Assert.NotEqual(start, flight.Placement.Position);
        // The end point must be met exactly, and the two checks after it make sure that the coin
        // is no longer drawn on top of the counter's icon.
        Assert.Equal(flight.Destination, flight.Placement.Position);
        Assert.False(flight.IsFlying);
        Assert.False(flight.GetComponent<Tessera.Engine.Drawing.Renderer>()!.Enabled);
    }

    [Fact]
    public void TheCounterAFlightFliesToIsFoundOnceAndLookedForAgainWhenGone()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var services = Tessera.Game.Flow.Services.Instance!;
        var counter = services.CoinCounter;
        Assert.NotNull(counter);
        Assert.Same(play.FindAll<Tessera.Game.Screens.CoinTextHandler>().Single(), counter);
        // A second read must give the very same object as the first.
        Assert.Same(counter, services.CoinCounter);

        // Once the counter is destroyed and a frame has passed, the property must give null and
        // not the counter it had kept.
        counter.SceneObject.Destroy();
        play.RunFrames();
        Assert.Null(services.CoinCounter);
    }
}

/// <summary>
/// Checks the flash of cells that survive a hit: which cells get one, how long it lasts, and how
/// the list of flashing cells keeps up when flashes end or start again.
/// </summary>
public class CellStrikeFlashTests
{
    [Fact]
    public void AStruckCellThatStandsFlashesForAMomentAndOneThatBreaksDoesNot()
    {
        var settings = PlayFixture.Tuning();
        // With 3 hit points, the hit of 1 leaves the first cell standing at 2, while the hit of 5
        // breaks the second.
        settings.TargetParticleInitialHp = 3f;
        using var play = new PlayFixture(settings, PlayFixture.Picture(2, 1));
        var flash = play.FindAll<CellStrikeFlash>().Single();
        var standing = play.Generator.CellAt(0, 0)!;
        var breaking = play.Generator.CellAt(1, 0)!;
        var colour = standing.GetComponent<Tessera.Engine.Drawing.Renderer>()!.Material;

        standing.TakeDamage(1f);
        breaking.TakeDamage(5f);
        play.RunFrames();
        // The flash is a colour of its own in the material, apart from the cell's colour, and its
        // alpha tells how strong it is at this moment.
        var during = colour.GetColor(Tessera.Engine.Drawing.Material.FlashName).A;
        var flashing = flash.FlashingCount;
        play.RunFrames((int)(CellStrikeFlash.Seconds * 60f) + 2);

        // One and not two: the broken cell must not take a place among the flashing ones.
        Assert.Equal(1, flashing);
        Assert.True(during > 0.2f, $"the flash is only {during}");
        Assert.Equal(0f, colour.GetColor(Tessera.Engine.Drawing.Material.FlashName).A);
        Assert.Equal(0, flash.FlashingCount);
        // The cell's own colour, darkened by the damage, is left alone.
        Assert.Equal(2f / 3f, colour.Color.R, 3);
    }

    [Fact]
    public void ACellStruckAgainFlashesAfreshOnceAndTheOthersEndOnTime()
    {
        var settings = PlayFixture.Tuning();
        // Enough hit points that none of the hits breaks a cell, so a flash can end only by
        // running out of time.
        settings.TargetParticleInitialHp = 100f;
        using var play = new PlayFixture(settings, PlayFixture.Picture(3, 1));
        var flash = play.FindAll<CellStrikeFlash>().Single();
        var cells = Enumerable.Range(0, 3).Select(x => play.Generator.CellAt(x, 0)!).ToArray();
        var looks = cells.Select(c => c.GetComponent<Tessera.Engine.Drawing.Renderer>()!.Material).ToArray();
        // Reads the strength of a cell's flash from its material, where 0 means that no flash is
        // left.
        float FlashOf(int cell) => looks[cell].GetColor(Tessera.Engine.Drawing.Material.FlashName).A;

        foreach (var cell in cells) cell.TakeDamage(1f);
        play.RunFrames(7);
        cells[2].TakeDamage(1f);
        // By now 15 frames have passed since the first hits, enough for cells 0 and 1 to finish,
        // but only 8 since cell 2 was struck again, so that one must still be flashing.
        play.RunFrames(8);
        var afterFirstEnded = (flash.FlashingCount, FlashOf(0), FlashOf(1), FlashOf(2));
        // The one left flashing has moved to the front of the flash's list: struck again, it is found there.
        cells[2].TakeDamage(1f);
        cells[0].TakeDamage(1f);
        // Cell 2 was flashing already and must not be counted twice; cell 0 had finished and joins
        // anew, which makes 2 and not 3.
        var restruck = flash.FlashingCount;
        play.RunFrames((int)(CellStrikeFlash.Seconds * 60f) + 2);

        Assert.Equal(1, afterFirstEnded.Item1);
        Assert.Equal((0f, 0f), (afterFirstEnded.Item2, afterFirstEnded.Item3));
        Assert.True(afterFirstEnded.Item4 > 0f, "the cell struck again stopped flashing with the others");
        Assert.Equal(2, restruck);
        Assert.Equal(0, flash.FlashingCount);
        // A cell entered twice or dropped from the list too early could leave its flash stuck on,
        // so the strength is checked on all three as well as the count.
        Assert.All(Enumerable.Range(0, 3), cell => Assert.Equal(0f, FlashOf(cell)));
    }
}

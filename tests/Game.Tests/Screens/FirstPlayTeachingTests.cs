using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

/// <summary>The first-play teaching: the first level's aim hint and the first-time captions, each shown once, ever.</summary>
public class FirstPlayTeachingTests
{
    // The top corner: balls fired there bounce between the walls without meeting the target.
    private static readonly Vector2 Corner = new(-8.5f, 15.5f);

    private static AimHint AimHintOf(PlayFixture play) => play.FindAll<AimHint>().Single();

    private static FirstTimeCaptions Captions => FirstTimeCaptions.Instance!;

    [Fact]
    public void TheAimHintShowsFromPlayUntilTheFirstShotAndNotAfterAReload()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 50f, fireRate: 10f), PlayFixture.Picture(2, 2));
        play.RunFrames(30);
        Assert.False(AimHintOf(play).IsShown);

        play.StartLevel();
        play.RunFrames(120);
        // Waiting does not wear it out, and it is not stored before it has done its work.
        Assert.True(AimHintOf(play).IsShown);
        Assert.Equal(0, play.Engine.Settings.GetInt(HintRecord.HoldToAimKey));

        play.Hold(Corner);
        play.RunUntil(() => play.Player.ShotsFired > 0, 60, "the first shot");
        play.RunFrames();
        Assert.False(AimHintOf(play).IsShown);
        Assert.Equal(1, play.Engine.Settings.GetInt(HintRecord.HoldToAimKey));

        var manager = play.Manager;
        play.Release();
        play.Manager.RetryLevel();
        play.RunUntil(() => !ReferenceEquals(play.Manager, manager) && play.Manager.GameState == GameState.Menu, 600, "the reload");
        play.StartLevel();
        play.RunFrames(30);
        Assert.False(AimHintOf(play).IsShown);
    }

    // A player who has seen it, or who is past the first level, is not taught to aim again.
    [Theory]
    [InlineData(HintRecord.HoldToAimKey)]
    [InlineData("LEVEL")]
    public void TheAimHintIsLeftOutForAPlayerWhoHasPlayedBefore(string storedKey)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), prepare: e => e.Settings.SetInt(storedKey, 1));
        play.StartLevel();
        play.RunFrames(30);
        Assert.False(AimHintOf(play).IsShown);
    }

    [Fact]
    public void ACaptionShowsOnceEverDuringPlayOnlyAndOneAtATimeForAMomentAtLeast()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var thing = play.Engine.CreateObject("Thing");
        thing.Placement.Position = new Vector3(2f, -3f, 0f);
        play.RunFrames();

        // In the menu nothing is offered yet, and nothing is used up.
        FirstTimeCaptions.Offer(Hint.Coins, thing);
        Assert.Null(Captions.Showing);

        play.StartLevel();
        play.RunFrames();
        FirstTimeCaptions.Offer(Hint.Coins, thing);
        FirstTimeCaptions.Offer(Hint.Spring, thing);
        play.RunFrames();
        Assert.Equal((Hint.Coins, FirstTimeCaptions.CoinsWords), (Captions.Showing, Captions.ShownWords));
        Assert.Equal((1, 0), (play.Engine.Settings.GetInt(HintRecord.CoinsKey), play.Engine.Settings.GetInt(HintRecord.SpringKey)));
        // Just above its thing.
        var canvas = Captions.ShownRect.Canvas!;
        var over = Camera.Main(play.Engine)!.WorldToScreenPoint(new Vector3(2f, -3f + FirstTimeCaptions.Lift, 0f)) / canvas.ScaleFactor;
        Assert.True(Vector2.Distance(over, Captions.ShownRect.AnchoredPosition) < 1f, $"the caption stands at {Captions.ShownRect.AnchoredPosition}, not over its thing at {over}");

        play.RunFrames((int)(FirstTimeCaptions.ShowSeconds * 60f) + 2);
        Assert.Null(Captions.Showing);
        FirstTimeCaptions.Offer(Hint.Coins, thing);
        Assert.Null(Captions.Showing);
        FirstTimeCaptions.Offer(Hint.Spring, thing);
        Assert.Equal(Hint.Spring, Captions.Showing);

        // After a moment a caption gives way to the next thing's, so a falling lightning is not missed.
        play.RunFrames((int)(FirstTimeCaptions.LeastSeconds * 60f) + 1);
        FirstTimeCaptions.Offer(Hint.Lightning, thing);
        Assert.Equal(Hint.Lightning, Captions.Showing);
    }

    // Each caption comes up by itself when play first shows its thing: a coin freed from under its cells, a ball
    // meeting a spring, a lightning power-up starting to fall.
    [Theory]
    [InlineData(Hint.Coins)]
    [InlineData(Hint.Spring)]
    [InlineData(Hint.Lightning)]
    public void PlayOffersEachCaptionWhenItsThingFirstShows(Hint hint)
    {
        var settings = PlayFixture.Tuning(ammo: 1f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        settings.PowerUpTexture = PlayFixture.Picture(1, 1);
        settings.PowerUpGenerationIntervalMin = hint == Hint.Lightning ? 0.5f : 100f;
        settings.PowerUpGenerationIntervalMax = settings.PowerUpGenerationIntervalMin;
        // A 3 × 3 block over a covered coin and a column that keeps the level going.
        using var play = new PlayFixture(settings, PlayFixture.Picture(4, 3));
        play.StartLevel();
        play.RunFrames();
        switch (hint)
        {
            case Hint.Coins:
                for (var x = 0; x < 3; x++)
                {
                    for (var y = 0; y < 3; y++) play.Generator.CellAt(x, y)!.Health.InstantKill();
                }

                break;
            case Hint.Spring:
                // Straight at the right-hand lower spring, clear of the target above.
                play.Hold(new Vector2(3.2f, -11f));
                break;
        }

        play.RunUntil(() => Captions.Showing is not null, 600, "a caption");
        Assert.Equal(hint, Captions.Showing);
        Assert.Equal(FirstTimeCaptions.WordsOf(hint), Captions.ShownWords);
    }
}

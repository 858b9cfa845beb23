/*
 * Tests the reward for a completed level at two depths. RouletteTests builds a small canvas by
 * hand with three multiplier tiles, a pointer and the screen that turns the multiplier into coin
 * amounts, then places the pointer itself. LevelRewardFlowTests plays a real one-cell level to its
 * end and presses the reward buttons, with a fake advertisement whose outcome the test submits.
 * There, a grant is followed through to the saved coins after the next level has loaded.
 */
using System.Numerics;
using TamvikGameKit.Ads;
using TamvikGameKit.Core;
using Tessera.Engine.Animation;
using Tessera.Engine.Logging;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Screens;

public sealed class RouletteTests : IDisposable
{
    /// <summary>
    /// Must be the hash of the same name that the tiles' bool state is registered under in the
    /// constructor, or Bouncing would read a different parameter.
    /// </summary>
    private static readonly int Bounce = Animator.StringToHash("bounce");
    private readonly HeadlessEngine _game = new();
    private LinearRoulette _roulette = null!;
    private LevelCompleted _screen = null!;
    private RectPlacement _pointer = null!;
    private Text _amount = null!;
    private Text _multiplier = null!;
    private Text _button = null!;
    private Animator _pointerAnimator = null!;

    public RouletteTests()
    {
        // Matches the screen to the canvas's reference resolution, so that the tile and pointer
        // positions below can be read as plain pixels.
        _game.Engine.App.ScreenSize = Canvas.ReferenceResolution;
        _game.LoadScene(e =>
        {
            var canvas = e.CreateObject("canvas").AddComponent(new Canvas());
            var tiles = new List<Text>();
            // Tiles of 100 × 100 reference pixels from x = 0, 150 and 300: gaps of 50 between them.
            foreach (var (text, x) in new[] { ("x2", 0f), ("x3", 150f), ("x10", 300f) })
            {
                var tile = e.CreateObject(text, canvas.SceneObject);
                // Anchors and pivot at zero put the tile's lower left corner at x, so the tiles
                // cover 0 to 100, 150 to 250 and 300 to 400.
                tile.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, AnchoredPosition = new Vector2(x, 0f), SizeDelta = new Vector2(100f, 100f) });
                tiles.Add(tile.AddComponent(new Text { Value = text }));
                tile.AddComponent(new Animator()).AddBoolState("bounce", new AnimationClip("bounce", 1f));
            }

            var pointer = e.CreateObject("pointer", canvas.SceneObject);
            _pointer = pointer.AddComponent(new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(10f, 10f) });
            _pointerAnimator = pointer.AddComponent(new Animator());
            // Starts at 1, which no tile carries, so a 2, 3 or 10 seen later must have come from a
            // tile.
            _roulette = canvas.SceneObject.AddComponent(new LinearRoulette { tiles = [.. tiles], pointerRectTransform = _pointer, pointerAnimator = _pointerAnimator, currentValue = 1 });
            _amount = e.CreateObject("amount", canvas.SceneObject).AddComponent(new Text());
            _multiplier = e.CreateObject("multiplier", canvas.SceneObject).AddComponent(new Text());
            _button = e.CreateObject("button", canvas.SceneObject).AddComponent(new Text());
            _screen = canvas.SceneObject.AddComponent(new LevelCompleted
            {
                roulette = _roulette,
                standardCoins = 50,
                winRewardCoinsText = _amount,
                winRewardCoinsMultiplierText = _multiplier,
                standardCoinsButtonText = _button,
            });
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Places the pointer at half the height of the tiles and lets frames run, so that the roulette
    /// reads the tile and the screen rewrites its texts.
    /// </summary>
    private void PointAt(float x)
    {
        _pointer.AnchoredPosition = new Vector2(x, 50f);
        _game.RunFrames();
    }

    /// <summary>
    /// The flags come in tile order: x2, x3, x10.
    /// </summary>
    private bool[] Bouncing() => _roulette.tiles.Select(t => t.GetComponent<Animator>()!.GetBool(Bounce)).ToArray();

    /// <summary>
    /// "X 3!" is stripped to "3". "1.5" keeps its full stop and so is no whole number, while "" and
    /// "x" leave no digits at all. The value is compared only where parsing succeeds.
    /// </summary>
    [Theory]
    [InlineData("x10", true, 10)]
    [InlineData("x2", true, 2)]
    [InlineData("X 3!", true, 3)]
    [InlineData("1.5", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("x", false, 0)]
    public void ATileGivesTheWholeNumberLeftOnceAllButDigitsAndFullStopsAreRemoved(string text, bool parses, int value)
    {
        Assert.Equal(parses, LinearRoulette.TryParseMultiplier(text, out var parsed));
        if (parses) Assert.Equal(value, parsed);
    }

    [Fact]
    public void TheAmountsFollowTheTileUnderThePointerAndStayWhileItIsBetweenTiles()
    {
        // 180 lies on the x3 tile (150 to 250), and 3 times the 50 standard coins gives 150.
        PointAt(180f);
        Assert.Equal(("150", "X3"), (_amount.Value, _multiplier.Value));
        Assert.Equal("50 is enough", _button.Value);
        Assert.Equal(150, _screen.currentMoreRewardCoins);

        // 125 is in the gap between 100 and 150, so the amounts of the last tile must remain.
        PointAt(125f);
        Assert.Equal(("150", "X3"), (_amount.Value, _multiplier.Value));

        PointAt(330f);
        Assert.Equal(("500", "X10"), (_amount.Value, _multiplier.Value));
    }

    [Fact]
    public void StoppingFreezesThePointerAndBouncesTheChosenTileAndStartingUndoesBoth()
    {
        PointAt(20f);
        _roulette.StopPointer();
        Assert.Equal(0f, _pointerAnimator.Speed);
        Assert.Equal([true, false, false], Bouncing());
        Assert.Equal(2, _roulette.currentValue);

        _roulette.StartPointer();
        Assert.Equal(1f, _pointerAnimator.Speed);
        Assert.Equal([false, false, false], Bouncing());
    }

    // The pointer stops where it stands, between two frames: the grant must be the tile that then bounces.
    [Fact]
    public void StoppingTakesTheTileUnderThePointerAtOnceWithoutWaitingForAFrame()
    {
        PointAt(20f);
        // Moved without running a frame, so the roulette last read the x2 tile. StopPointer has to
        // look again, and the screen's amount must follow in the same call: 10 times 50 is 500.
        _pointer.AnchoredPosition = new Vector2(330f, 50f);
        _roulette.StopPointer();

        Assert.Equal([false, false, true], Bouncing());
        Assert.Equal(10, _roulette.currentValue);
        Assert.Equal(500, _screen.currentMoreRewardCoins);
    }

    [Fact]
    public void StoppingBetweenTilesBouncesNoneAndKeepsTheLastMultiplier()
    {
        PointAt(330f);
        // 270 falls in the gap from 250 to 300, after the x10 tile has already been read.
        PointAt(270f);
        _roulette.StopPointer();
        Assert.Equal([false, false, false], Bouncing());
        Assert.Equal(10, _roulette.currentValue);
    }

    [Fact]
    public void TheFrameStepBuildsNoTextWhileTheMultiplierStaysPut()
    {
        // The frame run here writes the x3 texts before measuring starts, so their allocation is
        // not counted. The loop then calls the two steps directly, which keeps the rest of the
        // engine's frame out of the count.
        PointAt(180f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            _roulette.OnFrame();
            _screen.OnFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public sealed class LevelRewardFlowTests : IDisposable
{
    private readonly PlayFixture _play;
    private readonly FakeRewarded _ad = new();

    /// <summary>
    /// Brings every test to the completed screen: the single cell takes 10 damage and the level
    /// ends within two frames. The assertion stops a test here if that did not happen. The
    /// advertisement source is then replaced, before any button is pressed.
    /// </summary>
    public LevelRewardFlowTests()
    {
        _play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(1, 1));
        CacheManager.SaveCoins(0);
        _play.StartLevel();
        _play.Generator.CellAt(0, 0)!.TakeDamage(10f);
        _play.RunFrames(2);
        Assert.Equal(GameState.LevelCompleted, _play.Manager.GameState);
        Reward.RewardedVideo = () => _ad;
    }

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// Looked up again at each use instead of being kept, since loading the next level replaces the
    /// game's objects.
    /// </summary>
    private LevelRewardAd Reward => _play.Engine.FindFirst<LevelRewardAd>()!;

    private LevelCompleted Screen => _play.Engine.FindFirst<LevelCompleted>()!;

    /// <summary>
    /// Waits for a different GameManager to be registered, which marks the next level as loaded,
    /// then returns what was added to the balance. Coins earned in the level itself are already in
    /// coinsBefore and so do not count.
    /// </summary>
    private int CoinsAfterReload(int coinsBefore)
    {
        var manager = _play.Manager;
        _play.RunUntil(() => !ReferenceEquals(Services.Instance?.GameManager, manager), 600, "the next level to load");
        Assert.Equal(1, CacheManager.GetLevel());
        return CacheManager.Coins - coinsBefore;
    }

    [Fact]
    public void TheStandardButtonGrantsTheStandardCoinsAndGoesOnToTheNextLevel()
    {
        var coins = CacheManager.Coins;
        Assert.True(Reward.StandardButton.Click());
        Assert.Equal(LevelRewardScreen.StandardCoins, Reward.GrantedCoins);
        Assert.Equal(LevelRewardScreen.StandardCoins, CoinsAfterReload(coins));
    }

    [Fact]
    public void AnAdClosedWithTheRewardGrantsTheLargerAmountAndLogsIt()
    {
        var coins = CacheManager.Coins;
        Reward.MoreCoinsButton.Click();
        Assert.True(Reward.IsWaitingForAd);
        Assert.Equal(0f, Screen.roulette!.pointerAnimator!.Speed);
        // Read after the click, because the click stops the pointer and so fixes the multiplier.
        // The five frames that follow show that it does not drift while the advertisement is
        // awaited.
        var multiplier = Screen.roulette.currentValue;
        _play.RunFrames(5);
        Assert.Equal(multiplier, Screen.roulette.currentValue);

        // The opening status alone ends nothing; the close with a reward brings the grant. The
        // amount comes from the roulette, not from the 1 in the advertisement's reward.
        _ad.Stream!.Submit(new RewardedAdStatus.AdOpening());
        _ad.Stream.Submit(new RewardedAdStatus.AdClosed(new RewardedAdClosedStatus.ClosedWithReward("coins", 1)));
        _play.RunFrames();
        var amount = LevelRewardScreen.StandardCoins * multiplier;
        Assert.True(_play.Host.LogSink.Contains(LogLevel.Information, $"Reward coins amount: {amount}, multiplier: {multiplier}"));
        Assert.Equal(amount, Reward.GrantedCoins);
        Assert.Equal(amount, CoinsAfterReload(coins));
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("not ready")]
    [InlineData("failed")]
    [InlineData("no ad")]
    public void AnAdWithoutTheRewardRestartsThePointerAndLeavesTheScreenToTryAgain(string outcome)
    {
        // A refusal or a missing advertisement must be set up before the click, since the fake
        // answers during it. The closed and failed outcomes come after, because Stream exists only
        // once the video has been asked for.
        if (outcome == "not ready") _ad.Refusal = new RewardedAdStatus.AdNotReady();
        if (outcome == "no ad") Reward.RewardedVideo = () => null;
        Reward.MoreCoinsButton.Click();
        if (outcome == "closed") _ad.Stream!.Submit(new RewardedAdStatus.AdClosed(new RewardedAdClosedStatus.Closed()));
        if (outcome == "failed") _ad.Stream!.Submit(new RewardedAdStatus.AdFailedToShow(new AdError(3, "test", "no fill", "", "")));
        _play.RunFrames(2);

        Assert.False(Reward.IsWaitingForAd);
        Assert.Equal(0, Reward.GrantedCoins);
        Assert.Equal(1f, Screen.roulette!.pointerAnimator!.Speed);
        Assert.True(Screen.canvasGroup!.Interactable);
        Assert.Equal(GameState.LevelCompleted, _play.Manager.GameState);
        // The standard button must still work after the failed attempt, so the player is not left
        // stuck on the screen.
        Assert.True(Reward.StandardButton.Click());
        Assert.Equal(LevelRewardScreen.StandardCoins, Reward.GrantedCoins);
    }

    /// <summary>
    /// Stands in for the advertisement service. Every request makes a new Stream, which the test
    /// uses to submit the outcome, so Stream belongs to the latest request and is null before the
    /// first.
    /// </summary>
    private sealed class FakeRewarded : IRewardedVideo
    {
        public PublishSubject<RewardedAdStatus>? Stream { get; private set; }

        public RewardedAdStatus? Refusal { get; set; }

        public ISubject<RewardedAdStatus> ShowRewardedVideo()
        {
            Stream = new PublishSubject<RewardedAdStatus>(1);
            // Submitted before the caller receives the stream, so the status has to reach a
            // subscriber that joins afterwards.
            if (Refusal is not null) Stream.Submit(Refusal);
            return Stream;
        }
    }
}

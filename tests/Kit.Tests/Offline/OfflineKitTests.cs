/*
 * Checks how OfflineKit reacts to a simulated connection loss: it samples the connection as frames
 * run, opens one pop-up above the other canvases and freezes the clock until the pop-up closes.
 * Start builds a scene with a HUD canvas and a kit, SetOnline flips the connection, and the effect
 * is visible only after frames have run. With autoClose the pop-up goes when the connection
 * returns; without it, the player must press Retry while online. The later tests cover kits that
 * lack a template or canvas, duplicate kits on child objects, and taps that must not pass through
 * the pop-up.
 */
using TamvikGameKit.Offline;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Offline;

public sealed class OfflineKitTests : IDisposable
{
    private readonly HeadlessEngine _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The connection state is set before the scene loads, so the kit's first sample already sees
    /// it. A null template means the standard pop-up; only withTemplate: false gives the kit no
    /// template at all.
    /// </summary>
    private OfflineKit Start(bool autoClose, bool offline = false, ObjectTemplate? template = null, bool withTemplate = true)
    {
        _game.Engine.App.SimulatedConnectionLoss = offline;
        OfflineKit? kit = null;
        _game.LoadScene(e =>
        {
            // Sorting order 40 gives the pop-up something to beat: it must end up at 41, one above
            // the highest canvas.
            e.CreateObject("HUD").AddComponent(new Canvas { SortingOrder = 40 });
            kit = e.CreateObject("OfflineKit").AddComponent(new OfflineKit(withTemplate ? template ?? OfflinePopUpTemplate.Create() : null, autoClose));
        });
        return kit!;
    }

    /// <summary>
    /// Only changes the simulated state; the kit notices on a later frame, so run frames before
    /// asserting.
    /// </summary>
    private void SetOnline(bool online) => _game.Engine.App.SimulatedConnectionLoss = !online;

    /// <summary>
    /// Counts pop-ups across the engine instead of asking the kit, so a stray second one is found
    /// even if no kit refers to it.
    /// </summary>
    private int PopUps()
    {
        var found = new List<OfflinePopUp>();
        _game.Engine.FindAll(found);
        return found.Count;
    }

    /// <summary>
    /// Needs an open pop-up. Click must report true, which shows that the button accepted the
    /// press, so a pop-up that stays open was kept by the offline check and not by a dead button.
    /// </summary>
    private void PressRetry()
    {
        var popUp = _game.Engine.FindFirst<OfflinePopUp>()!;
        Assert.True(popUp.Retry!.Click());
        _game.RunFrames();
    }

    [Fact]
    public void StartingOfflineOpensThePopUpOnTheFirstFrameAboveEveryCanvasAndFreezesTime()
    {
        var kit = Start(autoClose: true, offline: true);
        Assert.False(kit.IsConnected);
        _game.RunFrames();
        Assert.Equal(1, PopUps());
        Assert.True(_game.Engine.Clock.IsFrozen);

        // The sorting order is checked one step later than the opening and the freeze, which
        // already hold after the first frame.
        _game.RunFrames();
        Assert.Equal(41, kit.PopUp!.GetComponent<Canvas>()!.SortingOrder);
        var time = _game.Engine.Clock.Time;
        _game.RunFrames(10);
        Assert.Equal(time, _game.Engine.Clock.Time);
    }

    [Fact]
    public void IsConnectedIsFalseUntilTheFirstSampleEvenOnline()
    {
        var kit = Start(autoClose: true);
        // False here means "not sampled yet", not "offline": the device is online, yet no frame
        // has run. The pop-up count below shows that this initial value is not taken for a loss.
        Assert.False(kit.IsConnected);
        _game.RunFrames();
        Assert.True(kit.IsConnected);
        Assert.Equal(0, PopUps());
    }

    [Fact]
    public void AConnectionThatStaysLostOpensOnePopUpAndItOutlivesASceneReload()
    {
        Start(autoClose: true);
        _game.RunFrames();
        SetOnline(false);
        // Thirty offline frames must not open thirty pop-ups: the kit opens one for the loss, not
        // one per sample.
        _game.RunFrames(30);
        Assert.Equal(1, PopUps());
        // The pop-up has to survive the reload, and the reloaded scene must not add a second one
        // while the connection is still gone.
        _game.Engine.ReloadActiveScene();
        _game.RunFrames(5);
        Assert.Equal(1, PopUps());
    }

    [Fact]
    public void WithAutoCloseRegainingTheConnectionClosesThePopUpAndTimeRunsAgain()
    {
        var kit = Start(autoClose: true);
        _game.RunFrames();
        SetOnline(false);
        _game.RunFrames(3);
        Assert.True(_game.Engine.Clock.IsFrozen);
        // The pop-up also registers as a modal screen; closing it must clear that entry as well as
        // the freeze, or the game would go on believing a screen is up.
        Assert.True(_game.Engine.Modal.IsUp(ModalScreen.OfflinePopUp));
        SetOnline(true);
        _game.RunFrames();
        Assert.Equal(0, PopUps());
        Assert.Null(kit.PopUp);
        Assert.False(_game.Engine.Clock.IsFrozen);
        Assert.False(_game.Engine.Modal.IsAnyUp);
        var time = _game.Engine.Clock.Time;
        _game.RunFrames(60);
        // Sixty frames are one second of game time, so the clock runs at full speed again and does
        // not jump ahead by the time spent frozen.
        Assert.Equal(time + 1f, _game.Engine.Clock.Time, 3);
    }

    [Fact]
    public void WithoutAutoCloseThePopUpWaitsForRetryWhichDoesNothingWhileOffline()
    {
        Start(autoClose: false, offline: true);
        _game.RunFrames(2);
        // Pressed while still offline, so the pop-up must stay.
        PressRetry();
        Assert.Equal(1, PopUps());

        SetOnline(true);
        _game.RunFrames(5);
        // Being online again is not enough without autoClose: both the pop-up and the freeze wait
        // for the press.
        Assert.Equal(1, PopUps());
        Assert.True(_game.Engine.Clock.IsFrozen);

        PressRetry();
        _game.RunFrames();
        Assert.Equal(0, PopUps());
        Assert.False(_game.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void LosingTheConnectionAgainWhileThePopUpIsStillOpenKeepsOnePopUp()
    {
        Start(autoClose: false, offline: true);
        _game.RunFrames(2);
        SetOnline(true);
        _game.RunFrames(2);
        // The second loss arrives with the first pop-up still open, because autoClose is off; the
        // kit must keep that one instead of stacking another on top.
        SetOnline(false);
        _game.RunFrames(2);
        Assert.Equal(1, PopUps());
        SetOnline(true);
        _game.RunFrames();
        PressRetry();
        Assert.Equal(0, PopUps());
    }

    [Fact]
    public void ClosingThePopUpLeavesTimeFrozenWhileAnotherHolderStillHoldsIt()
    {
        Start(autoClose: true, offline: true);
        _game.RunFrames();
        var pause = new object();
        // Freezes are held per owner object. The clock runs only when no holder is left, so the
        // pop-up may release its own hold but not the pause's.
        _game.Engine.Clock.HoldFreeze(pause);
        SetOnline(true);
        _game.RunFrames();
        Assert.Equal(0, PopUps());
        Assert.True(_game.Engine.Clock.IsFrozen);
        _game.Engine.Clock.ReleaseFreeze(pause);
        Assert.False(_game.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void AMissingTemplateIsLoggedAndALossThenNeitherOpensNorFreezes()
    {
        Start(autoClose: true, offline: true, withTemplate: false);
        _game.RunFrames(3);
        // Matches a part of the message only, so the wording may change as long as it names the
        // template.
        Assert.Contains(_game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("template", StringComparison.Ordinal));
        Assert.Equal(0, PopUps());
        // A freeze without a pop-up would lock the game with nothing on screen to end it, so a
        // loss must skip both.
        Assert.False(_game.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void APopUpWithoutACanvasIsLoggedAndNotSorted()
    {
        // The bare template carries the controller but no canvas, so there is nothing whose
        // sorting order could be raised.
        Start(autoClose: true, offline: true, template: new ObjectTemplate("bare", o => o.AddComponent(new OfflineController())));
        _game.RunFrames(2);
        Assert.Contains(_game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("canvas", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopyOnAChildBesideTheInstanceOpensNoSecondPopUp()
    {
        OfflineKit? top = null, child = null;
        _game.Engine.App.SimulatedConnectionLoss = true;
        _game.LoadScene(e =>
        {
            top = e.CreateObject("OfflineKit").AddComponent(new OfflineKit(OfflinePopUpTemplate.Create(), autoClose: true));
            // The copy sits under a holder object, while the first kit is on an object created
            // without a parent and becomes the instance. The copy must stay passive: no pop-up and
            // no connected state of its own.
            child = e.CreateObject("Copy", e.CreateObject("Holder")).AddComponent(new OfflineKit(OfflinePopUpTemplate.Create(), autoClose: true));
        });
        _game.RunFrames(3);

        Assert.Same(top, OfflineKit.Instance);
        Assert.Equal(1, PopUps());
        Assert.Null(child!.PopUp);
        Assert.False(child.IsConnected);
    }

    [Fact]
    public void ALoneCopyOnAChildDoesNothingSoTimeRunsAndNoPopUpIsLeftUp()
    {
        _game.Engine.App.SimulatedConnectionLoss = true;
        OfflineKit? child = null;
        // With autoClose off, a pop-up opened by this copy would still be up after the connection
        // returns, so a count of zero at the end shows that none was opened.
        _game.LoadScene(e => child = e.CreateObject("Copy", e.CreateObject("Holder")).AddComponent(new OfflineKit(OfflinePopUpTemplate.Create(), autoClose: false)));
        _game.RunFrames(3);
        SetOnline(true);
        _game.RunFrames(3);

        Assert.Equal(0, PopUps());
        Assert.Null(child!.PopUp);
        Assert.False(_game.Engine.Clock.IsFrozen);
        Assert.NotSame(child, OfflineKit.Instance);
    }

    [Fact]
    public void ThePopUpSaysTheConnectionIsGoneAndItsButtonReadsRetry()
    {
        var kit = Start(autoClose: false, offline: true);
        _game.RunFrames(2);

        var texts = new List<Text>();
        kit.PopUp!.GetComponentsInChildren(texts);
        // Only live, non-empty texts count, so a hidden label cannot satisfy the checks below.
        var shown = texts.Where(t => t.IsLive && t.Value.Length > 0).Select(t => t.Value).ToList();
        Assert.Contains("No internet connection", shown);
        Assert.Contains("The game will continue\nonce your device is back online.", shown);
        var retry = kit.PopUp.GetComponent<OfflinePopUp>()!.Retry!;
        Assert.Equal("RETRY", retry.SceneObject.GetComponentInChildren<Text>()!.Value);

        // The label is on the button a finger reaches: a tap on it closes the pop-up once online.
        SetOnline(true);
        _game.RunFrames();
        // The button's rectangle is in canvas units and the pointer works in screen pixels, so the
        // centre is multiplied by the canvas scale factor. Tapping there instead of calling Click
        // also proves that nothing covers the button.
        Tap(retry.GetComponent<RectPlacement>()!.Rect.Center * kit.PopUp.GetComponent<Canvas>()!.ScaleFactor);
        Assert.Equal(0, PopUps());
    }

    // Fractions of the screen: its corners, its edges' middles and its centre, away from the panel and on it.
    [Theory]
    [InlineData(0.01f, 0.01f)]
    [InlineData(0.99f, 0.01f)]
    [InlineData(0.01f, 0.99f)]
    [InlineData(0.99f, 0.99f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.5f, 0.98f)]
    [InlineData(0.02f, 0.5f)]
    [InlineData(0.98f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    public void NoTapReachesTheGameUnderThePopUp(float x, float y)
    {
        Button? under = null;
        _game.LoadScene(e =>
        {
            var hud = e.CreateObject("HUD");
            hud.AddComponent(new Canvas { SortingOrder = 40 });
            var cover = e.CreateObject("UnderButton", hud);
            var rect = cover.AddComponent(new RectPlacement());
            // The button under the pop-up fills the whole HUD, so any tapped point hits it unless
            // something above takes the tap.
            rect.Fill();
            cover.AddComponent(new UIImage());
            under = cover.AddComponent(new Button());
            e.CreateObject("OfflineKit").AddComponent(new OfflineKit(OfflinePopUpTemplate.Create(), autoClose: false));
        });
        var clicks = 0;
        under!.OnClick.AddListener(() => clicks++);
        var at = new System.Numerics.Vector2(x, y) * _game.Engine.App.ScreenSize;
        _game.RunFrames(2);
        Tap(at);
        // A control tap: while online the point does reach the button. Without it, a point that
        // misses the button would pass the second half for the wrong reason.
        Assert.Equal(1, clicks);

        SetOnline(false);
        _game.RunFrames(2);
        Tap(at);

        Assert.Equal(1, PopUps());
        // The count stays at 1, so the same point is now blocked, both on the panel and out at the
        // screen's edges.
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release are fed in separate steps with frames between them, so the engine sees the
    /// pointer go down before it comes up.
    /// </summary>
    private void Tap(System.Numerics.Vector2 at)
    {
        _game.Engine.Pointer.Feed(at, pressed: true);
        _game.RunFrames();
        _game.Engine.Pointer.Feed(at, pressed: false);
        _game.RunFrames();
    }
}

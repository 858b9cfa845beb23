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

    private OfflineKit Start(bool autoClose, bool offline = false, ObjectTemplate? template = null, bool withTemplate = true)
    {
        _game.Engine.App.SimulatedConnectionLoss = offline;
        OfflineKit? kit = null;
        _game.LoadScene(e =>
        {
            e.CreateObject("HUD").AddComponent(new Canvas { SortingOrder = 40 });
            kit = e.CreateObject("OfflineKit").AddComponent(new OfflineKit(withTemplate ? template ?? OfflinePopUpTemplate.Create() : null, autoClose));
        });
        return kit!;
    }

    private void SetOnline(bool online) => _game.Engine.App.SimulatedConnectionLoss = !online;

    private int PopUps()
    {
        var found = new List<OfflinePopUp>();
        _game.Engine.FindAll(found);
        return found.Count;
    }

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
        _game.RunFrames(30);
        Assert.Equal(1, PopUps());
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
        Assert.True(_game.Engine.Modal.IsUp(ModalScreen.OfflinePopUp));
        SetOnline(true);
        _game.RunFrames();
        Assert.Equal(0, PopUps());
        Assert.Null(kit.PopUp);
        Assert.False(_game.Engine.Clock.IsFrozen);
        Assert.False(_game.Engine.Modal.IsAnyUp);
        var time = _game.Engine.Clock.Time;
        _game.RunFrames(60);
        Assert.Equal(time + 1f, _game.Engine.Clock.Time, 3);
    }

    [Fact]
    public void WithoutAutoCloseThePopUpWaitsForRetryWhichDoesNothingWhileOffline()
    {
        Start(autoClose: false, offline: true);
        _game.RunFrames(2);
        PressRetry();
        Assert.Equal(1, PopUps());

        SetOnline(true);
        _game.RunFrames(5);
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
        Assert.Contains(_game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("template", StringComparison.Ordinal));
        Assert.Equal(0, PopUps());
        Assert.False(_game.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void APopUpWithoutACanvasIsLoggedAndNotSorted()
    {
        Start(autoClose: true, offline: true, template: new ObjectTemplate("bare", o => o.AddComponent(new OfflineController())));
        _game.RunFrames(2);
        Assert.Contains(_game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("canvas", StringComparison.Ordinal));
    }
}

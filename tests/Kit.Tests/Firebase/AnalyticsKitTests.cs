/*
 * Drives the static AnalyticsKit against a recording SDK inside a headless engine, checking when
 * and in what form events reach the SDK. Most tests put a FirebaseKit in a scene through StartKit,
 * log events, step frames and compare what the SDK recorded with the engine's log. The recorder
 * either has its dependency status from the beginning or holds the check open until the test
 * completes or fails it, which lets a test log on either side of start-up. The debug switch
 * outlives a test, so it is reset before and after each one.
 */
using TamvikGameKit.Firebase;
using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Firebase;

[Collection(nameof(ProcessWideSwitchCollection))]
public class AnalyticsKitTests : IDisposable
{
    private readonly HeadlessEngine _game;

    public AnalyticsKitTests()
    {
        // A held-back dependency check: start-up finishes when the test says so.
        _game = new HeadlessEngine(analyticsStatus: DependencyStatus.Available);
        // The switch is static, so a new engine does not reset it; the tests that count
        // Information lines need it off at their start.
        AnalyticsKit.DebugLogEnabled = false;
    }

    public void Dispose()
    {
        AnalyticsKit.DebugLogEnabled = false;
        _game.Dispose();
    }

    /// <summary>
    /// The SDK is provided before the scene adds the kit, so that the kit starts up against this
    /// recorder.
    /// </summary>
    private void StartKit(RecordingAnalyticsSdk sdk)
    {
        _game.Engine.Facilities.Provide<IAnalyticsSdk>(sdk);
        _game.LoadScene(e => e.CreateObject("firebase").AddComponent<FirebaseKit>());
    }

    [Fact]
    public void AnEventLoggedBeforeStartUpIsSentWithTheParametersTheListHoldsThen()
    {
        var sdk = new RecordingAnalyticsSdk();
        StartKit(sdk);
        var parameters = new List<AnalyticsParameter?> { new AnalyticsParameter.String("a", "x") };
        // The list is handed over by reference while start-up is pending. Its later changes must
        // show up in the sent event, so the kit may not convert the parameters at this point.
        AnalyticsKit.LogEvent("early", parameters);
        _game.RunFrames(3);
        Assert.Empty(sdk.Events);

        // The null entry has to be skipped at sending: four entries go in and three parameters
        // come out, in list order.
        parameters.Add(null);
        parameters.Add(new AnalyticsParameter.Long("b", 1000));
        parameters.Add(new AnalyticsParameter.Double("c", 10.5));
        sdk.CompleteDependencyCheck(DependencyStatus.Available);
        _game.RunFrames(2);

        var sent = Assert.Single(sdk.Events);
        Assert.Equal("early", sent.Name);
        Assert.Equal(
            new[] { AnalyticsSdkParameter.OfString("a", "x"), AnalyticsSdkParameter.OfLong("b", 1000), AnalyticsSdkParameter.OfDouble("c", 10.5) },
            sent.Parameters);
    }

    [Fact]
    public void EventsArriveInTheOrderLoggedWhenTheFirstWasStillWaitingForStartUp()
    {
        var sdk = new RecordingAnalyticsSdk();
        StartKit(sdk);
        AnalyticsKit.LogEvent("first");
        _game.RunFrames(1);

        // Ready between two frames: the first event learns it on the next frame, the second is logged before that.
        sdk.CompleteDependencyCheck(DependencyStatus.Available);
        // No frame runs between the completion and this call. Handing the event over at once
        // because the SDK is ready would put it ahead of "first".
        AnalyticsKit.LogEvent("second");
        _game.RunFrames(2);

        Assert.Equal(new[] { "first", "second" }, sdk.Events.Select(e => e.Name));
    }

    [Fact]
    public void OnceReadyAnEventIsHandedOverBeforeLogEventReturns()
    {
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available);
        StartKit(sdk);
        _game.RunFrames(2);

        AnalyticsKit.LogEvent("now");
        AnalyticsKit.LogEvent("empty", new List<AnalyticsParameter?>());

        Assert.Equal(new[] { "now", "empty" }, sdk.Events.Select(e => e.Name));
        // Leaving out the list sends null parameters, while an empty list stays an empty list; the
        // two are not merged.
        Assert.Null(sdk.Events[0].Parameters);
        Assert.Empty(sdk.Events[1].Parameters!);
        Assert.Equal(0, _game.LogSink.Count(LogLevel.Information));
    }

    [Fact]
    public void TheDebugSwitchWritesOneLinePerEvent()
    {
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available);
        StartKit(sdk);
        _game.RunFrames(2);
        AnalyticsKit.DebugLogEnabled = true;

        AnalyticsKit.LogEvent("level_started_0");

        Assert.True(_game.LogSink.Contains(LogLevel.Information, "Firebase Analytics - Event: level_started_0"));
        Assert.Equal(1, _game.LogSink.Count(LogLevel.Information));
    }

    [Fact]
    public void AFailedStartUpLogsOnceAndNoEventIsEverSent()
    {
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.UnavailableMissing);
        StartKit(sdk);
        AnalyticsKit.LogEvent("never");
        // Thirty frames give a kit that retries or logs per frame time to show itself; the single
        // error counted below also means the unsent event adds no line of its own.
        _game.RunFrames(30);

        Assert.Empty(sdk.Events);
        Assert.True(_game.LogSink.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.Equal(1, _game.LogSink.Count(LogLevel.Error));
    }

    [Fact]
    public void AStartUpThatThrowsLogsTheLineWithoutAStatus()
    {
        var sdk = new RecordingAnalyticsSdk();
        StartKit(sdk);
        sdk.FailDependencyCheck(new InvalidOperationException("no services"));
        _game.RunFrames(2);

        Assert.True(FirebaseKit.Instance!.HasFailed);
        // The whole message is compared, since a Contains check would also accept the form that
        // ends in a status.
        Assert.Contains(_game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message == "Could not resolve all Firebase dependencies");
    }

    [Fact]
    public void WithoutAKitOrAListTheEventIsDroppedToTheErrorLog()
    {
        _game.LoadScene(_ => { });
        AnalyticsKit.LogEvent("orphan");
        Assert.True(_game.LogSink.Contains(LogLevel.Error, "orphan"));

        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available);
        _game.Engine.Facilities.Provide<IAnalyticsSdk>(sdk);
        _game.Engine.CreateObject("firebase").AddComponent<FirebaseKit>();
        _game.RunFrames(2);
        // An explicit null list is an error even with the kit ready, unlike the call without a
        // list, which sends the event. The log line must carry the event's name.
        AnalyticsKit.LogEvent("no-list", null);

        Assert.Empty(sdk.Events);
        Assert.True(_game.LogSink.Contains(LogLevel.Error, "no-list"));
    }
}

/*
 * Checks when, and on which thread, the simulated SDK gives its answers. A call only sets an
 * answer going; a later pump, run through the harness's Frame and RunFor or by Update directly,
 * raises it on the SDK's own thread. Handlers write names into the harness's event list, which the
 * tests compare in order. The remaining tests cover the main-thread queue, start-up, consent, a
 * handler that throws and the silence after disposal.
 */
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class AnswerThreadingTests
{
    [Fact]
    public void AnswersComeInALaterPumpOnTheSdkThreadAndNeverInsideTheCall()
    {
        // With all delays at zero the answers are due at once, so only the rule that they wait for
        // a pump can hold them back.
        using var harness = new AdsHarness(new AdNetworkSettings { LatencySeconds = 0, LatencyJitterSeconds = 0, StartupSeconds = 0 });
        var sdk = harness.Sdk;
        // True just while the test is inside an SDK call, so a handler raised during the call
        // fails its assertion.
        var insideCall = false;
        void NoteOutsideCall(string name)
        {
            Assert.False(insideCall, $"{name} was raised inside the call that asked for it");
            harness.Note(name);
        }

        var ad = sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        ad.Loaded += () => NoteOutsideCall("loaded");
        ad.Opening += () => NoteOutsideCall("opened");
        ad.Closed += () => NoteOutsideCall("closed");

        insideCall = true;
        sdk.Initialize(_ => NoteOutsideCall("initialized"));
        ad.Load(sdk.BuildRequest());
        insideCall = false;
        Assert.Empty(harness.Events);

        harness.Frame();
        Assert.Equal(["initialized", "loaded"], harness.Events);

        insideCall = true;
        ad.Show();
        insideCall = false;
        // The ad has to be opened by a frame first, or there would be nothing on screen for the
        // close call to return true for.
        harness.Frame();
        insideCall = true;
        Assert.True(sdk.CloseFullScreenAd());
        insideCall = false;
        harness.Frame();

        Assert.Equal(["initialized", "loaded", "opened", "closed"], harness.Events);
        // One entry means that the handlers ran on a single thread, the SDK's, and the next line
        // shows that it is not the test's.
        Assert.Equal([sdk.SdkThreadId], harness.EventThreads);
        Assert.NotEqual(harness.TestThreadId, sdk.SdkThreadId);
    }

    [Fact]
    public void RunOnMainThreadQueuesOnTheHostsPosterAndRunsNothingItself()
    {
        using var harness = new AdsHarness();
        var ran = 0;

        harness.Sdk.RunOnMainThread(() => ran++);

        Assert.Equal(0, ran);
        Assert.Equal(1, harness.PostedCount);
        harness.Frame();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void StartUpReportsOneReadyAndOneNotReadyAdapterAfterItsLatency()
    {
        using var harness = new AdsHarness(new AdNetworkSettings { StartupSeconds = 0.5 });
        SdkInitializationStatus? status = null;

        harness.Sdk.Initialize(s => status = s);
        // The first look is at 0.45 seconds, just short of the 0.5 second start-up, and the second
        // at 0.55, just past it.
        harness.RunFor(0.45);
        Assert.Null(status);
        harness.RunFor(0.1);

        Assert.NotNull(status);
        Assert.Equal(
            [(SimulatedMobileAds.ReadyAdapterClassName, SdkAdapterState.Ready), (SimulatedMobileAds.NotReadyAdapterClassName, SdkAdapterState.NotReady)],
            status.AdapterStatusMap.Select(pair => (pair.Key, pair.Value.InitializationState)));
        Assert.Equal(["start", "initialized"], harness.Ops(AdRecord.SdkFormat));
    }

    [Fact]
    public void ConsentIsRecordedAndLogged()
    {
        using var harness = new AdsHarness();
        Assert.Null(harness.Sdk.SecondNetwork.GdprConsent);

        ((IMobileAdsSdk)harness.Sdk).SecondNetwork.SetGdprConsent(true);

        Assert.True(harness.Sdk.SecondNetwork.GdprConsent);
        // Single also proves that building the harness records nothing and that consent can be set
        // without Initialize.
        var record = Assert.Single(harness.Sdk.Records);
        Assert.Equal(("consent", true), (record.Op, record.Consent));
    }

    [Fact]
    public void AThrowingHandlerSurfacesFromThePumpAndTheOtherAnswersStillArrive()
    {
        using var harness = new AdsHarness();
        var first = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        var second = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        // The exception type is easy to tell from one raised by the pump, so finding it as the
        // inner exception points to this handler.
        first.Loaded += () => throw new InvalidTimeZoneException("handler broke");
        second.Loaded += () => harness.Note("second loaded");
        first.Load(harness.Sdk.BuildRequest());
        second.Load(harness.Sdk.BuildRequest());

        // Time is moved by hand and Update called directly, so that the exception can be caught
        // here and not in the middle of a harness frame.
        harness.Now += 1;
        var failure = Assert.Throws<InvalidOperationException>(harness.Sdk.Update);

        Assert.IsType<InvalidTimeZoneException>(failure.InnerException);
        Assert.Equal(["second loaded"], harness.Events);
        // Another frame must pass without throwing: the failure is reported once and does not stay
        // queued.
        harness.Frame();
    }

    [Fact]
    public void AfterDisposeNothingMoreIsRaised()
    {
        // There is no using here because disposal is a step of the test, taken while the load is
        // still unanswered.
        var harness = new AdsHarness();
        var ad = harness.Sdk.CreateInterstitial(AdsHarness.InterstitialUnit);
        harness.Watch(ad);
        ad.Load(harness.Sdk.BuildRequest());

        harness.Dispose();
        harness.RunFor(1);
        ad.Show();

        Assert.Empty(harness.Events);
        Assert.False(ad.IsLoaded());
    }
}

using Tessera.Engine;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Settings;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;
using Tessera.Platform.Analytics;
using Tessera.Platform.GameEvents;
using Tessera.Platform.Haptics;

namespace Tessera.TestSupport;

/// <summary>
/// The <see cref="EngineFixture"/> as the kit's and the game's tests need it: recording SDK stand-ins, a capture
/// of the log and the test's thread as the main thread.
/// Tests with engines of their own run side by side: what the kit's and the game's static names reach (the
/// singletons, the game's stores once bound, the log capture) is kept per engine run
/// (<see cref="Tessera.Engine.Runs.RunScope"/>), which the test's code is in from the engine's making on.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly SynchronizationContext? _testContext = SynchronizationContext.Current;
    private readonly EngineFixture _fixture;

    public HeadlessEngine(IStoredSettings? settings = null, DependencyStatus analyticsStatus = DependencyStatus.Available, string? assetFolder = null)
    {
        Settings = settings ?? new MemoryStoredSettings();
        _fixture = new EngineFixture(
            seed: 1,
            Settings,
            assetFolder is null ? null : new Tessera.Engine.Assets.AssetStore(assetFolder),
            // Online, whatever the machine running the tests has: a test that wants a loss says so.
            new Tessera.Engine.App.AppFacts(static () => Tessera.Engine.App.InternetReachability.ReachableViaLocalAreaNetwork));
        Analytics = new RecordingAnalyticsSdk(analyticsStatus);
        // Only this engine's run: another test's engine logs to its own capture.
        Engine.Scope.AddLogSink(LogSink);
        Engine.Facilities.Provide<IAnalyticsSdk>(Analytics);
        Engine.Facilities.Provide<IGameEventSdk>(GameEvents);
        Engine.Facilities.Provide<IHapticsFacility>(Haptics);
        var engine = Engine;
        Ads = new SimulatedMobileAds(new AdNetworkSettings(), () => engine.Clock.UnscaledTimeAsDouble, engine.MainThread.Post, seed: 1)
        {
            CloseFullScreenAdsByThemselves = true,
            DeviceOnline = () => engine.App.InternetReachability != Tessera.Engine.App.InternetReachability.NotReachable,
        };
        Engine.Facilities.Provide<IMobileAdsSdk>(Ads);
        BecomeMainThread();
    }

    public GameEngine Engine => _fixture.Engine;

    public IStoredSettings Settings { get; }

    public MemoryLogSink LogSink { get; } = new();

    public RecordingAnalyticsSdk Analytics { get; }

    public RecordingGameEventSdk GameEvents { get; } = new();

    public RecordingHapticsFacility Haptics { get; } = new(supported: true);

    /// <summary>The simulated ad network, answering by the engine's real time; its records stay in memory.</summary>
    public SimulatedMobileAds Ads { get; }

    public void RunFrames(int count = 1)
    {
        BecomeMainThread();
        for (var i = 0; i < count; i++)
        {
            // As the hosts do: the ad network answers what is due before the frame runs its posted work.
            Ads.Update();
            _fixture.RunFrames();
        }
    }

    /// <summary>Registers the scene as build index 0 and loads it.</summary>
    public void LoadScene(Action<GameEngine> build)
    {
        BecomeMainThread();
        Engine.RegisterScene(0, new SceneDefinition("test", build));
        Engine.LoadScene(0);
    }

    /// <summary>
    /// The test's own thread acts as the main thread: what it awaits between frames resumes in the engine's
    /// main-thread queue, as the game's code does, instead of in the test framework's context.
    /// </summary>
    public void BecomeMainThread()
    {
        SynchronizationContext.SetSynchronizationContext(Engine.MainThread.Context);
        Engine.Scope.Enter();
    }

    public void Dispose()
    {
        _fixture.Dispose();
        Ads.Dispose();
        Engine.Scope.RemoveLogSink(LogSink);
        SynchronizationContext.SetSynchronizationContext(_testContext);
    }
}

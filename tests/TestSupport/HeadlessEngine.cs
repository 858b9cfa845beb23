using Tessera.Engine;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Settings;
using Tessera.Platform.Ads;
using Tessera.Platform.Analytics;
using Tessera.Platform.GameEvents;
using Tessera.Platform.Haptics;

namespace Tessera.TestSupport;

/// <summary>
/// A headless engine for the kit's and the game's tests: 60 frames per second with one physics step each,
/// settings in memory, recording SDK stand-ins and a capture of the log. The game's services are static, so
/// tests that use this run one at a time.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly SynchronizationContext? _testContext = SynchronizationContext.Current;

    public HeadlessEngine(IStoredSettings? settings = null, DependencyStatus analyticsStatus = DependencyStatus.Available, string? assetFolder = null)
    {
        Log.AddSink(LogSink);
        Settings = settings ?? new MemoryStoredSettings();
        Engine = new GameEngine(new EngineSetup
        {
            Seed = 1,
            FixedDeltaTime = FrameTime,
            // Online, whatever the machine running the tests has: a test that wants a loss says so.
            App = new Tessera.Engine.App.AppFacts(static () => Tessera.Engine.App.InternetReachability.ReachableViaLocalAreaNetwork),
            Settings = Settings,
            Assets = assetFolder is null ? null : new Tessera.Engine.Assets.AssetStore(assetFolder),
        });
        Analytics = new RecordingAnalyticsSdk(analyticsStatus);
        Engine.Facilities.Provide<IAnalyticsSdk>(Analytics);
        Engine.Facilities.Provide<IGameEventSdk>(GameEvents);
        Engine.Facilities.Provide<IHapticsFacility>(Haptics);
        var engine = Engine;
        Ads = new SimulatedMobileAds(new AdNetworkSettings(), () => engine.Clock.UnscaledTimeAsDouble, engine.MainThread.Post, seed: 1)
        {
            CloseFullScreenAdsByThemselves = true,
        };
        Engine.Facilities.Provide<IMobileAdsSdk>(Ads);
        BecomeMainThread();
    }

    public GameEngine Engine { get; }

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
            Engine.RunFrame(FrameTime);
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
    public void BecomeMainThread() => SynchronizationContext.SetSynchronizationContext(Engine.MainThread.Context);

    public void Dispose()
    {
        Engine.Dispose();
        Ads.Dispose();
        Log.RemoveSink(LogSink);
        SynchronizationContext.SetSynchronizationContext(_testContext);
    }
}

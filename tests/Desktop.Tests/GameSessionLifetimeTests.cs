/*
 * Runs one headless session to its end, disposes it, and checks through weak references that the
 * garbage collector can reclaim its engine and analytics SDK.
 */
using System.Runtime.CompilerServices;
using Tessera.Platform.Analytics;

namespace Tessera.Desktop.Tests;

[Collection(nameof(InProcessProgramCollection))]
public sealed class GameSessionLifetimeTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("tessera-lifetime");

    public void Dispose() => _work.Delete(recursive: true);

    // A process that runs one session after another (the tests, the benchmark) must not keep each one's engine and SDKs.
    [Fact]
    public void ASessionDisposedLeavesNeitherItsEngineNorItsAnalyticsReachable()
    {
        var (engine, analytics) = RunAndDisposeASession();

        // An object with a finalizer survives the collection that finds it dead, so several rounds
        // may be needed; the loop stops early once both are gone.
        for (var i = 0; i < 5 && (engine.IsAlive || analytics.IsAlive); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(analytics.IsAlive, "the session's analytics SDK is still reachable");
        Assert.False(engine.IsAlive, "the session's engine is still reachable");
    }

    /// <summary>
    /// Inlined, the session's locals could live in the test's own frame and keep the engine
    /// reachable during the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference Engine, WeakReference Analytics) RunAndDisposeASession()
    {
        var data = Path.Combine(_work.FullName, "d");
        var options = LaunchOptions.Parse(["--headless", "--frames", "30"]);
        using var settings = DataFolder.OpenSettings(DataFolder.Prepare(data));
        using var session = GameSession.Start(options, data, settings);
        HeadlessHost.Run(session, options.Frames, null);
        // Both references are made before the using declarations dispose the session and then the
        // settings.
        return (new WeakReference(session.Engine), new WeakReference(session.Engine.Facilities.Require<IAnalyticsSdk>()));
    }
}

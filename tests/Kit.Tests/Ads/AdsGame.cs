using Microsoft.Extensions.Time.Testing;
using TamvikGameKit.Ads;
using Tessera.Engine.App;
using Tessera.Kit.Tests.Ads.Doubles;
using Tessera.Platform.Ads;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Ads;

/// <summary>
/// A headless engine with an asset folder holding only the ads settings, the scripted SDK and a hand-moved
/// clock as facilities.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    public const string EmptySettings = "{}";

    private readonly DirectoryInfo _assets;

    public AdsGame(string settingsJson = EmptySettings, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        _assets = Directory.CreateTempSubdirectory("tessera-ads");
        Directory.CreateDirectory(Path.Combine(_assets.FullName, "config"));
        File.WriteAllText(Path.Combine(_assets.FullName, "config", "AdsKitSettings.json"), settingsJson);
        Game = new HeadlessEngine(assetFolder: _assets.FullName);
        Game.Engine.App.Platform = platform;
        Sdk = new ScriptedAdsSdk(Game.Engine);
        Game.Engine.Facilities.Provide<IMobileAdsSdk>(Sdk);
        Game.Engine.Facilities.Provide<TimeProvider>(Time);
    }

    public HeadlessEngine Game { get; }

    public ScriptedAdsSdk Sdk { get; }

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));

    public int MainThreadId => Game.Engine.MainThread.MainThreadId;

    public void Frame(int count = 1) => Game.RunFrames(count);

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; the closing wait ends on a pool thread, so its hand-over
    /// may need a moment of real time to reach the queue.
    /// </summary>
    public void FrameUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The awaited ad status never came.");
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, for what must not happen.</summary>
    public void FrameAWhile()
    {
        for (var i = 0; i < 20; i++)
        {
            Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Loads a scene holding the kit, runs its first frame and, when asked, reports the SDK ready.</summary>
    public AdsKit StartKit(bool completeInitialization = true)
    {
        Game.LoadScene(e => e.CreateObject("ads").AddComponent<AdsKit>());
        Frame();
        if (completeInitialization)
        {
            Sdk.CompleteInitialization(("MediationAdapterA", SdkAdapterState.Ready));
            Frame();
        }

        return AdsKit.Instance!;
    }

    public void Dispose()
    {
        Game.Dispose();
        _assets.Delete(true);
    }
}

using Tessera.Engine;
using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;
using Tessera.Game.Scenes;
using Tessera.Platform.Analytics;
using Tessera.Platform.GameEvents;
using Tessera.Platform.Haptics;

namespace Tessera.Desktop;

/// <summary>
/// One run of the game, whatever the host: the data folder with its settings, log and reports, the SDK
/// stand-ins, the engine with the game scene loaded. Disposing it closes everything in order.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly CrashReportLogSink _crashLog;

    private GameSession(LaunchOptions options, string dataFolder, IStoredSettings settings, AssetStore assets, IAnalyticsSdk analytics)
    {
        DataFolder = dataFolder;
        _crashLog = new CrashReportLogSink(analytics);
        Log.AddSink(_crashLog);

        var app = new AppFacts { IsDebugBuild = options.Debug, ForceOffline = options.Offline };
        Engine = new GameEngine(new EngineSetup { App = app, Seed = options.Seed ?? Environment.TickCount, Settings = settings, Assets = assets });
        Engine.Random.IsRepeatable = options.Seed.HasValue;
        Engine.Facilities.Provide(analytics);
        Engine.Facilities.Provide<IGameEventSdk>(new JsonLinesGameEventSdk(dataFolder));
        Engine.Facilities.Provide<IHapticsFacility>(new NoHapticsFacility());
    }

    public string DataFolder { get; }

    public GameEngine Engine { get; }

    /// <summary>The asset folder shipped beside the program.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Builds the engine over opened settings and loads the game scene; a broken asset is a <see cref="StartupException"/>
    /// naming it. <paramref name="prepare"/> runs just before the scene loads: a host's own devices and screen go in there.
    /// </summary>
    public static GameSession Start(LaunchOptions options, string dataFolder, IStoredSettings settings, Action<GameEngine>? prepare = null)
    {
        var assets = new AssetStore(AssetFolder);
        GameContent content;
        try
        {
            content = GameContent.Load(assets);
        }
        catch (AssetException exception)
        {
            throw new StartupException(exception.Message);
        }

        var analytics = new JsonLinesAnalyticsSdk(dataFolder);
        var session = new GameSession(options, dataFolder, settings, assets, analytics);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) analytics.RecordException(exception, fatal: true);
        };
        prepare?.Invoke(session.Engine);
        session.Engine.RegisterScene(GameScene.BuildIndex, GameScene.Create(content));
        session.Engine.LoadScene(GameScene.BuildIndex);
        return session;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Log.RemoveSink(_crashLog);
    }
}

/// <summary>The program cannot start with what it was given; the message names the file or folder.</summary>
public sealed class StartupException(string message) : Exception(message);

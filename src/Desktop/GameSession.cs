using Tessera.Engine;
using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Audio;
using Tessera.Engine.Logging;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;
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
    private UnhandledExceptionEventHandler? _fatalFaults;

    private GameSession(LaunchOptions options, string dataFolder, IStoredSettings settings, AssetStore assets, IAnalyticsSdk analytics, AdNetworkSettings adNetwork)
    {
        DataFolder = dataFolder;
        _crashLog = new CrashReportLogSink(analytics);
        Log.AddSink(_crashLog);

        var app = new AppFacts { IsDebugBuild = options.Debug, ForceOffline = options.Offline };
        Engine = new GameEngine(new EngineSetup { App = app, Seed = options.Seed ?? Environment.TickCount, Settings = settings, Assets = assets });
        Engine.Random.IsRepeatable = options.Seed.HasValue;
        GameStores.Bind(Engine);
        PlayerPreferences.ApplyLook(Engine);
        Engine.Facilities.Provide(analytics);
        Engine.Facilities.Provide<IGameEventSdk>(new JsonLinesGameEventSdk(dataFolder));
        Engine.Facilities.Provide<IHapticsFacility>(new NoHapticsFacility());
        Engine.Facilities.Provide(Mixer);

        // The ad network answers by real time, which runs on while a full-screen ad holds game time still.
        var engine = Engine;
        Ads = new SimulatedMobileAds(adNetwork, () => engine.Clock.UnscaledTimeAsDouble, engine.MainThread.Post, engine.Random.Seed, dataFolder)
        {
            // Without a person at a window, full-screen ads close by themselves after their viewing time.
            CloseFullScreenAdsByThemselves = options.Headless || options.AutoPlay,
            // The network is reached over the device's connection, the one the connectivity watch samples.
            DeviceOnline = () => app.InternetReachability != InternetReachability.NotReachable,
        };
        Engine.Facilities.Provide<IMobileAdsSdk>(Ads);
    }

    /// <summary>The simulated ad network the kit talks to, and what it has on screen.</summary>
    public SimulatedMobileAds Ads { get; }

    /// <summary>
    /// The host's work before each frame: the ad network answers what is due, and game time stands still while
    /// a full-screen ad covers the screen, as a phone's game does behind one.
    /// </summary>
    public void BeforeFrame()
    {
        Ads.Update();
        if (Ads.FullScreenAd is null)
        {
            Engine.Clock.ReleaseFreeze(Ads);
            Engine.Modal.Hide(Ads);
        }
        else
        {
            Engine.Clock.HoldFreeze(Ads);
            Engine.Modal.Show(Ads, ModalScreen.FullScreenAd);
        }
    }

    /// <summary>The game's sound mix; a host renders it to a recording or a sound card after every frame.</summary>
    public AudioMixer Mixer { get; } = new();

    public string DataFolder { get; }

    public GameEngine Engine { get; }

    /// <summary>The asset folder shipped beside the program.</summary>
    public static string AssetFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Builds the engine over opened settings and loads the game scene; a broken asset is a <see cref="StartupException"/>
    /// naming it. <paramref name="prepare"/> runs just before the scene loads: a host's own devices and screen go in there.
    /// <paramref name="loading"/> is what <see cref="SessionLoading.Begin"/> started earlier, if the host began it.
    /// </summary>
    public static GameSession Start(LaunchOptions options, string dataFolder, IStoredSettings settings, Action<GameEngine>? prepare = null, SessionLoading? loading = null)
    {
        loading ??= SessionLoading.Begin(options);
        var (assets, content, adNetwork) = loading.Take();
        // A picture of the player's own is fitted to the levels the stored progress has reached, so it waits for the settings.
        if (options.ImagePath is { } imagePath) content = WithPlayerPicture(content, imagePath, options.Fit, settings.GetInt(CacheManager.LEVELKEY));
        var analytics = new JsonLinesAnalyticsSdk(dataFolder);
        var session = new GameSession(options, dataFolder, settings, assets, analytics, adNetwork);
        session.Engine.Facilities.Provide(loading.Sounds);
        session.ReportFatalFaultsTo(analytics);
        prepare?.Invoke(session.Engine);
        foreach (var entry in SceneCatalog.Entries) session.Engine.RegisterScene(entry.BuildIndex, entry.Create(content));
        session.Engine.LoadScene(SceneCatalog.Find(options.Scene)!.BuildIndex);
        return session;
    }

    /// <summary>
    /// Reads the kit's own assets, which its modules read only once they run (the ad units, the leaderboard's
    /// names), so that a broken one is refused at start like the game's configuration; an <see cref="AssetException"/> names it.
    /// </summary>
    public static void CheckKitAssets(AssetStore assets)
    {
        assets.LoadJson<TamvikGameKit.Ads.AdsKitSettings>(TamvikGameKit.Ads.AdsKitSettings.AssetPath);
        TamvikGameKit.UI.Leaderboard.LoadNames(assets);
    }

    /// <summary>The game's content and the ad network's settings, read and checked; a broken asset is a <see cref="StartupException"/> naming it.</summary>
    internal static (AssetStore Assets, GameContent Content, AdNetworkSettings AdNetwork) Load(LaunchOptions options)
    {
        var assets = new AssetStore(AssetFolder);
        GameContent content;
        try
        {
            content = GameContent.Load(assets, options.Debug);
            CheckKitAssets(assets);
        }
        catch (AssetException exception)
        {
            throw new StartupException(exception.Message);
        }

        return (assets, content, LoadAdNetwork(assets, options.AdsOverrides));
    }

    /// <summary>The ad network's settings asset with the command line's one-run changes; one that cannot be used is a <see cref="StartupException"/>.</summary>
    private static AdNetworkSettings LoadAdNetwork(AssetStore assets, string? overrides)
    {
        AdNetworkSettings settings;
        try
        {
            settings = assets.LoadJson<AdNetworkSettings>(AdNetworkSettings.AssetPath);
        }
        catch (AssetException exception)
        {
            throw new StartupException(exception.Message);
        }

        if (settings.FindProblem() is { } problem) throw new StartupException($"{Path.Combine(AssetFolder, AdNetworkSettings.AssetPath)}: {problem}");
        if (overrides is null) return settings;
        try
        {
            return settings.WithOverrides(overrides);
        }
        catch (FormatException exception)
        {
            throw new StartupException("--ads: " + exception.Message);
        }
    }

    /// <summary>
    /// A large picture of the player's own gets smaller cells, so that it fits the playfield as the shipped
    /// levels do (at most 32 cells of the default size across and up), between the HUD and the cannon.
    /// </summary>
    private static void FitToPlayfield(GameSettings settings, Tessera.Engine.Assets.Image image)
    {
        var needed = (int)MathF.Ceiling(Math.Max(image.Width, image.Height) / GameScene.TallestTarget);
        settings.LogicTargetResolutionDefault = Math.Max(settings.LogicTargetResolutionDefault, needed);
    }

    /// <summary>The content with the player's picture as its only level; one that cannot be used is a <see cref="StartupException"/>.</summary>
    private static GameContent WithPlayerPicture(GameContent content, string path, int? fit, int storedLevel)
    {
        try
        {
            var image = LoadPlayerImage(path, fit, LargestLevelSide(content.LevelSettings, storedLevel));
            FitToPlayfield(content.GameSettings, image);
            return content.WithSingleLevel(new LevelData { Texture = image });
        }
        catch (AssetException exception)
        {
            throw new StartupException(exception.Message);
        }
    }

    /// <summary>
    /// A picture of the player's own, shrunk to at most <paramref name="fit"/> cells a side when given (0 keeps
    /// every pixel), and otherwise, when it is larger, to the size of the largest level the player has reached, so
    /// that it asks no more of the player than the game's own levels do at that point. One without any opaque
    /// pixel (after shrinking) could never be completed, so it is refused.
    /// </summary>
    private static Tessera.Engine.Assets.Image LoadPlayerImage(string path, int? fit, int largestLevelSide)
    {
        var image = Tessera.Engine.Assets.Image.LoadPngFile(Path.GetFullPath(path));
        var side = fit ?? largestLevelSide;
        if (side > 0 && Math.Max(image.Width, image.Height) > side)
        {
            var shrunk = ImageFit.Within(image, side);
            Log.Info(fit is null
                ? $"picture {image.Width} × {image.Height} shrunk to {shrunk.Width} × {shrunk.Height} cells; --fit 0 keeps it whole"
                : $"picture {image.Width} × {image.Height} shrunk to {shrunk.Width} × {shrunk.Height} cells (--fit {side})");
            image = shrunk;
        }

        for (var x = 0; x < image.Width; x++)
        {
            for (var y = 0; y < image.Height; y++)
            {
                if (image.GetAlpha(x, y) > 0) return image;
            }
        }

        throw new AssetException(Path.GetFullPath(path), "the picture has no opaque pixels");
    }

    /// <summary>
    /// The longer side, in pixels, of the largest picture among the shipped levels up to the stored one (all of
    /// them once every level is cleared): a new player's own picture is as small as the first level, since a player
    /// without perks clears a picture of the largest level's size only now and then.
    /// </summary>
    private static int LargestLevelSide(LevelSettings levels, int storedLevel)
    {
        var side = 0;
        var last = Math.Clamp(storedLevel, 0, levels.Levels.Length - 1);
        for (var i = 0; i <= last; i++)
        {
            if (levels.Levels[i].Texture is { } picture) side = Math.Max(side, Math.Max(picture.Width, picture.Height));
        }

        return side;
    }

    // The process's handler is removed with the session, so a process that runs many sessions does not keep each one's SDK.
    private void ReportFatalFaultsTo(IAnalyticsSdk analytics)
    {
        _fatalFaults = (_, e) =>
        {
            if (e.ExceptionObject is Exception exception) analytics.RecordException(exception, fatal: true);
        };
        AppDomain.CurrentDomain.UnhandledException += _fatalFaults;
    }

    public void Dispose()
    {
        if (_fatalFaults is not null) AppDomain.CurrentDomain.UnhandledException -= _fatalFaults;
        Engine.Dispose();
        Ads.Dispose();
        Log.RemoveSink(_crashLog);
    }
}

/// <summary>The program cannot start with what it was given; the message names the file or folder.</summary>
public sealed class StartupException(string message) : Exception(message);

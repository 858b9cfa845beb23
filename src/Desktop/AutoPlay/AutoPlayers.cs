using TamvikGameKit.Firebase;
using Tessera.Game.Scenes;

namespace Tessera.Desktop.AutoPlay;

/// <summary>The built-in player for the scene a run loads; its reports go to standard output.</summary>
public static class AutoPlayers
{
    public static IAutoPlayer? For(LaunchOptions options, GameSession session)
    {
        if (!options.AutoPlay) return null;
        var seed = session.Engine.Random.Seed;
        return options.Scene switch
        {
            SceneCatalog.GameSceneName => new AutoPlayer(seed, report => Console.Out.WriteLine(report.ToJsonLine()), options.Levels) { StopsAtLastEndScreen = options.Screenshot is not null },
            AdsDemoScene.Name => new AdsDemoPlayer(() => session.Ads.FullScreenAd is not null, Console.Out.WriteLine),
            // The events of presses made before the analytics SDK is ready wait for it; the tour ends once they are out.
            AnalyticsDemoScene.Name => new ButtonPressPlayer(AnalyticsSettled, AnalyticsDemoScene.EventButtonName, AnalyticsDemoScene.EventWithParametersButtonName, AnalyticsDemoScene.CrashButtonName),
            LeaderboardScene.Name => new ButtonPressPlayer(LeaderboardScene.ShowButtonName),
            GalleryScene.Name => new GalleryPlayer(Console.Out.WriteLine),
            _ => throw new InvalidOperationException($"the scene '{options.Scene}' has no built-in player"),
        };
    }

    private static bool AnalyticsSettled() => FirebaseKit.Instance is { IsDestroyed: false } kit && (kit.IsReady || kit.HasFailed);
}

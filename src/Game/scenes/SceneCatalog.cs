using Tessera.Engine.Objects;

namespace Tessera.Game.Scenes;

/// <summary>
/// Every scene the program can load, by the name a command line gives it. The game scene comes first and is the
/// default; the others are screens outside the game's flow, there to be looked at and checked on their own.
/// </summary>
public static class SceneCatalog
{
    public const string GameSceneName = "game";

    public static IReadOnlyList<SceneEntry> Entries { get; } =
    [
        new(GameSceneName, GameScene.BuildIndex, "the game (the default)", GameScene.Create),
        new(AdsDemoScene.Name, AdsDemoScene.BuildIndex, "the ads kit's test screen: every ad format shown on a button press, with a log of its statuses", AdsDemoScene.Create),
        new(AnalyticsDemoScene.Name, AnalyticsDemoScene.BuildIndex, "the analytics test buttons: two events and a crash report", AnalyticsDemoScene.Create),
        new(LeaderboardScene.Name, LeaderboardScene.BuildIndex, "the simulated leaderboard with its two show buttons", LeaderboardScene.Create),
        new(GalleryScene.Name, GalleryScene.BuildIndex, "the gallery of the levels' pictures over the stored level, as the menu's button opens it", GalleryScene.Create),
    ];

    /// <summary>The entry of that name, compared exactly; null when there is none.</summary>
    public static SceneEntry? Find(string name)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name == name) return entry;
        }

        return null;
    }
}

/// <summary>One loadable scene: its command-line name, its build index, what it is, and how it is made from the game's content.</summary>
public sealed record SceneEntry(string Name, int BuildIndex, string Description, Func<GameContent, SceneDefinition> Create);

using Tessera.Game.Scenes;

namespace Tessera.Desktop.AutoPlay;

/// <summary>The built-in player for the scene a run loads; its reports go to standard output.</summary>
public static class AutoPlayers
{
    public static IAutoPlayer? For(LaunchOptions options, int seed)
    {
        if (!options.AutoPlay) return null;
        return options.Scene switch
        {
            SceneCatalog.GameSceneName => new AutoPlayer(seed, report => Console.Out.WriteLine(report.ToJsonLine()), options.Levels),
            _ => throw new InvalidOperationException($"the scene '{options.Scene}' has no built-in player"),
        };
    }
}

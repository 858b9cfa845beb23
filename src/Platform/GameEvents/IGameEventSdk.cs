namespace Tessera.Platform.GameEvents;

/// <summary>The publisher's game-event SDK: one report when a level starts and one when it ends. Callable from any thread.</summary>
public interface IGameEventSdk
{
    /// <summary>Reports that play of <paramref name="levelName"/> began.</summary>
    void GameStarted(string levelName, IReadOnlyDictionary<string, string>? eventProperties = null);

    /// <summary>Reports how play of <paramref name="levelName"/> ended.</summary>
    void GameFinished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, string>? eventProperties = null);
}

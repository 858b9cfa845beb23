/*
 * Keeps game reports in memory: both report methods build a RecordedGameEvent with copied
 * properties and pass it to Record, which appends it under the lock.
 */
namespace Tessera.Platform.GameEvents;

/// <summary>A game-event SDK for tests of its callers: it keeps every report in the order received.</summary>
public sealed class RecordingGameEventSdk : IGameEventSdk
{
    private readonly Lock _lock = new();
    private readonly List<RecordedGameEvent> _events = [];

    /// <summary>
    /// This is the live list, so reports that arrive later appear in a reference obtained earlier.
    /// </summary>
    public IReadOnlyList<RecordedGameEvent> Events => _events;

    public void GameStarted(string levelName, IReadOnlyDictionary<string, string>? eventProperties = null) =>
        Record(new RecordedGameEvent(GameEventKind.Started, levelName, false, 0f, Copy(eventProperties)));

    public void GameFinished(bool levelComplete, float score, string levelName, IReadOnlyDictionary<string, string>? eventProperties = null) =>
        Record(new RecordedGameEvent(GameEventKind.Finished, levelName, levelComplete, score, Copy(eventProperties)));

    private void Record(RecordedGameEvent gameEvent)
    {
        // Names the public methods' parameter, so the exception points at the caller's argument; a
        // null level name throws before anything is added.
        ArgumentNullException.ThrowIfNull(gameEvent.LevelName, "levelName");
        lock (_lock)
            _events.Add(gameEvent);
    }

    /// <summary>
    /// Later changes to the caller's dictionary cannot alter a kept report; null stays null, while
    /// an empty dictionary gives an empty copy.
    /// </summary>
    private static Dictionary<string, string>? Copy(IReadOnlyDictionary<string, string>? properties) =>
        properties is null ? null : new Dictionary<string, string>(properties);
}

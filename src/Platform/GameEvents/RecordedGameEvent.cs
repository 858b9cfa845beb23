namespace Tessera.Platform.GameEvents;

/// <summary>
/// A report as <see cref="RecordingGameEventSdk"/> received it. <see cref="LevelComplete"/> and <see cref="Score"/>
/// are false and 0 for <see cref="GameEventKind.Started"/>; <see cref="Properties"/> is a copy, or null when none were given.
/// </summary>
public sealed record RecordedGameEvent(
    GameEventKind Kind,
    string LevelName,
    bool LevelComplete,
    float Score,
    IReadOnlyDictionary<string, string>? Properties);

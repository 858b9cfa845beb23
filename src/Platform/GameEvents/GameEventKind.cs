namespace Tessera.Platform.GameEvents;

/// <summary>Which <see cref="IGameEventSdk"/> report a <see cref="RecordedGameEvent"/> is.</summary>
public enum GameEventKind
{
    Started,
    Finished,
}

namespace Tessera.Game.Audio;

/// <summary>The events of the game that make a sound.</summary>
public enum GameSound
{
    Shot,
    CellStruck,
    CellDestroyed,
    CoinTaken,
    Spring,
    PowerUpShotDown,
    DevastationStart,
    DevastationEnd,
    LowAmmo,
    LevelCompleted,
    LevelFailed,
    Button,
}

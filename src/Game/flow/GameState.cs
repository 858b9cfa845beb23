namespace Tessera.Game.Flow;

/// <summary>The states of a level. The names appear in the information log.</summary>
public enum GameState
{
    Empty = 0,
    Loading = 1,
    Menu = 2,
    Game = 3,
    LevelCompleted = 4,
    LevelFailed = 5,
}

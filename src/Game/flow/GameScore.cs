namespace Tessera.Game.Flow;

/// <summary>A change of points, of the same shape as a coin change.</summary>
public readonly struct GameScore(int previousPoints, int currentPoints)
{
    public int PreviousPoints { get; } = previousPoints;

    public int CurrentPoints { get; } = currentPoints;
}

namespace Tessera.Game.Flow;

/// <summary>One change of the coin balance, as the coin stream publishes it.</summary>
public readonly struct GameCoinTransition(int previousCoins, int currentCoins)
{
    public int PreviousCoins { get; } = previousCoins;

    public int CurrentCoins { get; } = currentCoins;

    public override string ToString() => $"{PreviousCoins} -> {CurrentCoins}";
}

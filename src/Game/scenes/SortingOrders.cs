namespace Tessera.Game.Scenes;

/// <summary>The game scene's world drawing orders: lower ones are painted first, so later ones cover them.</summary>
public static class SortingOrders
{
    public const int Backdrop = -2;
    public const int Walls = -1;
    public const int Cells = 0;
    public const int Coins = 1;
    public const int Springs = 2;
    public const int Balls = 3;

    /// <summary>What a ball carries behind it (a halo) and over it (sparks).</summary>
    public const int BehindBalls = Balls - 1;
    public const int OverBalls = Balls + 1;
    public const int Cannon = 4;
    public const int Barrel = 5;

    /// <summary>The turret's dome, over the foot of its barrel.</summary>
    public const int CannonTop = 6;

    /// <summary>Short-lived effects, drawn over everything else in the world.</summary>
    public const int Effects = 100;

    /// <summary>The victory confetti, flying over the dimmed end screen.</summary>
    public const int Celebration = Tessera.Engine.Drawing.Renderer.OverUserInterface;
}

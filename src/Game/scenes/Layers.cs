namespace Tessera.Game.Scenes;

/// <summary>The game scene's physics layers and which of them meet.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Targets = 8;
    public const int Projectiles = 9;
    public const int Coins = 10;
    public const int Walls = 11;
    public const int Floor = 12;
    public const int FloorSensor = 13;

    public const int TargetMask = 1 << Targets;

    /// <summary>
    /// Balls meet cells, walls, springs, the floor and coins, but not each other; the floor's sensor meets only
    /// cells (power-up cells are lost there), so balls stop at the solid floor instead.
    /// </summary>
    public static void Apply(Tessera.Engine.Physics.PhysicsWorld physics)
    {
        physics.SetLayerCollision(Projectiles, Projectiles, false);
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(FloorSensor, layer, layer == Targets);
            physics.SetLayerCollision(Coins, layer, layer == Projectiles);
            physics.SetLayerCollision(Floor, layer, layer == Projectiles);
        }

        physics.SetLayerCollision(Targets, Walls, false);
        physics.SetLayerCollision(Targets, Targets, false);
    }
}

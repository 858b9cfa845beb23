namespace Tessera.Game.Gameplay;

/// <summary>Level cells are built from the level image; power-up cells make up a falling power-up.</summary>
public enum TargetParticleType : byte
{
    Main = 0,
    PowerUp = 1,
}

namespace Tessera.Engine.Drawing;

/// <summary>
/// A component that tells how its object's tile shows in the high-contrast look, worked out from its own state
/// whenever that look draws it (<see cref="Renderer.HighContrastColor"/>, <see cref="Renderer.CrackStage"/>).
/// </summary>
public interface IHighContrastTile
{
    /// <summary>The outline's colour; clear leaves the tile to the usual look.</summary>
    Color HighContrastColor { get; }

    /// <summary>How many cracks cross the tile: 0 for none.</summary>
    int CrackStage { get; }
}

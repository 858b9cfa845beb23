namespace Tessera.Engine.Drawing;

/// <summary>
/// How the host draws the whole scene, as the game sets it from the player's choices. Each renderer tells what a
/// look needs of it (<see cref="Renderer.HighContrastColor"/>, <see cref="Renderer.CrackStage"/>).
/// </summary>
public sealed class DrawingLook
{
    /// <summary>
    /// The high-contrast look, readable without telling colours apart: tiles with a <see cref="Renderer.HighContrastColor"/>
    /// are drawn as an outline in it round a dark middle, crossed by their <see cref="Renderer.CrackStage"/> cracks.
    /// </summary>
    public bool HighContrast { get; set; }
}

using Tessera.Engine.Assets;

namespace Tessera.Game.Flow;

/// <summary>One level: its picture, whose pixels with alpha above 0 become the cells, and the theme it belongs to.</summary>
public sealed class LevelData
{
    public Image? Texture;

    /// <summary>The name of the run of levels this one belongs to, shown on the menu; none for a picture of the player's own.</summary>
    public string? Theme;
}

using Tessera.Engine.Assets;

namespace Tessera.Game.Flow;

/// <summary>One level: its picture, whose pixels with alpha above 0 become the cells.</summary>
public sealed class LevelData
{
    public Image? Texture;
}

using Tessera.Engine.Assets;

namespace Tessera.Game.Flow;

/// <summary>Switches that take effect only in a debug build.</summary>
public sealed partial class DebugSettings : ICheckedAsset
{
    public bool ShowFPS;
    public bool HideCursor;
    public int CustomFrameRate = 60;
    public bool UseDebugLevel;
    public LevelData? DebugLevelData;
}

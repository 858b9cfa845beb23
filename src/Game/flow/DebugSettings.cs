namespace Tessera.Game.Flow;

/// <summary>Switches that take effect only in a debug build.</summary>
public sealed class DebugSettings
{
    public bool ShowFPS;
    public bool HideCursor;
    public int CustomFrameRate = 60;
    public bool UseDebugLevel;
    public LevelData? DebugLevelData;
}

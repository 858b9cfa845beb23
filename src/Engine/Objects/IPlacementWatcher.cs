namespace Tessera.Engine.Objects;

/// <summary>Told when the world placement of the one placement it watches changes, directly or through a parent.</summary>
internal interface IPlacementWatcher
{
    void OnWorldPlacementChanged();
}

namespace Tessera.Engine.Objects;

/// <summary>Told when the world placement of the one placement it watches changes, directly or through a parent.</summary>
internal interface IPlacementWatcher
{
    void OnWorldPlacementChanged();
}

/// <summary>
/// A component told of every world placement change of its object, through the object (a tile sheet's member):
/// apart from <see cref="IPlacementWatcher"/>, the one watcher a placement keeps, which may itself be a component.
/// </summary>
internal interface IComponentPlacementWatcher
{
    void OnWorldPlacementChanged();
}

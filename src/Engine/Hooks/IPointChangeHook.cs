namespace Tessera.Engine.Hooks;

/// <summary>
/// Called at the start of a physics step, before the physics-step hooks, when a collider on the layers a
/// <see cref="Physics.PointWatch"/> watches may have come to, gone from or moved near its point since the last
/// call; and once after the watch is made. The component must be live to hear it.
/// </summary>
public interface IPointChangeHook
{
    void OnPointChanged();
}

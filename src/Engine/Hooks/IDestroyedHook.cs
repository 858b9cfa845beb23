namespace Tessera.Engine.Hooks;

/// <summary>
/// Called once when a created component is destroyed, at the engine's next point of change (after the hook that
/// destroyed it returns). The component already counts as destroyed and receives no other hook.
/// </summary>
public interface IDestroyedHook
{
    void OnDestroyed();
}

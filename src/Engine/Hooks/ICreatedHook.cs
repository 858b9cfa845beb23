namespace Tessera.Engine.Hooks;

/// <summary>
/// Called once when the component comes to life: when it is added to a live scene object, or when the scene or
/// template that holds it has been built completely (so it may look up its siblings and the rest of the scene).
/// An object that is inactive then is created when it is first activated.
/// </summary>
public interface ICreatedHook
{
    void OnCreated();
}

using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Core;

/// <summary>
/// Base of a one-per-scene service: it dies with its scene and the next scene's copy takes its place.
/// A second copy within a live scene destroys its own scene object.
/// </summary>
public abstract class SceneSingletonComponent<T> : Component, ICreatedHook where T : SceneSingletonComponent<T>
{
    /// <summary>The instance as stored, without any check: it may have been destroyed.</summary>
    public static T? Instance => SingletonSlot<T>.Instance;

    /// <summary>Completes with the instance once one exists, checking again once per frame until then.</summary>
    public static Task<T> AwaitInstance() => SingletonSlot<T>.AwaitInstance();

    void ICreatedHook.OnCreated()
    {
        if (!SingletonSlot<T>.TryClaim((T)this))
        {
            SceneObject.Destroy();
            return;
        }

        SingletonComponentAwake();
    }

    /// <summary>Called once, when this component has become the instance; subclasses do their creation-time work here.</summary>
    protected virtual void SingletonComponentAwake()
    {
    }
}

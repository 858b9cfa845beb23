using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Core;

/// <summary>
/// Base of the app-lifetime services: the first copy created becomes the instance and survives every scene
/// load; a copy brought by a later load destroys its own scene object before doing anything.
/// </summary>
public abstract class SingletonComponent<T> : Component, ICreatedHook where T : SingletonComponent<T>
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

        SceneObject.SurviveSceneLoads();
        SingletonComponentAwake();
    }

    /// <summary>Called once, when this component has become the instance; subclasses do their creation-time work here.</summary>
    protected virtual void SingletonComponentAwake()
    {
    }
}

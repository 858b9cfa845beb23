using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.Runs;

namespace TamvikGameKit.Core;

/// <summary>
/// Base of the app-lifetime services: the first copy created becomes the instance and survives every scene
/// load; a copy brought by a later load destroys its own scene object before doing anything, and a copy on a
/// child object is reported and switched off.
/// </summary>
public abstract class SingletonComponent<T> : Component, ICreatedHook where T : SingletonComponent<T>
{
    // A misplaced copy comes back with every load of its scene; one line per run says what is wrong.
    private static readonly RunLocal<object> _misplacedReported = new();

    /// <summary>The instance as stored, without any check: it may have been destroyed.</summary>
    public static T? Instance => SingletonSlot<T>.Instance;

    /// <summary>Completes with the instance once one exists, checking again once per frame until then.</summary>
    public static Task<T> AwaitInstance() => SingletonSlot<T>.AwaitInstance();

    void ICreatedHook.OnCreated()
    {
        // Only a top-level object can survive scene loads: a copy on a child must not take the slot from a valid one,
        // nor do a service's work beside it (a second pop-up, a second launch counted), so it is switched off.
        if (SceneObject.Parent is not null)
        {
            Enabled = false;
            if (_misplacedReported.Get(Engine.Scope) is null)
            {
                _misplacedReported.Set(Engine.Scope, true);
                Log.Error($"{typeof(T).Name} on '{SceneObject.Name}' is not on a top-level object, so it cannot live across scene loads; it is not used.");
            }

            return;
        }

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

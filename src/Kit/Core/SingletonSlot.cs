using Tessera.Engine;
using Tessera.Engine.Objects;

namespace TamvikGameKit.Core;

/// <summary>The one instance slot per component type that both singleton bases keep, and the wait for it to be filled.</summary>
internal static class SingletonSlot<T> where T : Component
{
    public static T? Instance;

    /// <summary>Takes the slot when it is free or its holder has been destroyed; false when a live instance holds it.</summary>
    public static bool TryClaim(T candidate)
    {
        if (Component.Exists(Instance)) return false;
        Instance = candidate;
        return true;
    }

    public static async Task<T> AwaitInstance()
    {
        while (true)
        {
            var current = Instance;
            if (Component.Exists(current)) return current!;
            await GameEngine.RequireCurrent().MainThread.NextFrame();
        }
    }
}

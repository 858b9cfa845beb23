using Tessera.Engine.Objects;
using Tessera.Engine.Runs;

namespace TamvikGameKit.Core;

/// <summary>
/// The one instance slot per component type that both singleton bases keep, one per engine run, and the wait for
/// it to be filled. A component claims the slot of its own engine's run; the static reads the asking code's run.
/// </summary>
internal static class SingletonSlot<T> where T : Component
{
    private static readonly RunLocal<T> _slot = new();

    public static T? Instance => _slot.Value;

    /// <summary>Takes the slot when it is free or its holder has been destroyed; false when a live instance holds it.</summary>
    public static bool TryClaim(T candidate)
    {
        var run = candidate.Engine.Scope;
        if (Component.Exists(_slot.Get(run))) return false;
        _slot.Set(run, candidate);
        return true;
    }

    public static async Task<T> AwaitInstance()
    {
        // The run is taken at the call: the wait's continuations may run where no run is in scope.
        var run = RunScope.Require();
        while (true)
        {
            var current = _slot.Get(run);
            if (Component.Exists(current)) return current!;
            await run.MainThread.NextFrame();
        }
    }
}

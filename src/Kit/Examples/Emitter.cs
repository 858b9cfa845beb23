using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Timing;

namespace TamvikGameKit.Examples;

/// <summary>Demonstration: a counter that rises by one every second from its first frame.</summary>
public sealed class Emitter : Component, IFirstFrameHook
{
    public BehaviorSubject<int> Test { get; } = new(0);

    public void OnFirstFrame() => StartRoutine(Count());

    private IEnumerator<Wait> Count()
    {
        while (true)
        {
            yield return Wait.ForSeconds(1f);
            Test.Submit(Test.Value + 1);
        }
    }
}

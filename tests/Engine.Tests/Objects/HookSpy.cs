using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

/// <summary>Writes every hook it receives into a shared journal as "name:hook", and runs an optional action on a chosen hook.</summary>
public sealed class HookSpy : Component, ICreatedHook, IFirstFrameHook, IFrameHook, IPhysicsStepHook, IDestroyedHook
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "spy";

    public string? ActOn { get; set; }

    public Action<HookSpy>? Act { get; set; }

    public void OnCreated() => Record("created");

    public void OnFirstFrame() => Record("first");

    public void OnFrame() => Record("frame");

    public void OnPhysicsStep() => Record("step");

    public void OnDestroyed() => Record("destroyed");

    private void Record(string hook)
    {
        Journal.Add(Label + ":" + hook);
        if (hook == ActOn)
        {
            var act = Act;
            Act = null;
            act?.Invoke(this);
        }
    }
}

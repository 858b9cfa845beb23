using Tessera.Engine.Objects;

namespace Tessera.Engine.Timing;

/// <summary>A running timed routine, kept by its owner so that it can be stopped or restarted.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    /// <summary>False once the routine has finished, been stopped, failed or lost its owner.</summary>
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait> Body { get; }

    internal Wait Waiting { get; set; }

    internal double WaitStart { get; set; }

    internal long WaitFrame { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Body.Dispose();
    }

    internal void Finish() => IsRunning = false;
}

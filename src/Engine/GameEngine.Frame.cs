using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace Tessera.Engine;

public sealed partial class GameEngine
{
    private List<Component> _pendingStart = new();
    private List<Component> _startBatch = new();
    private readonly List<Component> _waitingStart = new();
    private readonly HookList<IFrameHook> _frameHooks = new();
    private readonly HookList<IPhysicsStepHook> _physicsStepHooks = new();
    private float _physicsAccumulator;
    private bool _inFrame;

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    public bool InFrame => _inFrame;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds, in stages: the pointer's routing to
    /// the user interface (hover, press, click), first-frame hooks, physics steps (hooks, then the world and its
    /// contact hooks), per-frame hooks, timed routines, the main-thread queue, delayed destroys and a requested
    /// scene load. Destroys take effect between the stages.
    /// </summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_inFrame) throw new InvalidOperationException("A frame is already running.");
        using var mainThread = EnterMainThread();
        _inFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDeltaTime);
            MainThread.BeginFrame();

            // Clicks land before any hook of the frame, so the game reads this frame's pointer knowing whether a button took it.
            UserInterface.Update(Pointer, Controls);
            ApplyChanges();

            StartPendingComponents();
            ApplyChanges();

            RunPhysicsSteps();

            RunFrameHooks();
            ApplyChanges();

            Routines.Run();
            ApplyChanges();

            MainThread.Drain();
            ApplyChanges();

            RunDelayedDestroys();
            ApplyChanges();

            LoadRequestedScene();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void StartPendingComponents()
    {
        // Components spawned by a first-frame hook start in the same pass, before any per-frame hook.
        while (_pendingStart.Count > 0)
        {
            // Swapped, not copied: a level's first frame starts tens of thousands of components in one batch.
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var component = _startBatch[i];
                if (component.IsDestroyed) continue;
                if (!component.IsLive)
                {
                    _waitingStart.Add(component);
                    continue;
                }

                Start(component);
            }

            ScratchList.Clear(_startBatch);
        }

        if (_pendingStart.Capacity > ScratchList.KeptCapacity) ScratchList.Clear(_pendingStart);
        _pendingStart.AddRange(_waitingStart);
        _waitingStart.Clear();
    }

    private void Start(Component component)
    {
        if (component is IFirstFrameHook firstFrame)
        {
            try
            {
                firstFrame.OnFirstFrame();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        if (component.IsDestroyed) return;
        if (component is IFrameHook frameHook) _frameHooks.Add(component, frameHook);
        if (component is IPhysicsStepHook stepHook) _physicsStepHooks.Add(component, stepHook);
    }

    private void RunPhysicsSteps()
    {
        var step = Clock.FixedDeltaTime;
        if (step <= 0f) return;
        // The clock has cut the frame time to its maximum already, which bounds the steps caught up on here.
        _physicsAccumulator += Clock.FrameDeltaTime;
        // The small allowance keeps a frame of exactly one step from losing it to rounding.
        while (_physicsAccumulator + step * 1e-4f >= step)
        {
            _physicsAccumulator -= step;
            RunOnePhysicsStep(step);
        }

        if (_physicsAccumulator < 0f) _physicsAccumulator = 0f;
    }

    private void RunOnePhysicsStep(float step)
    {
        Clock.EnterPhysicsStep();
        try
        {
            try
            {
                Physics.DeliverPointChanges();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            var hooks = _physicsStepHooks;
            var count = hooks.Count;
            for (var i = 0; i < count; i++)
            {
                if (!hooks.OwnerAt(i).IsLive) continue;
                try
                {
                    hooks.HookAt(i).OnPhysicsStep();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception);
                }
            }

            try
            {
                Physics.Step(step);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
        finally
        {
            Clock.LeavePhysicsStep();
        }

        ApplyChanges();
    }

    private void RunFrameHooks()
    {
        var hooks = _frameHooks;
        var count = hooks.Count;
        for (var i = 0; i < count; i++)
        {
            if (!hooks.OwnerAt(i).IsLive) continue;
            try
            {
                hooks.HookAt(i).OnFrame();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    // Called from ApplyChanges only, which runs between stages: inside a stage the lists are walked by index.
    private void SweepHookLists()
    {
        _frameHooks.RemoveDestroyed();
        _physicsStepHooks.RemoveDestroyed();
    }

    private MainThreadScope EnterMainThread()
    {
        // Whichever thread runs the frames is the main thread, and what runs there belongs to this engine's run.
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        Scope.Enter();
        return new MainThreadScope(MainThread.Context);
    }

    private readonly struct MainThreadScope : IDisposable
    {
        private readonly SynchronizationContext? _previous;

        public MainThreadScope(SynchronizationContext context)
        {
            _previous = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(context);
        }

        public void Dispose() => SynchronizationContext.SetSynchronizationContext(_previous);
    }
}

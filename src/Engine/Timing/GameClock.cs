namespace Tessera.Engine.Timing;

/// <summary>
/// The game's time. <see cref="Time"/> and <see cref="DeltaTime"/> follow <see cref="TimeScale"/>; the unscaled
/// frame time does not. During physics steps <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    /// <summary>The physics step unless the host sets another: 60 steps per second.</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private readonly List<object> _freezeHolders = new();
    private float _timeScale = 1f;

    /// <summary>
    /// The longest frame time taken at face value; longer stalls are cut to it. This is the one guard against
    /// runaway catch-up: a frame runs at most this much game time in physics steps (six at the default step).
    /// </summary>
    public float MaximumFrameTime { get; set; } = 0.1f;

    /// <summary>Seconds of scaled game time since start.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Game time kept in double precision, so that waits measured against it do not drift over a long run.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Seconds of real time since start, as the host reported it.</summary>
    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled seconds of this frame (or of this physics step, inside one).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    /// <summary>0 freezes game time (no physics steps, no scaled waits); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>True while any holder keeps game time frozen, whatever <see cref="TimeScale"/> says.</summary>
    public bool IsFrozen => _freezeHolders.Count > 0;

    /// <summary>
    /// Stops game time until every holder has let go: a pause screen, a pop-up and a full-screen ad can each hold
    /// it, and time runs again only when none of them is up. Holding twice is holding once.
    /// </summary>
    public void HoldFreeze(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!_freezeHolders.Contains(holder)) _freezeHolders.Add(holder);
    }

    /// <summary>Lets go of a freeze taken with <see cref="HoldFreeze"/>; an unknown holder changes nothing.</summary>
    public void ReleaseFreeze(object holder) => _freezeHolders.Remove(holder);

    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime)) unscaledDeltaTime = 0f;
        unscaledDeltaTime = MathF.Min(unscaledDeltaTime, MaximumFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        UnscaledTimeAsDouble += unscaledDeltaTime;
        FrameDeltaTime = IsFrozen ? 0f : unscaledDeltaTime * _timeScale;
        DeltaTime = FrameDeltaTime;
        TimeAsDouble += FrameDeltaTime;
    }

    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = FrameDeltaTime;
    }
}

namespace Tessera.Engine.Timing;

/// <summary>
/// The game's time. <see cref="Time"/> and <see cref="DeltaTime"/> follow <see cref="TimeScale"/>; the unscaled
/// frame time does not. During physics steps <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>The longest frame time taken at face value; longer stalls are cut to it so physics cannot spiral.</summary>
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
    public float FixedDeltaTime { get; set; } = 1f / 60f;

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

    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime)) unscaledDeltaTime = 0f;
        unscaledDeltaTime = MathF.Min(unscaledDeltaTime, MaximumFrameTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDeltaTime;
        UnscaledTimeAsDouble += unscaledDeltaTime;
        FrameDeltaTime = unscaledDeltaTime * _timeScale;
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

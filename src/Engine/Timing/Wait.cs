namespace Tessera.Engine.Timing;

public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
}

/// <summary>What a timed routine waits for before it goes on: the next frame, or a number of seconds.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Seconds of game time: a time scale of 0 holds the routine.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Seconds of real time, which go on while game time is frozen.</summary>
    public static Wait ForUnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);
}

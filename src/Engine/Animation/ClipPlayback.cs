namespace Tessera.Engine.Animation;

public enum ClipPlayback
{
    /// <summary>Plays once and holds its last frame.</summary>
    Once,

    /// <summary>Starts again from the beginning at the end.</summary>
    Loop,

    /// <summary>Plays forwards, then backwards, without end.</summary>
    PingPong,
}

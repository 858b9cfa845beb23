namespace Tessera.Game.Audio;

/// <summary>
/// The rising pitch of a streak of hits: each hit in a new frame within <see cref="ResetSeconds"/> of the last
/// goes one note up a major pentatonic scale; past the top of its two octaves the run starts again from the
/// bottom, so every hit of a long streak still moves; hits of one frame share a note; a second without a hit
/// starts again from the bottom.
/// </summary>
public sealed class HitStreak
{
    public const double ResetSeconds = 1.0;

    /// <summary>The highest step: two octaves of the five-note scale above the bottom note.</summary>
    public const int TopStep = 2 * 5;

    private static readonly int[] Scale = [0, 2, 4, 7, 9];

    private double _lastTime = double.NegativeInfinity;
    private long _lastFrame = -1;

    public int Step { get; private set; }

    /// <summary>The pitch for a hit at this time and frame, as a ratio to the sound's own pitch.</summary>
    public float Next(double time, long frame)
    {
        if (frame != _lastFrame)
        {
            Step = time - _lastTime > ResetSeconds ? 0 : (Step + 1) % (TopStep + 1);
            _lastFrame = frame;
        }

        _lastTime = time;
        return Ratio(Step);
    }

    /// <summary>The pitch ratio of a step of the scale: 1 at step 0, 2 at step 5, 4 at step 10.</summary>
    public static float Ratio(int step)
    {
        var semitones = 12 * (step / Scale.Length) + Scale[step % Scale.Length];
        return MathF.Pow(2f, semitones / 12f);
    }
}

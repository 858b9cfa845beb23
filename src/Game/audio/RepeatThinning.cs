namespace Tessera.Game.Audio;

/// <summary>
/// Thins a sound asked for again and again: after one plays, the same sound is dropped until its gap has
/// passed, so a burst of hits is a run of notes rather than a wall and a ball on a spring slides a few times
/// a second at most. Requests at the very moment of the last one that played go through: the mixer merges
/// those into its voice. Sounds that share a slot thin each other.
/// </summary>
public sealed class RepeatThinning
{
    private readonly double[] _lastPlayed;

    public RepeatThinning(int slots)
    {
        _lastPlayed = new double[slots];
        Array.Fill(_lastPlayed, double.NegativeInfinity);
    }

    /// <summary>Whether a sound of <paramref name="slot"/> may play at <paramref name="now"/> (seconds); one that may is counted as played.</summary>
    public bool Pass(int slot, double now, double gap)
    {
        var last = _lastPlayed[slot];
        if (now == last) return true;
        if (now - last < gap) return false;
        _lastPlayed[slot] = now;
        return true;
    }
}

namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// Answers waiting for their time on the game clock, taken in order of due time and, at equal times, in the
/// order they were scheduled. Not thread-safe: the SDK uses it under its lock.
/// </summary>
internal sealed class AnswerSchedule
{
    private readonly List<(double Due, long Sequence, Action Answer)> _waiting = new();
    private long _nextSequence;

    public int Count => _waiting.Count;

    public void Add(double due, Action answer)
    {
        var entry = (due, _nextSequence++, answer);
        // Kept sorted on insertion; a handful of answers wait at any time, so a linear search from the end is cheapest.
        var index = _waiting.Count;
        while (index > 0 && _waiting[index - 1].Due > due)
            index--;
        _waiting.Insert(index, entry);
    }

    /// <summary>Moves every answer due at <paramref name="now"/> or earlier into <paramref name="due"/>, in order.</summary>
    public void TakeDue(double now, List<Action> due)
    {
        var count = 0;
        while (count < _waiting.Count && _waiting[count].Due <= now)
        {
            due.Add(_waiting[count].Answer);
            count++;
        }
        if (count > 0)
            _waiting.RemoveRange(0, count);
    }

    public void Clear() => _waiting.Clear();
}

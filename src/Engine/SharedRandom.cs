namespace Tessera.Engine;

/// <summary>The game's one seedable pseudo-random generator; the same seed gives the same draws.</summary>
public sealed class SharedRandom
{
    private Random _random;

    public SharedRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Set when the host fixed the seed: clock re-seeding then draws from the seed instead, so a run can be repeated.</summary>
    public bool IsRepeatable { get; set; }

    /// <summary>Re-seeds from the low 32 bits of the local clock's ticks, or, in a repeatable run, from the next draw.</summary>
    public void ReseedFromClock()
    {
        var seed = IsRepeatable ? _random.Next() : unchecked((int)DateTime.Now.Ticks);
        _random = new Random(seed);
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
}

namespace Tessera.Bench;

/// <summary>What a run of the suite must show to count as working, whatever its timings.</summary>
internal static class Checks
{
    public static int Failures { get; private set; }

    public static void Require(bool condition, string what)
    {
        if (condition) return;
        Failures++;
        Console.Error.WriteLine("bench: check failed: " + what);
    }
}

namespace Tessera.Bench;

internal static class DrawScenario
{
    public static void Run(BenchConfig config)
    {
    }
}

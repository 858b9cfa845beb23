namespace Tessera.Bench;

/// <summary>The play frame at every pair of target size and ball count, one line each.</summary>
internal static class ScaleScenario
{
    public static void Run(BenchConfig config)
    {
        foreach (var side in config.ScaleSides)
        {
            foreach (var balls in config.ScaleBalls)
            {
                if (Environment.GetEnvironmentVariable("ONE") is { } one && one != $"{side}x{balls}") continue;
                var result = PlayScenario.Measure(config, side, balls, config.ScaleFrames);
                PlayScenario.Write("scale", result);
            }
        }
    }
}

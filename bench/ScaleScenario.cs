namespace Tessera.Bench;

/// <summary>The play frame at every pair of target size and ball count, one line each.</summary>
internal static class ScaleScenario
{
    /// <summary>Measures every point, or only the one named as side × balls (<c>32x50</c>), if one is.</summary>
    public static void Run(BenchConfig config, string? point = null)
    {
        var measured = false;
        foreach (var side in config.ScaleSides)
        {
            foreach (var balls in config.ScaleBalls)
            {
                if (point is not null && point != $"{side}x{balls}") continue;
                var result = PlayScenario.Measure(config, side, balls, config.ScaleFrames);
                PlayScenario.Write("scale", result);
                measured = true;
            }
        }

        Checks.Require(point is null || measured, $"scale: a point {point} (side x balls) is among {string.Join(", ", config.ScaleSides)} × {string.Join(", ", config.ScaleBalls)}");
    }
}

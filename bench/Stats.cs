namespace Tessera.Bench;

/// <summary>Medians of repeated measurements, and the collector settled between them.</summary>
internal static class Stats
{
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2.0;
    }

    /// <summary>
    /// The median of each repetition's own ratio. A repetition measures the two sides one right after the other,
    /// so a slow spell of a shared machine lands on both halves of one ratio rather than on one side's median.
    /// </summary>
    public static double MedianRatio(List<double> engine, List<double> baseline)
    {
        var ratios = new List<double>(engine.Count);
        for (var i = 0; i < engine.Count && i < baseline.Count; i++) ratios.Add(engine[i] / baseline[i]);
        return Median(ratios);
    }

    /// <summary>Collects everything collectable, so that no repetition pays for garbage left by the one before.</summary>
    public static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}

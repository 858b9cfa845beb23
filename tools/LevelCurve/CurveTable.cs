using System.Globalization;
using System.Text;

namespace Tessera.LevelCurve;

/// <summary>The rows as a Markdown table, and the targets a shipped set of levels is held to.</summary>
public static class CurveTable
{
    public const double MostMeanTries = 3;

    /// <summary>The most game time a level may take on average per try; the longest single try is shown beside it.</summary>
    public const double MostMeanSeconds = 60;

    public static string Format(IReadOnlyList<CurveRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| level | picture | cells | first try | mean tries | mean time (s) | longest try (s) | coins earned |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---:|");
        foreach (var row in rows)
        {
            var tries = row.Uncleared == 0 ? F(row.MeanTries, "0.00") : $"{F(row.MeanTries, "0.00")} ({row.Uncleared} not cleared)";
            text.AppendLine(CultureInfo.InvariantCulture, $"| {row.Level + 1} | {Path.GetFileNameWithoutExtension(row.Picture)} | {row.Cells} | {row.FirstTryClears}/{row.Seeds} | {tries} | {F(row.MeanSeconds, "0.0")} | {F(row.LongestSeconds, "0.0")} | {F(row.MeanCoins, "0")} |");
        }

        return text.ToString();
    }

    /// <summary>What breaks the targets, one line each; empty when the set meets them.</summary>
    public static IReadOnlyList<string> Misses(IReadOnlyList<CurveRow> rows)
    {
        var misses = new List<string>();
        foreach (var row in rows)
        {
            var name = $"level {row.Level + 1} ({Path.GetFileNameWithoutExtension(row.Picture)})";
            if (row.Seeds == 0) misses.Add($"{name}: never reached");
            else if (row.Uncleared > 0) misses.Add($"{name}: not cleared with {row.Uncleared} of {row.Seeds} seeds");
            else if (row.MeanTries > MostMeanTries) misses.Add($"{name}: {F(row.MeanTries, "0.00")} tries on average");
            if (row.MeanSeconds > MostMeanSeconds) misses.Add($"{name}: {F(row.MeanSeconds, "0.0")} s a try on average");
        }

        return misses;
    }

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}

namespace Tessera.LevelCurve;

/// <summary>
/// One level over every seed: how often the first try cleared it, how many tries it took, how long a try lasted
/// and what it paid. A seed that never cleared the level counts all its tries and is named in <see cref="Uncleared"/>.
/// </summary>
public sealed record CurveRow(int Level, string Picture, int Cells, int Seeds, int FirstTryClears, double MeanTries, double MeanSeconds, double LongestSeconds, double MeanCoins, int Uncleared)
{
    public double FirstTryShare => Seeds == 0 ? 0 : (double)FirstTryClears / Seeds;

    /// <summary>
    /// The rows of levels 0 to <paramref name="levels"/> − 1 from each seed's tries in the order played; a seed's
    /// tries at a level stop counting once it is cleared (a later replay of the same picture is another level).
    /// </summary>
    public static IReadOnlyList<CurveRow> From(IReadOnlyList<IReadOnlyList<LevelTry>> seeds, int levels)
    {
        var rows = new List<CurveRow>(levels);
        for (var level = 0; level < levels; level++)
        {
            string? picture = null;
            var cells = 0;
            int firstClears = 0, uncleared = 0, played = 0, triesTotal = 0;
            double seconds = 0, longest = 0, coins = 0;
            foreach (var tries in seeds)
            {
                var mine = new List<LevelTry>();
                foreach (var attempt in tries)
                {
                    if (attempt.Level != level) continue;
                    mine.Add(attempt);
                    if (attempt.Completed) break;
                }

                if (mine.Count == 0) continue;
                played++;
                picture ??= mine[0].Picture;
                cells = mine[0].Cells;
                if (mine[0].Completed) firstClears++;
                if (!mine[^1].Completed) uncleared++;
                triesTotal += mine.Count;
                foreach (var attempt in mine)
                {
                    seconds += attempt.Seconds;
                    longest = Math.Max(longest, attempt.Seconds);
                    coins += attempt.CoinsEarned;
                }
            }

            rows.Add(played == 0
                ? new CurveRow(level, "", 0, 0, 0, 0, 0, 0, 0, 0)
                : new CurveRow(level, picture!, cells, played, firstClears, (double)triesTotal / played, seconds / triesTotal, longest, coins / played, uncleared));
        }

        return rows;
    }
}

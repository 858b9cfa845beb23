/*
 * Checks how recorded level tries become one row per level, and how rows that miss the difficulty
 * targets are reported. CurveRow.From takes one list of tries per seed and the number of levels;
 * CurveTable.Misses turns rows into messages, and LevelTry.Parse reads a try from a line of the
 * game's JSON log. Levels count from 0 in the data and from 1 in the messages.
 */
namespace Tessera.LevelCurve.Tests;

public sealed class CurveRowTests
{
    // Each seed's tries at level 0 as letters (C cleared, F failed), each try 600 frames long and paying 10 coins.
    [Theory]
    [InlineData(new[] { "C", "FC" }, 1, 1.5, 0)]
    [InlineData(new[] { "C", "C", "C" }, 3, 1.0, 0)]
    [InlineData(new[] { "FFF", "C" }, 1, 2.0, 1)]
    [InlineData(new[] { "FFC", "FC", "FFFC" }, 0, 3.0, 0)]
    public void CountsFirstTryClearsTriesAndSeedsThatNeverCleared(string[] seeds, int firstTryClears, double meanTries, int uncleared)
    {
        var played = seeds.Select(s => (IReadOnlyList<LevelTry>)s.Select(c => Try(0, c == 'C', 600, 10)).ToList()).ToList();

        var row = Assert.Single(CurveRow.From(played, 1));

        Assert.Equal((seeds.Length, firstTryClears, uncleared), (row.Seeds, row.FirstTryClears, row.Uncleared));
        Assert.Equal(meanTries, row.MeanTries, 6);
        // Coins add up over a seed's tries before the average is taken, while seconds are averaged
        // per try: 600 frames at 60 a second are 10 s however often a seed fails.
        Assert.Equal(10 * meanTries, row.MeanCoins, 6);
        Assert.Equal(10.0, row.MeanSeconds, 6);
    }

    [Fact]
    public void KeepsLevelsApartAndTimesEachTry()
    {
        IReadOnlyList<LevelTry> seed = [Try(0, true, 600, 5), Try(1, false, 3000, 7), Try(1, true, 1200, 40), Try(2, true, 60, 1)];

        var rows = CurveRow.From([seed], 4);

        Assert.Equal([1.0, 2.0, 1.0], rows.Take(3).Select(r => r.MeanTries));
        // Level 1 took 3000 and 1200 frames, so 50 s and 20 s: 35 on average, 50 at the longest,
        // and 7 + 40 = 47 coins.
        Assert.Equal(35.0, rows[1].MeanSeconds, 6);
        Assert.Equal(50.0, rows[1].LongestSeconds, 6);
        Assert.Equal(47.0, rows[1].MeanCoins, 6);
        Assert.Equal(0, rows[3].Seeds);
        // Four levels were asked for but only three played. The last still gets a row, with zero
        // seeds and no image name, so the brackets are empty.
        Assert.Equal(["level 4 (): never reached"], CurveTable.Misses(rows));
    }

    /// <summary>
    /// The limits themselves pass: 3 tries and 60 s are fine, 3.01 and 60.5 are not. With uncleared
    /// seeds only that is reported, even at 8 tries on average.
    /// </summary>
    [Theory]
    [InlineData(3.0, 60.0, 0, "")]
    [InlineData(3.01, 10.0, 0, "level 1 (01-heart): 3.01 tries on average")]
    [InlineData(1.0, 60.5, 0, "level 1 (01-heart): 60.5 s a try on average")]
    [InlineData(8.0, 20.0, 2, "level 1 (01-heart): not cleared with 2 of 4 seeds")]
    public void NamesEachLevelThatMissesTheTargets(double meanTries, double meanSeconds, int uncleared, string miss)
    {
        var row = new CurveRow(0, "levels/01-heart.png", 162, 4, 2, meanTries, meanSeconds, 90, 300, uncleared);

        Assert.Equal(miss == "" ? [] : [miss], CurveTable.Misses([row]));
    }

    [Fact]
    public void ReadsTheGamesLevelLinesAndSkipsTheRest()
    {
        const string line = "{\"event\":\"level_end\",\"level\":3,\"image\":\"levels/04-apple.png\",\"result\":\"LevelFailed\",\"cells\":181,\"destroyed\":170,\"coins\":450,\"coins_earned\":96,\"frames\":1250,\"balls_fired\":120,\"fast_frames\":100}";

        var parsed = LevelTry.Parse(line);
        // The 96 comes from coins_earned, not from the balance of 450 in coins.
        Assert.Equal(new LevelTry(3, "levels/04-apple.png", false, 181, 170, 1250, 96, 100), parsed);
        // Game time runs three times faster through the fast-forward's frames.
        Assert.Equal((1250 + 200) / 60.0, parsed!.Value.Seconds, 6);
        Assert.Null(LevelTry.Parse("{\"event\":\"saved\",\"key\":\"COINS\",\"value\":3}"));
    }

    /// <summary>
    /// Fast-forward frames are left at their default, so seconds are simply frames divided by 60.
    /// </summary>
    private static LevelTry Try(int level, bool completed, long frames, int coins) => new(level, $"levels/{level:00}.png", completed, 100, completed ? 100 : 90, frames, coins);
}

namespace Tessera.Bench;

/// <summary>
/// The build of a picture as large as a player's own may be (512 × 512 cells in the full run) against the bare
/// library's same static boxes, and the managed memory it holds per cell against the library's per box.
/// </summary>
internal static class BigScenario
{
    public static void Run(BenchConfig config, bool showTypes)
    {
        var side = config.BigSide;
        var image = LevelImages.Opaque(side, side);
        var cell = GameRun.TargetSide / side;
        BuildScenario.BuildEngine(LevelImages.Opaque(16, 16), out _, out _);
        BuildScenario.BuildBare(16, GameRun.TargetSide / 16, out _);

        var engine = new List<double>();
        var baseline = new List<double>();
        var cells = 0;
        for (var rep = 0; rep < config.BigRepetitions; rep++)
        {
            engine.Add(BuildScenario.BuildEngine(image, out cells, out _));
            baseline.Add(BuildScenario.BuildBare(side, cell, out _));
        }

        if (showTypes) NameBuildAllocations(image);
        var bytesPerCell = AllocScenario.BytesPerCell(side, out var baselinePerCell);
        new JsonLine("big")
            .Add("engine_ms", Stats.Median(engine), 1)
            .Add("baseline_ms", Stats.Median(baseline), 1)
            .Add("ratio", Stats.MedianRatio(engine, baseline))
            .Add("cells", cells)
            .Add("bytes_per_cell", bytesPerCell, 0)
            .Add("baseline_bytes_per_cell", baselinePerCell, 0)
            .Add("memory_ratio", bytesPerCell / baselinePerCell)
            .Write();
        Checks.Require(cells == side * side, "big: every opaque pixel becomes a cell");
    }

    private static void NameBuildAllocations(Tessera.Engine.Assets.Image image)
    {
        using var sampler = new AllocationSampler();
        using var run = new GameRun(image, wantedBalls: 0);
        sampler.Start();
        run.BuildTarget();
        sampler.Stop();
        foreach (var (type, sampled) in sampler.Top(25)) Console.Error.WriteLine($"big: {sampled / run.Cells,8} bytes per cell sampled as {type}");
    }
}

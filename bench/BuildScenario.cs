using System.Diagnostics;
using Tessera.Game.Scenes;

namespace Tessera.Bench;

/// <summary>
/// The target of a fully opaque square picture built on the generator's first frame (cells, coins, their first
/// frames, the physics world's batch of new bodies and the frame's step), against the same static boxes made and
/// stepped once in a bare world.
/// </summary>
internal static class BuildScenario
{
    public static void Run(BenchConfig config)
    {
        var image = LevelImages.Opaque(config.BuildSide, config.BuildSide);
        var cell = GameRun.TargetSide / config.BuildSide;
        // Both paths run at full size before anything is timed, until the runtime has compiled them fully: the
        // engine's build took 80 ms after four builds and settled at about 26 only after a dozen.
        for (var warm = 0; warm < config.WarmBuilds; warm++)
        {
            BuildEngine(image, out _, out _);
            BuildBare(config.BuildSide, cell, out _);
        }

        var engine = new List<double>();
        var baseline = new List<double>();
        var engineCollections = new List<double>();
        var baselineCollections = new List<double>();
        var cells = 0;
        for (var rep = 0; rep < config.Repetitions; rep++)
        {
            engine.Add(BuildEngine(image, out cells, out var engineGcs));
            engineCollections.Add(engineGcs);
            baseline.Add(BuildBare(config.BuildSide, cell, out var baselineGcs));
            baselineCollections.Add(baselineGcs);
        }

        var engineMs = Stats.Median(engine);
        var baselineMs = Stats.Median(baseline);
        new JsonLine("build")
            .Add("engine_ms", engineMs)
            .Add("baseline_ms", baselineMs)
            .Add("ratio", Stats.MedianRatio(engine, baseline))
            .Add("cells", cells)
            .Add("engine_collections", Stats.Median(engineCollections), 1)
            .Add("baseline_collections", Stats.Median(baselineCollections), 1)
            .Write();
        Checks.Require(cells == config.BuildSide * config.BuildSide, "build: every opaque pixel becomes a cell");
    }

    // A collection of any generation counts here too.
    private static int Collections() => GC.CollectionCount(0);

    internal static double BuildEngine(Tessera.Engine.Assets.Image image, out int cells, out int collections)
    {
        using var run = new GameRun(image, wantedBalls: 0);
        Stats.Settle();
        collections = Collections();
        var watch = Stopwatch.StartNew();
        run.BuildTarget();
        var elapsed = watch.Elapsed.TotalMilliseconds;
        collections = Collections() - collections;
        cells = run.Cells;
        return elapsed;
    }

    internal static double BuildBare(int side, float cell, out int collections)
    {
        Stats.Settle();
        collections = Collections();
        var watch = Stopwatch.StartNew();
        var world = BareWorld.Boxes(side, side, cell, GameScene.GeneratorY);
        world.Step(GameRun.FrameTime);
        var elapsed = watch.Elapsed.TotalMilliseconds;
        collections = Collections() - collections;
        GC.KeepAlive(world);
        return elapsed;
    }
}

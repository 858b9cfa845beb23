using System.Diagnostics;
using Raylib_cs;
using Tessera.Desktop;
using Tessera.Desktop.Window;
using Tessera.Engine.UI;

namespace Tessera.Bench;

/// <summary>
/// Whole frames of play in a real window, as a player gets them: the scripted finger fires the same aims and
/// keeps the same number of balls in flight on pictures of several sizes, while the game runs its frame and the
/// window draws the world and the user interface over it. Cells take a few strikes before they break, so that
/// they flash, crack and leave the sheet as in play. Per size: the median and 99th-percentile frame time and the
/// share of frames over a sixtieth of a second; then the ratios of the largest size's figures to the smallest's.
/// </summary>
internal static class WindowPlayScenario
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>Strikes a cell takes before it breaks: enough that a small picture is not cleared within the run.</summary>
    private const float CellHp = 40f;

    public static void Run(BenchConfig config)
    {
        using var window = BenchWindow.Open("window-play");
        if (window is null) return;

        var layout = BenchWindow.Layout;
        var results = new List<(int Side, double Median, double P99)>();
        foreach (var side in config.WindowPlaySides)
        {
            using var run = new GameRun(LevelImages.Opaque(side, side), config.WindowPlayBalls, CellHp);
            run.Probe.TimesPhases = config.WindowPlayParts;
            using var frame = new WindowFrame(run, layout);
            run.BuildTarget();
            run.StartLevel();
            for (var i = 0; i < config.FillFrames(config.WindowPlayBalls) && run.Balls < config.WindowPlayBalls; i++) frame.Play();
            for (var i = 0; i < config.WarmFrames; i++) frame.Play();

            var times = new double[config.WindowPlayFrames];
            var parts = config.WindowPlayParts ? new double[WindowFrame.PartCount][] : null;
            var facts = config.WindowPlayParts ? new FrameFacts[times.Length] : null;
            if (parts is not null)
            {
                for (var p = 0; p < parts.Length; p++) parts[p] = new double[times.Length];
            }

            long ballFrames = 0;
            var coveredBefore = frame.CoveredPieces;
            Stats.Settle();
            var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
            for (var i = 0; i < times.Length; i++)
            {
                var before = facts is null ? default : FrameFacts.Take(run, frame);
                times[i] = frame.Play();
                ballFrames += run.Balls;
                if (parts is null || facts is null) continue;
                for (var p = 0; p < parts.Length; p++) parts[p][i] = frame.PartMs(p);
                facts[i] = FrameFacts.Take(run, frame).Since(before, i, times[i]);
            }

            if (parts is not null && facts is not null)
            {
                WriteWorst(run.Cells, facts, parts);
                WriteParts(run.Cells, parts, Tessera.Game.Screens.HealthBarOverlay.Instance?.ShownCount ?? 0, (frame.CoveredPieces - coveredBefore) / (double)times.Length);
                Console.Error.WriteLine($"window-play: {run.Cells} cells: collections {GC.CollectionCount(0) - gcBefore.Item1} / {GC.CollectionCount(1) - gcBefore.Item2} / {GC.CollectionCount(2) - gcBefore.Item3}, paused {(GC.GetTotalPauseDuration() - gcBefore.Item4).TotalMilliseconds:F0} ms");
            }

            Array.Sort(times);
            var median = Percentile(times, 0.5);
            var p99 = Percentile(times, 0.99);
            results.Add((side, median, p99));
            new JsonLine("window-play")
                .Add("cells", run.Cells)
                .Add("balls", ballFrames / (double)times.Length, 1)
                .Add("median_ms", median)
                .Add("p99_ms", p99)
                .Add("over_budget", times.Count(t => t > FrameBudgetMs) / (double)times.Length)
                .Add("frames", times.Length)
                .Write();
            Checks.Require(run.Cells > 0 && times[0] > 0, $"window-play: the {side} × {side} picture was played and drawn");
        }

        var smallest = results[0];
        var largest = results[^1];
        new JsonLine("window-play-ratio")
            .Add("median_ratio", largest.Median / smallest.Median)
            .Add("p99_ratio", largest.P99 / smallest.P99)
            .Add("smallest_side", smallest.Side)
            .Add("largest_side", largest.Side)
            .Write();
    }

    // The median and 99th percentile of each part of the frame, for finding what grows with the picture.
    private static void WriteParts(int cells, double[][] parts, int bars, double covered)
    {
        var line = new JsonLine("window-play-parts").Add("cells", cells).Add("bars", bars).Add("covered_pieces", covered, 1);
        for (var p = 0; p < parts.Length; p++)
        {
            Array.Sort(parts[p]);
            line.Add(WindowFrame.PartNames[p] + "_median_ms", Percentile(parts[p], 0.5)).Add(WindowFrame.PartNames[p] + "_p99_ms", Percentile(parts[p], 0.99));
        }

        line.Write();
    }

    // The slowest frames one by one, each with its parts and what happened in it, for finding what makes them slow;
    // then the median and 99th percentile of the game part's flushes and library steps. The parts are not sorted yet.
    private static void WriteWorst(int cells, FrameFacts[] facts, double[][] parts)
    {
        var order = new int[facts.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => facts[b].Ms.CompareTo(facts[a].Ms));
        for (var rank = 0; rank < Math.Min(WorstFrames, order.Length); rank++)
        {
            var at = order[rank];
            var fact = facts[at];
            var line = new JsonLine("window-play-worst").Add("cells", cells).Add("rank", rank + 1).Add("frame", fact.Frame).Add("ms", fact.Ms);
            for (var p = 0; p < parts.Length; p++) line.Add(WindowFrame.PartNames[p] + "_ms", parts[p][at]);
            line.Add("flush_ms", fact.FlushMs).Add("step_ms", fact.StepMs).Add("cells_gone", fact.CellsGone).Add("layer_paints", fact.LayerPaints)
                .Add("direct_under_moving", fact.DirectUnderMoving).Add("hidden_particles", fact.HiddenParticles).Add("particle_search_ms", fact.SearchMs).Add("collections", fact.Collections).Write();
        }

        var flush = new double[facts.Length];
        var step = new double[facts.Length];
        var gone = new double[facts.Length];
        for (var i = 0; i < facts.Length; i++) (flush[i], step[i], gone[i]) = (facts[i].FlushMs, facts[i].StepMs, facts[i].CellsGone);
        Array.Sort(flush);
        Array.Sort(step);
        Array.Sort(gone);
        new JsonLine("window-play-game-parts").Add("cells", cells)
            .Add("flush_median_ms", Percentile(flush, 0.5)).Add("flush_p99_ms", Percentile(flush, 0.99))
            .Add("step_median_ms", Percentile(step, 0.5)).Add("step_p99_ms", Percentile(step, 0.99))
            .Add("cells_gone_median", Percentile(gone, 0.5)).Add("cells_gone_p99", Percentile(gone, 0.99)).Add("cells_gone_most", gone[^1])
            .Add("layer_paints", facts.Sum(f => (long)f.LayerPaints)).Write();
    }

    private const int WorstFrames = 12;

    private static double Percentile(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];

    /// <summary>What happened in one measured frame beside its parts: the engine's flushes and library steps, the cells that went, the layer's paints.</summary>
    private readonly record struct FrameFacts(int Frame, double Ms, long FlushTicks, long StepTicks, int Destroyed, int LayerPaints, int DirectUnderMoving, int Collections, long HiddenParticles, long SearchTicks)
    {
        public double FlushMs => Stopwatch.GetElapsedTime(0, FlushTicks).TotalMilliseconds;

        public double StepMs => Stopwatch.GetElapsedTime(0, StepTicks).TotalMilliseconds;

        public double SearchMs => Stopwatch.GetElapsedTime(0, SearchTicks).TotalMilliseconds;

        public int CellsGone => Destroyed;

        /// <summary>The running totals now; <see cref="Since"/> turns two of them into one frame's facts.</summary>
        public static FrameFacts Take(GameRun run, WindowFrame frame) => new(0, 0, run.Probe.FlushTicks, run.Probe.LibraryStepTicks,
            run.Manager?.GetProgressSubject().Value() ?? 0, frame.LayerPaints, frame.DirectUnderMoving, GC.CollectionCount(0), frame.HiddenParticles, frame.ParticleSearchTicks);

        public FrameFacts Since(FrameFacts before, int frame, double ms) => new(frame, ms, FlushTicks - before.FlushTicks, StepTicks - before.StepTicks,
            Destroyed - before.Destroyed, LayerPaints - before.LayerPaints, DirectUnderMoving, Collections - before.Collections, HiddenParticles - before.HiddenParticles, SearchTicks - before.SearchTicks);
    }

    /// <summary>One frame as the window host runs it: the finger, the game's frame, then the world and the canvases drawn.</summary>
    private sealed class WindowFrame : IDisposable
    {
        public static readonly string[] PartNames = ["game", "world", "canvases", "overlay", "present"];
        public static int PartCount => PartNames.Length;

        private readonly long[] _marks = new long[PartNames.Length + 1];
        private readonly GameRun _run;
        private readonly ViewLayout _layout;
        private readonly WorldDrawer _world;
        private readonly CanvasDrawer _canvases;

        public WindowFrame(GameRun run, ViewLayout layout)
        {
            _run = run;
            _layout = layout;
            run.Engine.App.ScreenSize = layout.PixelSize;
            // One clip for the window, as the window host keeps: the world's layer holds the canvases' backdrops.
            var clip = new ViewClip();
            _world = new WorldDrawer(run.Engine, clip, cacheLayers: true);
            _canvases = new CanvasDrawer(run.Engine, Path.Combine(GameSession.AssetFolder, "fonts"), clip);
        }

        /// <summary>Plays and draws one frame; returns its milliseconds.</summary>
        public double Play()
        {
            _marks[0] = Stopwatch.GetTimestamp();
            _run.Frame();
            _marks[1] = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _world.Draw(_layout, _canvases);
            _marks[2] = Stopwatch.GetTimestamp();
            _canvases.Draw(_layout, int.MinValue, CanvasOrder.OverWorldOverlay);
            _marks[3] = Stopwatch.GetTimestamp();
            _world.DrawOverUserInterface(_layout);
            _canvases.Draw(_layout, CanvasOrder.OverWorldOverlay, int.MaxValue);
            _canvases.EndFrame();
            _marks[4] = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            _marks[5] = Stopwatch.GetTimestamp();
            return Stopwatch.GetElapsedTime(_marks[0], _marks[5]).TotalMilliseconds;
        }

        /// <summary>Particles the world left out so far as wholly under opaque ones.</summary>
        public long HiddenParticles => _world.HiddenParticles;

        /// <summary>Stopwatch ticks the world spent looking for hidden particles so far.</summary>
        public long ParticleSearchTicks => _world.ParticleSearchTicks;

        /// <summary>Times the world's layer was painted so far.</summary>
        public int LayerPaints => _world.LayerPaints;

        /// <summary>World items before the first that moves drawn straight into the window last frame.</summary>
        public int DirectUnderMoving => _world.DirectUnderMoving;

        /// <summary>Pieces of the user interface left out so far as covered by others.</summary>
        public long CoveredPieces => _canvases.CoveredPieces;

        /// <summary>Milliseconds of one part of the last frame, in the order of <see cref="PartNames"/>.</summary>
        public double PartMs(int part) => Stopwatch.GetElapsedTime(_marks[part], _marks[part + 1]).TotalMilliseconds;

        public void Dispose()
        {
            _canvases.Dispose();
            _world.Dispose();
        }
    }
}

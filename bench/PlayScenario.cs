using System.Diagnostics;
using System.Runtime;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Bench;

/// <summary>
/// Frames of play with a number of balls kept in flight: the full game frame against stepping a copy of the same
/// bodies, taken from the game's own physics world just before, in a bare world for as many steps; a new copy
/// every second of play, so that both sides see the same states. Each repetition replays the same frames, and
/// each frame and step counts at its quickest.
/// </summary>
internal static class PlayScenario
{
    /// <summary>Frames played from one copy of the world before both sides start again from a new one.</summary>
    private const int SegmentFrames = 60;

    /// <summary>The runtime's code counts as final once it compiles fewer methods than this in one <see cref="CompileWindow"/>.</summary>
    private const int SettledCompilations = 20;

    /// <summary>Long enough to span the runtime's wait before it counts calls (a tenth of a second) many times over.</summary>
    private static readonly TimeSpan CompileWindow = TimeSpan.FromSeconds(1);

    /// <summary>How long a point may wait for that, on a machine too busy to let the runtime's compiling thread finish.</summary>
    private static readonly TimeSpan MaxCompileWait = TimeSpan.FromSeconds(20);

    /// <summary>Milliseconds per frame of the game and per step of the bare copy (each frame at its quickest), their ratio, and the balls and cells of the run.</summary>
    public readonly record struct Result(double EngineMs, double BaselineMs, double Ratio, double Balls, int Cells);

    public static void Run(BenchConfig config)
    {
        var result = Measure(config, config.PlaySide, config.PlayBalls, config.PlayFrames);
        Write("play", result);
    }

    public static Result Measure(BenchConfig config, int side, int balls, int frames)
    {
        var segment = Math.Min(frames, SegmentFrames);
        var segments = Math.Max(1, frames / segment);
        var measured = segment * segments;
        // Every repetition replays the same frames from a new run of the same seed, so the i-th measured frame (and
        // the i-th step of its bare copy) is the same work each time; each is counted at its least over the
        // repetitions, which a slow spell of a shared machine rarely touches in all of them.
        var engineBest = new double[measured];
        var baselineBest = new double[measured];
        Array.Fill(engineBest, double.PositiveInfinity);
        Array.Fill(baselineBest, double.PositiveInfinity);
        long ballFrames = 0;
        long? firstBallFrames = null;
        var alike = true;
        var cells = 0;
        if (!config.Quick) WarmUntilCompiled(config, side, balls);
        for (var rep = 0; rep < config.Repetitions; rep++)
        {
            using var run = new GameRun(LevelImages.Opaque(side, side), balls);
            run.BuildTarget();
            run.StartLevel();
            run.FillWithBalls(config.FillFrames(balls));
            for (var i = 0; i < config.WarmFrames; i++) run.Frame();

            long repBallFrames = 0;
            for (var part = 0; part < segments; part++)
            {
                // Both sides start from the same bodies and velocities, and part again soon: balls that leave
                // play in the game are fired anew, while in the bare copy they would fly on.
                var world = CopyAfterFrame(run);
                Stats.Settle();
                // A game frame and a bare step in turn, so that both meet the machine as it is at that moment.
                for (var i = 0; i < segment; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    run.Frame();
                    Keep(engineBest, part * segment + i, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    repBallFrames += run.Balls;
                    start = Stopwatch.GetTimestamp();
                    world.Step(GameRun.FrameTime);
                    Keep(baselineBest, part * segment + i, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }

            cells = run.Cells;
            ballFrames += repBallFrames;
            firstBallFrames ??= repBallFrames;
            alike &= repBallFrames == firstBallFrames;
        }

        var engineMs = engineBest.Sum() / measured;
        var baselineMs = baselineBest.Sum() / measured;
        var result = new Result(engineMs, baselineMs, engineMs / baselineMs, ballFrames / (double)(measured * config.Repetitions), cells);
        Checks.Require(result.Cells == side * side, $"play: a {side} × {side} level has {side * side} cells");
        Checks.Require(result.Balls > 0, "play: balls are in flight");
        Checks.Require(alike, $"play: every repetition at {side} × {side} and {balls} balls replays the same frames");
        return result;
    }

    /// <summary>
    /// Plays a throwaway run of the same point, game frames and bare steps in turn, until the runtime compiles
    /// hardly any method more within a second, so that both sides are measured in their final code. Left to
    /// itself the runtime still ran much of the engine in its first tiers through every repetition of the first
    /// point of a process: 1,024 cells and 50 balls came out at 1.41–1.55 of the library, and at 1.18 once compiled.
    /// A trickle goes on for long after (a rarely taken path met at last), which no longer moves the figures.
    /// </summary>
    private static void WarmUntilCompiled(BenchConfig config, int side, int balls)
    {
        using var run = new GameRun(LevelImages.Opaque(side, side), balls);
        run.BuildTarget();
        run.StartLevel();
        run.FillWithBalls(config.FillFrames(balls));
        var start = Stopwatch.GetTimestamp();
        var windowStart = start;
        var compiled = JitInfo.GetCompiledMethodCount();
        while (Stopwatch.GetElapsedTime(start) < MaxCompileWait)
        {
            var world = CopyAfterFrame(run);
            for (var i = 0; i < SegmentFrames; i++)
            {
                run.Frame();
                world.Step(GameRun.FrameTime);
            }

            if (Stopwatch.GetElapsedTime(windowStart) < CompileWindow) continue;
            var now = JitInfo.GetCompiledMethodCount();
            if (now - compiled < SettledCompilations) return;
            compiled = now;
            windowStart = Stopwatch.GetTimestamp();
        }
    }

    private static void Keep(double[] best, int frame, double ms)
    {
        if (ms < best[frame]) best[frame] = ms;
    }

    public static void Write(string scenario, Result result) =>
        new JsonLine(scenario)
            .Add("engine_ms", result.EngineMs)
            .Add("baseline_ms", result.BaselineMs)
            .Add("ratio", result.Ratio)
            .Add("cells", result.Cells)
            .Add("balls", result.Balls, 1)
            .Write();

    /// <summary>
    /// Plays one more frame and copies the world after it. Kinematic bodies (falling power-ups) are moved by their
    /// placements, not by velocities: the copy gets the velocity each showed over that frame, so the library moves
    /// them the same way.
    /// </summary>
    public static World CopyAfterFrame(GameRun run)
    {
        var native = run.Engine.Physics.Native;
        var before = new Dictionary<Body, AetherVector>();
        foreach (var body in native.BodyList)
        {
            if (body.Enabled && body.BodyType == BodyType.Kinematic) before[body] = body.Position;
        }

        run.Frame();
        var copy = BareWorld.CopyOf(native);
        var index = 0;
        foreach (var body in native.BodyList)
        {
            if (!body.Enabled) continue;
            var twin = copy.BodyList[index++];
            if (body.BodyType == BodyType.Kinematic && before.TryGetValue(body, out var position))
            {
                twin.LinearVelocity = (body.Position - position) / GameRun.FrameTime;
            }
        }

        return copy;
    }
}

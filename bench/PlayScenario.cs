using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Bench;

/// <summary>
/// Frames of play with a number of balls kept in flight: the full game frame against stepping a copy of the same
/// bodies, taken from the game's own physics world just before, in a bare world for as many steps; a new copy
/// every second of play, so that both sides see the same states.
/// </summary>
internal static class PlayScenario
{
    /// <summary>Frames played from one copy of the world before both sides start again from a new one.</summary>
    private const int SegmentFrames = 60;

    /// <summary>Milliseconds per frame of the game and per step of the bare copy (medians), their ratio, and the balls and cells of the run.</summary>
    public readonly record struct Result(double EngineMs, double BaselineMs, double Ratio, double Balls, int Cells);

    public static void Run(BenchConfig config)
    {
        var result = Measure(config, config.PlaySide, config.PlayBalls, config.PlayFrames);
        Write("play", result);
    }

    public static Result Measure(BenchConfig config, int side, int balls, int frames)
    {
        using var run = new GameRun(LevelImages.Opaque(side, side), balls);
        run.BuildTarget();
        run.StartLevel();
        run.FillWithBalls(config.FillFrames(balls));
        for (var i = 0; i < config.WarmFrames; i++) run.Frame();

        var engine = new List<double>();
        var baseline = new List<double>();
        long ballFrames = 0;
        var segment = Math.Min(frames, SegmentFrames);
        var segments = Math.Max(1, frames / segment);
        for (var rep = 0; rep < config.Repetitions; rep++)
        {
            double engineMs = 0, baselineMs = 0;
            for (var part = 0; part < segments; part++)
            {
                // Both sides start from the same bodies and velocities, and part again soon: balls that leave
                // play in the game are fired anew, while in the bare copy they would fly on.
                var world = CopyAfterFrame(run);
                Stats.Settle();
                var watch = Stopwatch.StartNew();
                for (var i = 0; i < segment; i++)
                {
                    run.Frame();
                    ballFrames += run.Balls;
                }

                engineMs += watch.Elapsed.TotalMilliseconds;
                Stats.Settle();
                watch.Restart();
                for (var i = 0; i < segment; i++) world.Step(GameRun.FrameTime);
                baselineMs += watch.Elapsed.TotalMilliseconds;
            }

            engine.Add(engineMs / (segment * segments));
            baseline.Add(baselineMs / (segment * segments));
        }

        var result = new Result(Stats.Median(engine), Stats.Median(baseline), Stats.MedianRatio(engine, baseline), ballFrames / (double)(segment * segments * config.Repetitions), run.Cells);
        Checks.Require(result.Cells == side * side, $"play: a {side} × {side} level has {side * side} cells");
        Checks.Require(result.Balls > 0, "play: balls are in flight");
        return result;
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

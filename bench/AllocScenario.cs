namespace Tessera.Bench;

/// <summary>
/// Bytes allocated per frame of steady play, and the managed memory a built target holds per cell. A frame in
/// which the game made a scene object (a ball, an effect, a power-up) or started a timed routine is not steady:
/// it is counted apart. The bare world's own allocations per step are measured on a copy of the same bodies.
/// </summary>
internal static class AllocScenario
{
    public static void Run(BenchConfig config, bool showTypes)
    {
        using var sampler = showTypes ? new AllocationSampler() : null;
        var frame = SteadyFrames(config, sampler);
        var bytesPerCell = BytesPerCell(config.BuildSide, out var baselinePerCell);
        new JsonLine("alloc")
            .Add("bytes_per_frame", frame.SteadyBytes, 1)
            .Add("baseline_bytes_per_frame", frame.BaselineBytes, 1)
            .Add("difference", frame.SteadyBytes - frame.BaselineBytes, 1)
            .Add("library_bytes_per_frame", frame.LibraryBytes, 1)
            .Add("own_bytes_per_frame", frame.OwnBytes, 1)
            .Add("steady_frames", frame.SteadyFrames)
            .Add("frames", frame.Frames)
            .Add("bytes_per_frame_all", frame.AllBytes, 1)
            .Add("bytes_per_cell", bytesPerCell, 0)
            .Add("baseline_bytes_per_cell", baselinePerCell, 0)
            .Write();
        Checks.Require(frame.SteadyFrames > 0, "alloc: some frames of play make nothing new");
        Checks.Require(bytesPerCell > 0, "alloc: a built target holds memory");
    }

    private readonly record struct FrameBytes(double SteadyBytes, double OwnBytes, double LibraryBytes, double BaselineBytes, double AllBytes, int SteadyFrames, int Frames);

    private static double PerFrame(long bytes, int frames) => frames == 0 ? double.NaN : bytes / (double)frames;

    private static FrameBytes SteadyFrames(BenchConfig config, AllocationSampler? sampler)
    {
        // Fewer balls than in the play scenario: with two hundred one leaves play nearly every frame and its
        // replacement is made, so hardly a frame would be steady.
        using var run = new GameRun(LevelImages.Opaque(config.PlaySide, config.PlaySide), config.AllocBalls);
        run.BuildTarget();
        run.StartLevel();
        run.FillWithBalls(config.FillFrames(config.AllocBalls));
        for (var i = 0; i < config.WarmFrames; i++) run.Frame();

        var probe = run.Probe;
        long steadyBytes = 0;
        long steadyLibraryBytes = 0;
        long allBytes = 0;
        var steadyFrames = 0;
        var madeBefore = true;
        sampler?.Start();
        for (var i = 0; i < config.AllocFrames; i++)
        {
            var objects = probe.CreatedObjects;
            var routines = probe.StartedRoutines;
            var library = probe.LibraryStepBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            library = probe.LibraryStepBytes - library;
            allBytes += bytes;
            // What was made in one frame starts in the next: neither of the two is steady.
            var madeSomething = probe.CreatedObjects != objects || probe.StartedRoutines != routines;
            var steady = !madeSomething && !madeBefore;
            madeBefore = madeSomething;
            if (!steady) continue;
            steadyBytes += bytes;
            steadyLibraryBytes += library;
            steadyFrames++;
        }

        if (sampler is not null)
        {
            sampler.Stop();
            foreach (var (type, sampled) in sampler.Top(25)) Console.Error.WriteLine($"alloc: {sampled / config.AllocFrames,8} bytes per frame sampled as {type}");
        }

        var world = PlayScenario.CopyAfterFrame(run);
        for (var i = 0; i < config.WarmFrames; i++) world.Step(GameRun.FrameTime);
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < config.AllocFrames; i++) world.Step(GameRun.FrameTime);
        var baseline = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)config.AllocFrames;

        return new FrameBytes(
            PerFrame(steadyBytes, steadyFrames),
            PerFrame(steadyBytes - steadyLibraryBytes, steadyFrames),
            PerFrame(steadyLibraryBytes, steadyFrames),
            baseline,
            allBytes / (double)config.AllocFrames,
            steadyFrames,
            config.AllocFrames);
    }

    /// <summary>Managed memory held after the generator's frame less that held before it, per cell; and the bare world's per box.</summary>
    private static double BytesPerCell(int side, out double baselinePerCell)
    {
        double perCell;
        using (var run = new GameRun(LevelImages.Opaque(side, side), wantedBalls: 0))
        {
            var before = HeldBytes();
            run.BuildTarget();
            var after = HeldBytes();
            perCell = (after - before) / (double)run.Cells;
        }

        var start = HeldBytes();
        var world = BareWorld.Boxes(side, side, GameRun.TargetSide / side, 0f);
        world.Step(GameRun.FrameTime);
        baselinePerCell = (HeldBytes() - start) / (double)(side * side);
        GC.KeepAlive(world);
        return perCell;
    }

    private static long HeldBytes()
    {
        Stats.Settle();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

/*
 * Checks that a run-local value and the log follow the engine whose run is current, first with two
 * engines side by side, then with two taking turns in one test. Values go in through an engine's
 * Scope and come back through the static Name, so a read depends on which run is in scope at that
 * moment.
 */
using Tessera.Engine.Logging;
using Tessera.Engine.Runs;
using Tessera.TestSupport;

namespace Tessera.Engine.Tests.Runs;

// Its entries also reach the process-wide sinks, which the log collection's tests watch alone.
[Collection(nameof(LogCollection))]
public class RunScopeTests
{
    private static readonly RunLocal<string> Name = new();

    [Fact]
    public void TwoEnginesAtOnceEachSeeTheirOwnValuesAndLog()
    {
        var heard = new MemoryLogSink[2];
        var seen = new string?[2];
        SideBySide.Run((index, meet) =>
        {
            using var fixture = new EngineFixture();
            heard[index] = new MemoryLogSink();
            fixture.Engine.Scope.AddLogSink(heard[index]);
            Name.Set(fixture.Engine.Scope, "engine " + index);
            // Neither engine logs or runs a frame until both have set Name and added their sink,
            // so state shared between them would show as the other's value.
            meet();
            Log.Info("from engine " + index);
            fixture.RunFrames();
            seen[index] = Name.Value;
            // Holds both fixtures open until each has read its value; disposing one ends its run.
            meet();
        });

        Assert.Equal(["engine 0", "engine 1"], seen);
        for (var i = 0; i < 2; i++) Assert.Equal(["from engine " + i], heard[i].Entries.Select(e => e.Message));
    }

    [Fact]
    public void TheRunIsTheEngineThatRanLastAndEndsWithIt()
    {
        using var first = new EngineFixture();
        using var second = new EngineFixture();
        Name.Set(first.Engine.Scope, "first");
        Name.Set(second.Engine.Scope, "second");
        Assert.Equal("second", Name.Value);

        first.RunFrames();
        Assert.Equal("first", Name.Value);

        // Leaving another engine's run changes nothing; disposing the one in scope leaves none.
        second.Engine.Scope.Leave();
        Assert.Equal("first", Name.Value);
        first.Dispose();
        Assert.Null(RunScope.Current);
        Assert.Null(Name.Value);
    }
}

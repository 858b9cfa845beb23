/*
 * Checks the process-wide Log: what an entry carries to its sinks, how sinks are added, removed
 * and cleared, and what happens when one throws or many threads log at once. Most tests register a
 * sink, log through the static methods and read back what the sink kept. The sink list is shared
 * by the whole process, so the class joins LogCollection, which runs alone, and the tests take out
 * the sinks they add.
 */
using Tessera.Engine.Logging;

namespace Tessera.Engine.Tests.Logging;

[Collection(nameof(LogCollection))]
public class LogTests
{
    [Fact]
    public void EachCallReachesTheSinksWithItsLevelMessageAndException()
    {
        using var capture = new LogCapture();
        var failure = new InvalidOperationException("disk on fire");
        // Taken before the first call, so that together with a reading after the last it brackets
        // the timestamps.
        var before = DateTime.UtcNow;

        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");
        Log.Error("four", failure);
        // Takes its message from the exception itself, hence "disk on fire" in the last expected
        // entry.
        Log.Exception(failure);

        var entries = capture.Sink.Entries;
        Assert.Equal(
            [
                (LogLevel.Information, "one", (Exception?)null),
                (LogLevel.Warning, "two", null),
                (LogLevel.Error, "three", null),
                (LogLevel.Error, "four", failure),
                (LogLevel.Error, "disk on fire", failure),
            ],
            entries.Select(e => (e.Level, e.Message, e.Exception)));
        Assert.All(entries, e =>
        {
            Assert.Equal(DateTimeKind.Utc, e.TimeUtc.Kind);
            Assert.InRange(e.TimeUtc, before, DateTime.UtcNow);
        });
    }

    [Fact]
    public void ASinkThatThrowsDoesNotKeepTheEntryFromTheOthers()
    {
        var broken = new ThrowingSink();
        // Registered before the capture, so the failing sink is already in place when the other
        // one joins.
        Log.AddSink(broken);
        try
        {
            using var capture = new LogCapture();
            Log.Warning("still delivered");
            Log.Warning("and again");
            Assert.Equal(2, capture.Sink.Count(LogLevel.Warning));
            // The second call shows that a sink which threw stays registered and is tried again.
            Assert.Equal(2, broken.Calls);
        }
        finally
        {
            Log.RemoveSink(broken);
        }
    }

    [Fact]
    public void ASinkAddedTwiceGetsEachEntryOnceAndNoneAfterRemoval()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        Log.AddSink(sink);
        Log.Info("while added");
        // One removal must be enough although the sink was added twice.
        Log.RemoveSink(sink);
        Log.Info("after removal");

        Assert.Single(sink.Entries);
        Assert.True(sink.Contains(LogLevel.Information, "while added"));
    }

    [Fact]
    public void StandardErrorIsTheDestinationUntilTheSinksAreCleared()
    {
        var original = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Log.Info("to standard error");
            Log.ClearSinks();
            Log.Info("to nowhere");
        }
        finally
        {
            Console.SetError(original);
            // Clearing before adding leaves a single standard error sink, whether the test failed
            // before or after its own ClearSinks. Later tests rely on that default being back.
            Log.ClearSinks();
            Log.AddSink(new StandardErrorLogSink());
        }

        Assert.Equal("info: to standard error\n", captured.ToString());
    }

    [Fact]
    public void EntriesFromManyThreadsAllArriveWhileSinksComeAndGo()
    {
        const int Threads = 8;
        const int PerThread = 500;
        using var capture = new LogCapture();

        var loggers = new Thread[Threads];
        for (var t = 0; t < Threads; t++)
        {
            loggers[t] = new Thread(() =>
            {
                for (var i = 0; i < PerThread; i++)
                    Log.Info("x");
            });
        }
        // Changes the sink list 4000 times while the loggers write. The capture stays registered
        // throughout, so it must still receive 8 * 500 = 4000 entries.
        var churn = new Thread(() =>
        {
            var extra = new MemoryLogSink();
            for (var i = 0; i < 2000; i++)
            {
                Log.AddSink(extra);
                Log.RemoveSink(extra);
            }
        });

        foreach (var thread in loggers)
            thread.Start();
        churn.Start();
        foreach (var thread in loggers)
            thread.Join();
        churn.Join();

        Assert.Equal(Threads * PerThread, capture.Sink.Count(LogLevel.Information));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Counted before the throw, so that failed deliveries are counted too.
            Calls++;
            throw new IOException("sink is broken");
        }
    }
}

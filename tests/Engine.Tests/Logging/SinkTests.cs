/*
 * Checks the three log sinks by handing them entries directly, without going through the static
 * Log, so no shared state is involved. The standard error sink writes to a StringWriter and the
 * file sink to a path in a temporary folder, and the exact text is compared. The remaining tests
 * cover the file sink's life, from creating its folder and appending to renaming a file over the
 * size limit and being disposed, and the memory sink's queries.
 */
using System.Text.RegularExpressions;
using Tessera.Engine.Logging;

namespace Tessera.Engine.Tests.Logging;

public class SinkTests
{
    /// <summary>
    /// A fixed UTC time with milliseconds makes the file sink's prefix predictable, down to the
    /// ".123Z".
    /// </summary>
    private static readonly DateTime _someTime = new(2026, 12, 23, 4, 35, 0, 123, DateTimeKind.Utc);

    [Theory]
    [InlineData(LogLevel.Information, "info: ready\n", "2026-12-23T04:35:00.123Z INFO ready\n")]
    [InlineData(LogLevel.Warning, "warning: ready\n", "2026-12-23T04:35:00.123Z WARN ready\n")]
    [InlineData(LogLevel.Error, "error: ready\n", "2026-12-23T04:35:00.123Z ERROR ready\n")]
    public void EachSinkWritesOneLinePerEntry(LogLevel level, string standardErrorText, string fileText)
    {
        var entry = new LogEntry(_someTime, level, "ready", null);

        var writer = new StringWriter();
        new StandardErrorLogSink(writer).Write(in entry);
        Assert.Equal(standardErrorText, writer.ToString());

        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        // The sink is disposed before the file is read, so the plain ReadAllText does not meet an
        // open writer.
        using (var sink = new FileLogSink(path))
            sink.Write(in entry);
        Assert.Equal(fileText, File.ReadAllText(path));
    }

    [Fact]
    public void AnExceptionFollowsOnTheNextLinesWithTypeMessageAndStack()
    {
        // The exception has to have been thrown, since one that is only constructed has no stack
        // trace to write.
        var entry = new LogEntry(_someTime, LogLevel.Error, "saving failed", Thrown());
        // Multiline lets ^ match at the start of each line, so the stack frame is found wherever
        // it stands in the text.
        var stackLine = new Regex(@"^\s+at .*" + nameof(Thrown), RegexOptions.Multiline);

        var writer = new StringWriter();
        new StandardErrorLogSink(writer).Write(in entry);
        var stderrLines = writer.ToString().Split('\n');
        Assert.Equal("error: saving failed", stderrLines[0]);
        Assert.Equal("System.IO.IOException: disk full", stderrLines[1]);
        Assert.Matches(stackLine, writer.ToString());

        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        using (var sink = new FileLogSink(path))
            sink.Write(in entry);
        var fileLines = File.ReadAllText(path).Split('\n');
        Assert.Equal("2026-12-23T04:35:00.123Z ERROR saving failed", fileLines[0]);
        Assert.Equal("System.IO.IOException: disk full", fileLines[1]);
        Assert.Matches(stackLine, File.ReadAllText(path));
    }

    [Fact]
    public void TheFileSinkCreatesItsFolderAppendsAndFlushesEachEntry()
    {
        using var folder = new TempFolder();
        // Neither "logs" nor "deeper" exists yet, so the sink has to create both levels.
        var path = folder.Combine("logs/deeper/game.log");

        using (var first = new FileLogSink(path))
            first.Write(new LogEntry(_someTime, LogLevel.Information, "first run", null));

        // Opening the same path again must keep the first run's line and write after it.
        using var second = new FileLogSink(path);
        second.Write(new LogEntry(_someTime, LogLevel.Warning, "second run", null));
        // Read while the sink is still open: the entry must already be in the file.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal(
            "2026-12-23T04:35:00.123Z INFO first run\n2026-12-23T04:35:00.123Z WARN second run\n",
            reader.ReadToEnd());
    }

    /// <summary>
    /// The limit is exclusive: a file of exactly RotateAtBytes is kept and appended to, and one
    /// byte more gets it renamed.
    /// </summary>
    [Theory]
    [InlineData(FileLogSink.RotateAtBytes, false)]
    [InlineData(FileLogSink.RotateAtBytes + 1, true)]
    public void AFileOverTheLimitAtOpenIsRenamedReplacingTheOlderOne(long existingSize, bool rotated)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        using (var big = File.Create(path))
            big.SetLength(existingSize);
        // A ".1" file already stands in the way, so the rename has to replace it, and its text
        // shows whether that happened.
        File.WriteAllText(path + ".1", "the older rotation");

        using (var sink = new FileLogSink(path))
            sink.Write(new LogEntry(_someTime, LogLevel.Information, "fresh", null));

        const string Line = "2026-12-23T04:35:00.123Z INFO fresh\n";
        if (rotated)
        {
            Assert.Equal(existingSize, new FileInfo(path + ".1").Length);
            Assert.Equal(Line, File.ReadAllText(path));
        }
        else
        {
            Assert.Equal("the older rotation", File.ReadAllText(path + ".1"));
            // The line is plain ASCII, so its length in characters equals the bytes added.
            Assert.Equal(existingSize + Line.Length, new FileInfo(path).Length);
        }
    }

    [Fact]
    public void AFileThatGrowsOverTheLimitWhileOpenIsRenamedBeforeTheNextEntry()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        var longLine = new string('x', 64 * 1024);

        using (var sink = new FileLogSink(path))
        {
            // Eighty entries of 64 KB and their prefixes take the file just past the limit.
            for (var i = 0; i < FileLogSink.RotateAtBytes / longLine.Length; i++)
                sink.Write(new LogEntry(_someTime, LogLevel.Information, longLine, null));
            // Each long entry takes 65536 + 31 bytes with its prefix and line end. After 79 the
            // file is still under the limit and the 80th takes it over, so the rename is due only
            // when this entry arrives.
            sink.Write(new LogEntry(_someTime, LogLevel.Information, "fresh", null));
        }

        Assert.True(new FileInfo(path + ".1").Length > FileLogSink.RotateAtBytes);
        Assert.Equal("2026-12-23T04:35:00.123Z INFO fresh\n", File.ReadAllText(path));
    }

    [Fact]
    public void TheFileSinkDropsEntriesAfterDispose()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        var sink = new FileLogSink(path);
        sink.Dispose();

        sink.Write(new LogEntry(_someTime, LogLevel.Error, "too late", null));

        // The file exists because the constructor opened it, and the late write neither throws nor
        // adds text.
        Assert.Equal("", File.ReadAllText(path));
    }

    [Fact]
    public void TheMemorySinkMatchesLevelAndTextTogether()
    {
        var sink = new MemoryLogSink();
        sink.Write(new LogEntry(_someTime, LogLevel.Warning, "settings file moved aside", null));
        sink.Write(new LogEntry(_someTime, LogLevel.Information, "level 3 loaded", null));

        Assert.True(sink.Contains(LogLevel.Warning, "moved aside"));
        Assert.False(sink.Contains(LogLevel.Error, "moved aside"));
        // Both the level and the text occur in the sink, but in different entries, so this must
        // not match.
        Assert.False(sink.Contains(LogLevel.Warning, "level 3"));
        Assert.Equal(1, sink.Count(LogLevel.Information));
        Assert.Equal(0, sink.Count(LogLevel.Error));

        // The list returned must be a copy: it still holds two entries after Clear.
        var snapshot = sink.Entries;
        sink.Clear();
        Assert.Equal(2, snapshot.Count);
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Throws and catches so that the returned exception carries a stack trace naming this method.
    /// </summary>
    private static IOException Thrown()
    {
        try
        {
            throw new IOException("disk full");
        }
        catch (IOException e)
        {
            return e;
        }
    }
}

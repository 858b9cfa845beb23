/*
 * Feeds a CrashReportLogSink error entries and counts the JSON files that its analytics SDK leaves
 * in a temporary folder, one per report.
 */
using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;

namespace Tessera.Desktop.Tests;

public sealed class CrashReportLogSinkTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tessera-crashes");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void AFaultMetEveryFrameIsReportedOnceAndARunReportsABoundedNumber()
    {
        var sink = new CrashReportLogSink(new JsonLinesAnalyticsSdk(_data.FullName));
        for (var frame = 0; frame < 500; frame++) sink.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "again", Thrown("the same fault")));
        Assert.Single(CrashFiles());

        // The 200 messages all differ, so only the limit can stop them; the earlier report counts
        // towards it too.
        for (var i = 0; i < 200; i++) sink.Write(new LogEntry(DateTime.UtcNow, LogLevel.Error, "new", Thrown("fault " + i)));
        Assert.Equal(CrashReportLogSink.MaxReportsPerRun, CrashFiles().Length);
    }

    private string[] CrashFiles() => Directory.GetFiles(_data.FullName, "*.json", SearchOption.AllDirectories);

    private static Exception Thrown(string message)
    {
        try
        {
            // Throwing, rather than just creating, gives the exception a stack trace, as a real
            // fault has.
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}

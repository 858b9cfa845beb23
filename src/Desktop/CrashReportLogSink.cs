using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;

namespace Tessera.Desktop;

/// <summary>Hands every exception the engine logs to the crash reporter, as a non-fatal report.</summary>
public sealed class CrashReportLogSink(IAnalyticsSdk sdk) : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Exception is { } exception) sdk.RecordException(exception, fatal: false);
    }
}

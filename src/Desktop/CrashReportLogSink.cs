using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;

namespace Tessera.Desktop;

/// <summary>
/// Hands the exceptions the engine logs to the crash reporter, as non-fatal reports: one per distinct fault (its
/// type, message and place), and at most <see cref="MaxReportsPerRun"/> in a run, so that a fault met every frame
/// cannot fill the crash folder.
/// </summary>
public sealed class CrashReportLogSink(IAnalyticsSdk sdk) : ILogSink
{
    public const int MaxReportsPerRun = 50;

    private readonly Lock _gate = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public void Write(in LogEntry entry)
    {
        if (entry.Exception is not { } exception) return;
        var fault = exception.GetType().FullName + "|" + exception.Message + "|" + exception.StackTrace;
        lock (_gate)
        {
            if (_reported.Count >= MaxReportsPerRun || !_reported.Add(fault)) return;
        }

        sdk.RecordException(exception, fatal: false);
    }
}

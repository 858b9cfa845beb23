using Tessera.Engine.Logging;

namespace Tessera.Bench;

/// <summary>
/// Passes warnings and errors on to standard error and drops the rest: the game logs a line for every level
/// it builds, which would fill the output between the results. The window library's own complaints (about a
/// virtual screen's graphics, say) are shown but are not the game's problems.
/// </summary>
internal sealed class ProblemLogSink : ILogSink
{
    private readonly StandardErrorLogSink _inner = new();

    public int Problems { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Information) return;
        if (!entry.Message.StartsWith("window library: ", StringComparison.Ordinal)) Problems++;
        _inner.Write(in entry);
    }
}

using Tessera.Engine.Runs;

namespace Tessera.Engine.Logging;

/// <summary>
/// The process-wide log. Until configured it writes to standard error through one
/// <see cref="StandardErrorLogSink"/>. Safe to call from any thread. An entry also reaches the sinks of the
/// engine run it is written in (<see cref="RunScope.AddLogSink"/>), which hear nothing of other runs.
/// </summary>
public static class Log
{
    private static readonly LogSinkList _sinks = new(new StandardErrorLogSink());

    public static void Info(string message) => Write(LogLevel.Information, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <summary>Logs an error whose message is the exception's own message.</summary>
    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.Message, exception);
    }

    /// <summary>Adds a sink; adding one that is already installed does nothing.</summary>
    public static void AddSink(ILogSink sink) => _sinks.Add(sink);

    /// <summary>Removes a sink; removing one that is not installed does nothing.</summary>
    public static void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    /// <summary>Removes every sink, the default standard-error one included.</summary>
    public static void ClearSinks() => _sinks.Clear();

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, message ?? string.Empty, exception);
        Deliver(_sinks.Snapshot, in entry);
        if (RunScope.Current is { } run) Deliver(run.LogSinks, in entry);
    }

    private static void Deliver(ILogSink[] sinks, in LogEntry entry)
    {
        for (var i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(in entry);
            }
            catch (Exception)
            {
                // A broken sink has nowhere reliable to report to; the others must still get the entry.
            }
        }
    }
}

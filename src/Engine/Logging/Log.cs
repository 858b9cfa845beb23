using Tessera.Engine.Runs;

namespace Tessera.Engine.Logging;

/// <summary>
/// The process-wide log. Until configured it writes to standard error through one
/// <see cref="StandardErrorLogSink"/>. Safe to call from any thread. An entry also reaches the sinks of the
/// engine run it is written in (<see cref="RunScope.AddLogSink"/>), which hear nothing of other runs.
/// </summary>
public static class Log
{
    private static readonly Lock _gate = new();

    // Copy-on-write so that writers never take the lock and a sink added or removed
    // mid-write does not disturb an entry already being delivered.
    private static volatile ILogSink[] _sinks = [new StandardErrorLogSink()];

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
    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            var current = _sinks;
            if (Array.IndexOf(current, sink) >= 0)
                return;
            var next = new ILogSink[current.Length + 1];
            current.CopyTo(next, 0);
            next[^1] = sink;
            _sinks = next;
        }
    }

    /// <summary>Removes a sink; removing one that is not installed does nothing.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            var current = _sinks;
            var index = Array.IndexOf(current, sink);
            if (index < 0)
                return;
            var next = new ILogSink[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            _sinks = next;
        }
    }

    /// <summary>Removes every sink, the default standard-error one included.</summary>
    public static void ClearSinks()
    {
        lock (_gate)
            _sinks = [];
    }

    private static void Write(LogLevel level, string message, Exception? exception)
    {
        var entry = new LogEntry(DateTime.UtcNow, level, message ?? string.Empty, exception);
        Deliver(_sinks, in entry);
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

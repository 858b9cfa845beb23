using System.Diagnostics;
using System.Runtime;

namespace Tessera.Desktop;

/// <summary>
/// Marks of a start's phases, kept when the environment variable <see cref="Variable"/> is set and written to
/// standard error once the first frame is up: the milliseconds since the process began, the thread, and the
/// methods the JIT had compiled by then (all, and on that thread), so that a slow start shows where it waited.
/// </summary>
public sealed class StartupTrace
{
    public const string Variable = "TESSERA_STARTUP_TRACE";

    private readonly Lock _lock = new();
    private readonly List<Entry> _entries = [];

    internal StartupTrace()
    {
    }

    /// <summary>A trace when the environment asks for one; null otherwise, so that a plain start pays nothing.</summary>
    public static StartupTrace? FromEnvironment() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)) ? null : new StartupTrace();

    /// <summary>Notes that the phase named <paramref name="phase"/> was reached on the calling thread.</summary>
    public void Mark(string phase)
    {
        var entry = new Entry(phase, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, JitInfo.GetCompiledMethodCount(), JitInfo.GetCompiledMethodCount(currentThread: true));
        lock (_lock) _entries.Add(entry);
    }

    /// <summary>Writes the marks so far, in the order they were reached, then forgets them.</summary>
    public void Write(TextWriter writer)
    {
        // The process's start is read once, at the end, so that reading it costs the phases nothing.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var now = Stopwatch.GetTimestamp();
        Entry[] entries;
        lock (_lock)
        {
            entries = [.. _entries];
            _entries.Clear();
        }

        Array.Sort(entries, static (a, b) => a.Timestamp.CompareTo(b.Timestamp));
        // Each mark's step is counted from the one before it on the same thread, the process's start for a thread's first.
        var previous = new Dictionary<int, double>();
        foreach (var entry in entries)
        {
            var at = sinceStart.TotalMilliseconds - Stopwatch.GetElapsedTime(entry.Timestamp, now).TotalMilliseconds;
            var step = at - previous.GetValueOrDefault(entry.Thread);
            writer.WriteLine($"startup: {at,7:0.0} ms (+{step,5:0.0}) thread {entry.Thread,2} jit {entry.Compiled,5} ({entry.CompiledOnThread,4} here) {entry.Phase}");
            previous[entry.Thread] = at;
        }
    }

    private readonly record struct Entry(string Phase, long Timestamp, int Thread, long Compiled, long CompiledOnThread);
}

namespace Tessera.Engine.Logging;

/// <summary>Writes each entry as one line <c>info: message</c> (or <c>warning:</c>, <c>error:</c>) to standard error, followed by the exception's text when there is one.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    /// <summary>Writes to whatever <see cref="Console.Error"/> is at the time of each entry.</summary>
    public StandardErrorLogSink()
    {
    }

    internal StandardErrorLogSink(TextWriter writer) => _writer = writer;

    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "info: ",
        };
        // One write per entry so that lines from different threads do not interleave.
        var text = entry.Exception is null
            ? prefix + entry.Message + "\n"
            : prefix + entry.Message + "\n" + entry.Exception + "\n";
        (_writer ?? Console.Error).Write(text);
    }
}

namespace Tessera.Engine.Logging;

/// <summary>Receives every entry written through <see cref="Log"/>.</summary>
/// <remarks>May be called from several threads at once.</remarks>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

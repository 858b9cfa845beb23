using Tessera.Engine.Logging;

namespace Tessera.Engine.Tests;

/// <summary>Collects log entries while alive; use only in the <see cref="LogCollection"/>.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    public void Dispose() => Log.RemoveSink(Sink);
}

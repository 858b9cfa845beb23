namespace Tessera.Engine.Logging;

/// <summary>One logged event; <see cref="Exception"/> is set when an error carries one.</summary>
public readonly record struct LogEntry(DateTime TimeUtc, LogLevel Level, string Message, Exception? Exception);

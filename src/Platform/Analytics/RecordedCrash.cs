namespace Tessera.Platform.Analytics;

/// <summary>A crash report as <see cref="RecordingAnalyticsSdk"/> received it, with the log level in force at the time.</summary>
public sealed record RecordedCrash(Exception Exception, bool Fatal, AnalyticsLogLevel LogLevel);

namespace Tessera.Platform.Analytics;

/// <summary>An event as <see cref="RecordingAnalyticsSdk"/> received it; <see cref="Parameters"/> is null for the overload without parameters.</summary>
public sealed record RecordedAnalyticsEvent(string Name, AnalyticsSdkParameter[]? Parameters);

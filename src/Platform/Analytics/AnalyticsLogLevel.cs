namespace Tessera.Platform.Analytics;

/// <summary>How much the analytics SDK reports about itself; crash reports carry the level in force when they were taken.</summary>
public enum AnalyticsLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}

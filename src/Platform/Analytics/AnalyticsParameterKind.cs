namespace Tessera.Platform.Analytics;

/// <summary>Which value field of an <see cref="AnalyticsSdkParameter"/> holds its value.</summary>
public enum AnalyticsParameterKind
{
    String,
    Long,
    Double,
}

namespace Tessera.Platform.Analytics;

/// <summary>
/// One typed event parameter as the analytics SDK takes it. Only the field that <see cref="Kind"/> names is meaningful;
/// build it through <see cref="OfString"/>, <see cref="OfLong"/> or <see cref="OfDouble"/>.
/// </summary>
public readonly record struct AnalyticsSdkParameter(
    string Name,
    AnalyticsParameterKind Kind,
    string? StringValue,
    long LongValue,
    double DoubleValue)
{
    public static AnalyticsSdkParameter OfString(string name, string? value) =>
        new(name, AnalyticsParameterKind.String, value, 0, 0);

    public static AnalyticsSdkParameter OfLong(string name, long value) =>
        new(name, AnalyticsParameterKind.Long, null, value, 0);

    public static AnalyticsSdkParameter OfDouble(string name, double value) =>
        new(name, AnalyticsParameterKind.Double, null, 0, value);
}

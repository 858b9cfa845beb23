using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;

namespace TamvikGameKit.Firebase;

/// <summary>
/// Logs analytics events from anywhere at any time: each call waits, without blocking the frame, until the
/// SDK is ready and then hands its event over. Nothing here raises to the caller; failures go to the log.
/// </summary>
public static class AnalyticsKit
{
    /// <summary>Writes an information line per event before it is handed over; off unless a caller turns it on.</summary>
    public static bool DebugLogEnabled;

    public static void LogEvent(string name) => _ = LogEventAsync(name);

    public static void LogEvent(string name, List<AnalyticsParameter?>? parameters) => _ = LogEventAsync(name, parameters);

    public static async Task LogEventAsync(string name)
    {
        try
        {
            await Kit().QueueEvent(sdk =>
            {
                if (DebugLogEnabled) Log.Info("Firebase Analytics - Event: " + name);
                sdk.LogEvent(name);
            });
        }
        catch (Exception exception)
        {
            Log.Error("Analytics event '" + name + "' was dropped: " + exception.Message, exception);
        }
    }

    public static async Task LogEventAsync(string name, List<AnalyticsParameter?>? parameters)
    {
        try
        {
            await Kit().QueueEvent(sdk =>
            {
                // The list is read only now, after the wait: what the caller put in it meanwhile is what is sent.
                if (parameters is null) throw new ArgumentNullException(nameof(parameters), "the parameter list is missing");
                if (DebugLogEnabled) Log.Info("Firebase Analytics - Event: " + name + ", Parameters: [" + string.Join(", ", parameters) + "]");
                sdk.LogEvent(name, ToSdkParameters(parameters));
            });
        }
        catch (Exception exception)
        {
            Log.Error("Analytics event '" + name + "' was dropped: " + exception.Message, exception);
        }
    }

    private static FirebaseKit Kit()
    {
        var kit = FirebaseKit.Instance;
        if (kit is null || kit.IsDestroyed) throw new InvalidOperationException("there is no FirebaseKit instance");
        return kit;
    }

    private static AnalyticsSdkParameter[] ToSdkParameters(List<AnalyticsParameter?> parameters)
    {
        var converted = new List<AnalyticsSdkParameter>(parameters.Count);
        foreach (var parameter in parameters)
        {
            switch (parameter)
            {
                case AnalyticsParameter.String s: converted.Add(AnalyticsSdkParameter.OfString(s.Name, s.Value)); break;
                case AnalyticsParameter.Long l: converted.Add(AnalyticsSdkParameter.OfLong(l.Name, l.Value)); break;
                case AnalyticsParameter.Double d: converted.Add(AnalyticsSdkParameter.OfDouble(d.Name, d.Value)); break;
            }
        }

        return converted.ToArray();
    }
}

namespace Tessera.Platform.Analytics;

/// <summary>
/// The analytics and crash-reporting SDK. Every member may be called from any thread.
/// Callers are expected to log events only after <see cref="CheckAndFixDependenciesAsync"/> answered
/// <see cref="DependencyStatus.Available"/>.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Completes, never within the call, with whether the SDK can run on this device.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The same handle on every read.</summary>
    AnalyticsApp DefaultApp { get; }

    /// <summary>Records an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Records an event with its parameters in the order given; an empty array is a valid event.</summary>
    void LogEvent(string name, AnalyticsSdkParameter[] parameters);

    /// <summary>Takes effect for everything recorded after the call.</summary>
    void SetLogLevel(AnalyticsLogLevel level);

    /// <summary>Files a crash report for <paramref name="exception"/>; <paramref name="fatal"/> tells whether the app is going down with it.</summary>
    void RecordException(Exception exception, bool fatal);
}

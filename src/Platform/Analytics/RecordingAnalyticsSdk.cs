namespace Tessera.Platform.Analytics;

/// <summary>
/// An analytics SDK for tests of its callers: it keeps what it is given and lets the test decide when and how
/// the dependency check answers. Every dependency check shares one answer.
/// </summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    private readonly Lock _lock = new();
    private readonly TaskCompletionSource<DependencyStatus> _dependencyCheck = new();
    private readonly List<RecordedAnalyticsEvent> _events = [];
    private readonly List<RecordedCrash> _crashes = [];
    private AnalyticsLogLevel _logLevel = AnalyticsLogLevel.Info;
    private int _dependencyCheckCount;

    /// <summary>The dependency check stays pending until <see cref="CompleteDependencyCheck"/> or <see cref="FailDependencyCheck"/>.</summary>
    public RecordingAnalyticsSdk()
    {
    }

    /// <summary>The dependency check answers <paramref name="status"/> at once.</summary>
    public RecordingAnalyticsSdk(DependencyStatus status) => _dependencyCheck.SetResult(status);

    public AnalyticsApp DefaultApp { get; } = new(AnalyticsApp.DefaultName);

    /// <summary>Events in the order they arrived; parameter arrays are copies taken at the call.</summary>
    public IReadOnlyList<RecordedAnalyticsEvent> Events => _events;

    public IReadOnlyList<RecordedCrash> Crashes => _crashes;

    /// <summary>The level last set; <see cref="AnalyticsLogLevel.Info"/> until then.</summary>
    public AnalyticsLogLevel LogLevel
    {
        get
        {
            lock (_lock)
                return _logLevel;
        }
    }

    /// <summary>How often the dependency check was asked for, so that tests can tell a single start-up from a repeated one.</summary>
    public int DependencyCheckCount => Volatile.Read(ref _dependencyCheckCount);

    /// <summary>When set, every <c>LogEvent</c> throws this exception and records nothing.</summary>
    public Exception? LogEventFailure { get; set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _dependencyCheckCount);
        return _dependencyCheck.Task;
    }

    /// <summary>
    /// Answers the held-back dependency check. Callers awaiting it without a synchronisation context resume inside this call.
    /// </summary>
    /// <exception cref="InvalidOperationException">The check has already been answered.</exception>
    public void CompleteDependencyCheck(DependencyStatus status)
    {
        if (!_dependencyCheck.TrySetResult(status))
            throw new InvalidOperationException("The dependency check has already been answered.");
    }

    /// <summary>Makes the held-back dependency check throw <paramref name="exception"/> to its awaiters.</summary>
    /// <exception cref="InvalidOperationException">The check has already been answered.</exception>
    public void FailDependencyCheck(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!_dependencyCheck.TrySetException(exception))
            throw new InvalidOperationException("The dependency check has already been answered.");
    }

    public void LogEvent(string name) => Record(name, null);

    public void LogEvent(string name, AnalyticsSdkParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        Record(name, (AnalyticsSdkParameter[])parameters.Clone());
    }

    public void SetLogLevel(AnalyticsLogLevel level)
    {
        lock (_lock)
            _logLevel = level;
    }

    public void RecordException(Exception exception, bool fatal)
    {
        ArgumentNullException.ThrowIfNull(exception);
        lock (_lock)
            _crashes.Add(new RecordedCrash(exception, fatal, _logLevel));
    }

    private void Record(string name, AnalyticsSdkParameter[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (LogEventFailure is { } failure)
            throw failure;
        lock (_lock)
            _events.Add(new RecordedAnalyticsEvent(name, parameters));
    }
}

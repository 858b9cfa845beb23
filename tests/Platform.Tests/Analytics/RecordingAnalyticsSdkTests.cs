using Tessera.Platform.Analytics;

namespace Tessera.Platform.Tests.Analytics;

public sealed class RecordingAnalyticsSdkTests
{
    [Fact]
    public async Task AHeldBackDependencyCheckAnswersEveryCallerOnceReleased()
    {
        var sdk = new RecordingAnalyticsSdk();
        var first = sdk.CheckAndFixDependenciesAsync();
        // Two callers wait before the answer exists, so one release must finish both tasks, and
        // the count of 2 shows that each call is counted.
        var second = sdk.CheckAndFixDependenciesAsync();
        Assert.False(first.IsCompleted);

        sdk.CompleteDependencyCheck(DependencyStatus.UnavailableMissing);

        Assert.Equal(DependencyStatus.UnavailableMissing, await first);
        Assert.Equal(DependencyStatus.UnavailableMissing, await second);
        Assert.Equal(2, sdk.DependencyCheckCount);
        Assert.Throws<InvalidOperationException>(() => sdk.CompleteDependencyCheck(DependencyStatus.Available));
    }

    [Fact]
    public async Task AFailedDependencyCheckThrowsTheGivenException()
    {
        var sdk = new RecordingAnalyticsSdk();
        var check = sdk.CheckAndFixDependenciesAsync();
        var failure = new InvalidOperationException("no native library");

        sdk.FailDependencyCheck(failure);

        // Same compares references, so a wrapped or copied exception would fail even with equal
        // type and message.
        Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(() => check));
    }

    [Fact]
    public async Task AnImmediateStatusIsAlreadyAnsweredAndCannotBeAnsweredAgain()
    {
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available);

        var check = sdk.CheckAndFixDependenciesAsync();

        // Checked before the await, which would also succeed for a task that finished later.
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await check);
        Assert.Throws<InvalidOperationException>(() => sdk.FailDependencyCheck(new Exception()));
    }

    [Fact]
    public void EventsAndCrashesAreKeptAsTheyWereAtTheCall()
    {
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available);
        AnalyticsSdkParameter[] parameters = [AnalyticsSdkParameter.OfLong("n", 1)];
        var crash = new InvalidOperationException();

        sdk.LogEvent("plain");
        sdk.LogEvent("with", parameters);
        // Overwrites the caller's array after the call; the record must still hold 1, so the
        // parameters have to be copied in LogEvent.
        parameters[0] = AnalyticsSdkParameter.OfLong("n", 2);
        sdk.SetLogLevel(AnalyticsLogLevel.Debug);
        sdk.RecordException(crash, fatal: true);
        // The crash must keep Debug, the level when it was recorded, while LogLevel moves on to
        // Error.
        sdk.SetLogLevel(AnalyticsLogLevel.Error);

        Assert.Equal("plain", sdk.Events[0].Name);
        Assert.Null(sdk.Events[0].Parameters);
        Assert.Equal([AnalyticsSdkParameter.OfLong("n", 1)], sdk.Events[1].Parameters!);
        Assert.Equal(new RecordedCrash(crash, true, AnalyticsLogLevel.Debug), Assert.Single(sdk.Crashes));
        Assert.Equal(AnalyticsLogLevel.Error, sdk.LogLevel);
    }

    [Fact]
    public void AFailingLogEventThrowsAndRecordsNothing()
    {
        var failure = new InvalidOperationException("sdk broke");
        var sdk = new RecordingAnalyticsSdk(DependencyStatus.Available) { LogEventFailure = failure };

        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => sdk.LogEvent("a")));
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => sdk.LogEvent("b", [])));
        Assert.Empty(sdk.Events);

        // The same instance must record again once the failure is cleared; Single then also shows
        // that "a" and "b" left nothing.
        sdk.LogEventFailure = null;
        sdk.LogEvent("c");
        Assert.Equal("c", Assert.Single(sdk.Events).Name);
    }
}

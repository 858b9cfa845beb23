namespace TamvikGameKit.Ads;

/// <summary>
/// The reward and the closing wait of a rewarded format. The SDK may tell of the reward shortly after it tells
/// of the close, on another thread: a close without a reward waits up to <see cref="Timeout"/> for it, and the
/// reward cuts the wait short. Every member is safe from any thread; the fields are guarded by one short lock.
/// </summary>
internal sealed class ClosingRewardWait(TimeProvider time)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(500);

    private readonly Lock _gate = new();
    private readonly TimeProvider _time = time;
    private UserEarnedRewardPayload? _reward;
    private CancellationTokenSource? _adClosedWaitCancellationTokenSource;

    // Rewards and closes count only for the ad or show that is current: one of an earlier show arriving late
    // must not turn the next show's close into a rewarded one.
    private int _session;
    private bool _closed;

    /// <summary>Forgets any reward and starts a new session; notices of earlier sessions are ignored from now on.</summary>
    public int BeginSession()
    {
        lock (_gate)
        {
            _reward = null;
            _closed = false;
            return ++_session;
        }
    }

    /// <summary>The session notices are counted for now.</summary>
    public int CurrentSession
    {
        get
        {
            lock (_gate) return _session;
        }
    }

    /// <summary>Keeps the reward and ends a running closing wait at once.</summary>
    public void NoteReward(int session, string type, double amount)
    {
        lock (_gate)
        {
            if (session != _session) return;
            _reward = new UserEarnedRewardPayload(type, amount);
            // The wait's continuation is forced off this thread, so cancelling under the lock runs nothing else here.
            if (_adClosedWaitCancellationTokenSource is { IsCancellationRequested: false } wait) wait.Cancel();
        }
    }

    /// <summary>
    /// The close: <paramref name="resolve"/> runs at once when the reward is known, otherwise when it arrives or
    /// the wait times out, on whichever thread that happens.
    /// </summary>
    public void NoteClosed(int session, Action resolve)
    {
        CancellationTokenSource? wait = null;
        lock (_gate)
        {
            // A session closes once; a repeated close would resolve and reload twice.
            if (session != _session || _closed) return;
            _closed = true;
            if (_reward is null)
            {
                wait = new CancellationTokenSource();
                _adClosedWaitCancellationTokenSource = wait;
            }
        }

        if (wait is null) resolve();
        else _ = WaitThenResolve(wait, resolve);
    }

    /// <summary>The reward of this session if there is one, read once; the reward is forgotten.</summary>
    public (string Type, double Amount)? TakeReward()
    {
        lock (_gate)
        {
            var reward = _reward;
            _reward = null;
            return reward is null ? null : (reward.Type, reward.Amount);
        }
    }

    private async Task WaitThenResolve(CancellationTokenSource wait, Action resolve)
    {
        await Task.Delay(Timeout, _time, wait.Token).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ForceYielding);
        lock (_gate)
        {
            if (ReferenceEquals(_adClosedWaitCancellationTokenSource, wait)) _adClosedWaitCancellationTokenSource = null;
        }

        // No one can reach the source any more, so it is released outside the lock.
        wait.Dispose();
        try
        {
            resolve();
        }
        catch (Exception exception)
        {
            Tessera.Engine.Logging.Log.Exception(exception);
        }
    }

    private sealed class UserEarnedRewardPayload(string type, double amount)
    {
        public string Type { get; } = type;

        public double Amount { get; } = amount;
    }
}

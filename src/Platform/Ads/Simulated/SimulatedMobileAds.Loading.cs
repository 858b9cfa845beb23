/*
 * Decides how each load ends and delivers that answer later. A load call logs itself, draws its
 * outcome with DecideLoad and schedules an answer after the drawn latency; when a pump runs it,
 * Settled checks the connection again, the result is logged and handlers run outside the lock.
 * Reloadable ads keep one object across loads and use LoadGeneration to drop outdated answers,
 * while rewarded interstitial and app-open loads create a fresh ad on each fill.
 */
namespace Tessera.Platform.Ads.Simulated;

public sealed partial class SimulatedMobileAds
{
    public void LoadRewardedInterstitial(string unitId, SdkAdRequest request, Action<ISdkRewardedInterstitialAd?, SdkLoadError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var unit = unitId ?? "";
        // Exactly one argument of onLoaded is non-null: the ad on a fill, the error otherwise.
        // After disposal the callback is not called at all.
        ScheduleDeliveringLoad(SdkAdFormat.RewardedInterstitial, unit, outcome =>
        {
            var ad = outcome.Error is null ? new SimulatedRewardedInterstitialAd(this, unit) : null;
            onLoaded(ad, outcome.Error);
        });
    }

    public void LoadAppOpen(string unitId, SdkScreenOrientation orientation, SdkAdRequest request, Action<ISdkAppOpenAd?, SdkLoadError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (!Enum.IsDefined(orientation))
            throw new ArgumentOutOfRangeException(nameof(orientation), orientation, "Unknown screen orientation.");
        var unit = unitId ?? "";
        ScheduleDeliveringLoad(SdkAdFormat.AppOpen, unit, outcome =>
        {
            var ad = outcome.Error is null ? new SimulatedAppOpenAd(this, unit) : null;
            onLoaded(ad, outcome.Error);
        });
    }

    internal void LoadFullScreen(ReloadableFullScreenAd ad)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(CallRecord(ad, "load"));
            if (ad.Destroyed)
                return;
            // A new request abandons the ad held so far: the object is loading again.
            var generation = ++ad.LoadGeneration;
            ad.HoldsLoadedAd = false;
            var outcome = DecideLoad(ad.Format, ad.UnitId, null);
            _schedule.Add(_gameClock() + outcome.LatencySeconds, () => AnswerLoad(ad, generation, outcome));
        }
    }

    internal bool IsHoldingLoadedAd(FullScreenAd ad)
    {
        lock (_lock)
            return ad.HoldsLoadedAd && !ad.Destroyed && !_disposed;
    }

    private void AnswerLoad(ReloadableFullScreenAd ad, int generation, LoadOutcome outcome)
    {
        lock (_lock)
        {
            // Two loads in a row give generations 1 and 2; answer 1 finds 2 on the ad and is
            // dropped, so only the latest request raises an event.
            if (_disposed || ad.Destroyed || ad.LoadGeneration != generation)
                return;
            outcome = Settled(outcome);
            if (outcome.Error is null)
            {
                ad.HoldsLoadedAd = true;
                // Cleared only by a fill: after a failed reload, showing a used ad is still
                // refused as already shown rather than not ready.
                ad.WasShown = false;
            }
            _log.Add(LoadAnswerRecord(EventRecord(ad, outcome.Error is null ? "loaded" : "failed_to_load"), outcome));
        }
        if (outcome.Error is { } error)
            ad.RaiseFailedToLoad(error);
        else
            ad.RaiseLoaded();
    }

    /// <summary>
    /// No ad object exists yet, so records are built from format and unit, and there is no
    /// generation: overlapping loads of one unit each get their own answer.
    /// </summary>
    private void ScheduleDeliveringLoad(SdkAdFormat format, string unit, Action<LoadOutcome> deliver)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            var now = _gameClock();
            _log.Add(new AdRecord(now, format.LogName(), "load", unit));
            var outcome = DecideLoad(format, unit, null);
            _schedule.Add(now + outcome.LatencySeconds, () =>
            {
                lock (_lock)
                {
                    if (_disposed)
                        return;
                    outcome = Settled(outcome);
                    var record = new AdRecord(_pumpTime, format.LogName(), outcome.Error is null ? "loaded" : "failed_to_load", unit);
                    _log.Add(LoadAnswerRecord(record, outcome));
                }
                deliver(outcome);
            });
        }
    }

    // Callers hold _lock: every draw from the seeded generator happens in call or answer order.
    private LoadOutcome DecideLoad(SdkAdFormat format, string unitId, SdkAdSize? bannerSize)
    {
        // All three random draws happen before any check, so a load that fails for another reason
        // uses up as much of the seeded sequence as one that fills.
        var response = new SdkResponseInfo($"sim-{_random.NextInt64():x16}", ReadyAdapterClassName);
        // Spreads latency evenly around the setting: with latency 1, jitter 0.5 and a draw of 0.25
        // the offset is -0.25, so the answer takes 0.75 seconds. The clamp below stops a large
        // jitter from giving a negative delay.
        var jitter = _settings.LatencyJitterSeconds * (2 * _random.NextDouble() - 1);
        var latency = Math.Max(0, _settings.LatencySeconds + jitter);
        var fills = _random.NextDouble() < _settings.FillRate;

        _online = _deviceOnline();
        SdkLoadError? error;
        // The first matching reason wins, so being offline hides a bad unit, and a missing fill is
        // reported only for a request that passed the other checks.
        if (!_online)
            error = SimulatedAdErrors.NoConnection(response);
        else if (string.IsNullOrEmpty(unitId))
            error = SimulatedAdErrors.EmptyUnit(response);
        else if (_settings.FindUnit(unitId) is not { } unit)
            error = SimulatedAdErrors.UnknownUnit(unitId, response);
        else if (unit.Format != format)
            error = SimulatedAdErrors.WrongFormat(unit, format, response);
        else if (bannerSize is not null && !IsShowableBannerSize(bannerSize))
            error = SimulatedAdErrors.InvalidSize(bannerSize, response);
        else if (!fills)
            error = SimulatedAdErrors.NoFillError(response);
        else
            error = null;
        return new LoadOutcome(error, response, latency);
    }

    // A load asked for online whose answer falls due after the connection went fails as a request sent offline would.
    // Callers hold _lock.
    private LoadOutcome Settled(LoadOutcome outcome) =>
        _online || outcome.Error is { Code: SimulatedAdErrors.NetworkError }
            ? outcome
            : outcome with { Error = SimulatedAdErrors.NoConnection(outcome.Response) };

    /// <summary>
    /// Both outcomes carry the response id and adapter; only a failure adds code, domain and
    /// message.
    /// </summary>
    private static AdRecord LoadAnswerRecord(AdRecord record, LoadOutcome outcome) => outcome.Error is { } error
        ? record with
        {
            Code = error.Code,
            Domain = error.Domain,
            Message = error.Message,
            ResponseId = error.ResponseInfo?.ResponseId,
            Adapter = error.ResponseInfo?.MediationAdapterClassName,
        }
        : record with { ResponseId = outcome.Response.ResponseId, Adapter = outcome.Response.MediationAdapterClassName };

    private readonly record struct LoadOutcome(SdkLoadError? Error, SdkResponseInfo Response, double LatencySeconds);
}

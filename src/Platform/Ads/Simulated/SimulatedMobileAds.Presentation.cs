/*
 * Runs a full-screen ad from its show call to its close. ShowFullScreen claims _screen and
 * schedules the opened, impression and paid answers; once the ad is open, PollPresentation checks
 * at each pump whether the reward or the close has come due and schedules AnswerReward or
 * AnswerClosed. Those five answers first ask IsOnScreen, so one queued for an ad already closed or
 * destroyed has no effect. State changes and log records are made under _lock, and handlers run
 * after it is released.
 */
namespace Tessera.Platform.Ads.Simulated;

public sealed partial class SimulatedMobileAds
{
    // The one full-screen ad on screen, from its show call until its close; null when the screen is free.
    private FullScreenPresentation? _screen;
    /// <summary>
    /// False at first, so an ad stays up until CloseFullScreenAd is called. Set while an ad is
    /// open, it takes effect at the next pump, timed from when that ad opened.
    /// </summary>
    private bool _closeFullScreenAdsByThemselves;

    internal void ShowFullScreen(FullScreenAd ad, Action<SdkReward>? rewardCallback)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            var now = _gameClock();
            _log.Add(CallRecord(ad, "show"));
            if (ad.Destroyed)
                return;

            // A missing ad is reported before a busy screen. An ad refused because another is
            // showing keeps HoldsLoadedAd, so it can be shown later without a reload.
            var refusal =
                !ad.HoldsLoadedAd ? (ad.WasShown ? SimulatedAdErrors.AlreadyShownError() : SimulatedAdErrors.NotReadyError())
                : _screen is not null ? SimulatedAdErrors.AnotherAdShowingError()
                : null;
            if (refusal is not null)
            {
                _schedule.Add(now, () => AnswerFailedToShow(ad, refusal));
                return;
            }

            // The screen is taken at the call, so that a second show in the same frame is refused.
            ad.HoldsLoadedAd = false;
            ad.WasShown = true;
            var presentation = new FullScreenPresentation(ad, rewardCallback);
            _screen = presentation;
            // A real network takes a moment to put the ad up: until then the screen is still the game's.
            var opensAt = now + _settings.PresentSeconds;
            _schedule.Add(opensAt, () => AnswerOpened(presentation));
            _schedule.Add(opensAt, () => AnswerImpression(presentation));
            _schedule.Add(opensAt, () => AnswerPaid(presentation));
        }
    }

    internal void DestroyFullScreen(FullScreenAd ad)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(CallRecord(ad, "destroy"));
            ad.Destroyed = true;
            ad.HoldsLoadedAd = false;
            // Frees the screen at once and without a closed event; answers still scheduled for
            // this ad are dropped.
            if (_screen?.Ad == ad)
                _screen = null;
        }
    }

    private bool CloseFullScreenAdNow()
    {
        lock (_lock)
        {
            var presentation = _screen;
            if (_disposed || presentation is null || presentation.CloseRequested || presentation.CloseScheduled)
                return false;
            // Only the time is noted here; the next pump that finds the ad open schedules the
            // close. True therefore means accepted, not closed.
            presentation.CloseRequestedAt = _gameClock();
            return true;
        }
    }

    // Under _lock, at the start of every pump: a countdown or viewing time that has run out becomes a due answer.
    private void PollPresentation(double now)
    {
        var presentation = _screen;
        if (presentation is null || !presentation.IsOpen || presentation.CloseScheduled)
            return;

        // Both answers go in at their own due times, so a close that came first drops the reward with it.
        if (presentation.Ad.Format.IsRewarded() && !presentation.RewardScheduled)
        {
            // Opened at 10 with RewardSeconds 5, the reward is due at 15. If a slow frame pumps at
            // 16 after a close requested at 14, both are scheduled, the close runs first and
            // AnswerReward finds the ad gone.
            var rewardDue = presentation.OpenedAt + _settings.RewardSeconds;
            if (now >= rewardDue)
            {
                presentation.RewardScheduled = true;
                ScheduleReward(rewardDue, presentation);
            }
        }

        // A request beats the viewing time. One made before the ad opened counts from the opening:
        // asked at 9, opened at 10, due at 10. With neither, infinity keeps the ad up.
        var closeDue = presentation.CloseRequested ? Math.Max(presentation.CloseRequestedAt, presentation.OpenedAt)
            : _closeFullScreenAdsByThemselves ? presentation.OpenedAt + _settings.ViewingSeconds
            : double.PositiveInfinity;
        if (now >= closeDue)
        {
            presentation.CloseScheduled = true;
            ScheduleClose(closeDue, presentation);
        }
    }

    // Lambdas of their own: captured in the polling method, the presentation would cost a closure on every pump.
    private void ScheduleReward(double due, FullScreenPresentation presentation) => _schedule.Add(due, () => AnswerReward(presentation));

    private void ScheduleClose(double due, FullScreenPresentation presentation) => _schedule.Add(due, () => AnswerClosed(presentation));

    private bool IsOnScreen(FullScreenPresentation presentation) =>
        !_disposed && _screen == presentation && !presentation.Ad.Destroyed;

    private void AnswerOpened(FullScreenPresentation presentation)
    {
        lock (_lock)
        {
            if (!IsOnScreen(presentation))
                return;
            // The pump's time, not the planned opensAt, starts the reward and viewing countdowns,
            // so a late frame does not shorten them.
            presentation.OpenedAt = _pumpTime;
            _log.Add(EventRecord(presentation.Ad, "opened"));
        }
        presentation.Ad.RaiseOpened();
    }

    private void AnswerImpression(FullScreenPresentation presentation)
    {
        lock (_lock)
        {
            if (!IsOnScreen(presentation))
                return;
            _log.Add(EventRecord(presentation.Ad, "impression"));
        }
        presentation.Ad.RaiseImpression();
    }

    private void AnswerPaid(FullScreenPresentation presentation)
    {
        SdkAdValue value;
        lock (_lock)
        {
            if (!IsOnScreen(presentation))
                return;
            value = DrawPaidValue();
            _log.Add(PaidRecord(EventRecord(presentation.Ad, "paid"), value));
        }
        presentation.Ad.RaisePaid(value);
    }

    private void AnswerReward(FullScreenPresentation presentation)
    {
        var reward = new SdkReward(_settings.RewardType, _settings.RewardAmount);
        lock (_lock)
        {
            if (!IsOnScreen(presentation))
                return;
            presentation.RewardGranted = true;
            _log.Add(EventRecord(presentation.Ad, "reward") with { RewardType = reward.Type, RewardAmount = reward.Amount });
        }
        // A callback given to the show call replaces the ad's reward event; one reward is not
        // raised through both.
        if (presentation.RewardCallback is { } callback)
            callback(reward);
        else
            presentation.Ad.RaiseReward(reward);
    }

    private void AnswerClosed(FullScreenPresentation presentation)
    {
        lock (_lock)
        {
            if (!IsOnScreen(presentation))
                return;
            // Freed before the handler runs, so a closed handler can show another ad straight
            // away.
            _screen = null;
            _log.Add(EventRecord(presentation.Ad, "closed"));
        }
        presentation.Ad.RaiseClosed();
    }

    private void AnswerFailedToShow(FullScreenAd ad, SdkAdError error)
    {
        lock (_lock)
        {
            // Checks the ad rather than IsOnScreen, because a refused show has no presentation.
            if (_disposed || ad.Destroyed)
                return;
            _log.Add(EventRecord(ad, "failed_to_show") with { Code = error.Code, Domain = error.Domain, Message = error.Message });
        }
        ad.RaiseFailedToShow(error);
    }

    // Callers hold _lock.
    private SdkAdValue DrawPaidValue() =>
        new(_settings.PaidPrecision, _random.NextInt64(_settings.PaidMinMicros, _settings.PaidMaxMicros + 1), _settings.CurrencyCode);

    private static AdRecord PaidRecord(AdRecord record, SdkAdValue value) =>
        record with { Value = value.Value, Currency = value.CurrencyCode, Precision = value.Precision };
}

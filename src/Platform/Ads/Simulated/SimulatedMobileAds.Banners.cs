namespace Tessera.Platform.Ads.Simulated;

public sealed partial class SimulatedMobileAds
{
    // Live banner views that have an ad, the one shown most recently last.
    private readonly List<SimulatedBannerView> _bannersWithAds = new();

    // Banner views made and not destroyed, with an ad or without.
    private readonly List<SimulatedBannerView> _bannerViews = new();

    // The banner the screen keeps room for, the last one shown; null until one shows and after it is gone for good.
    private BannerOnScreen? _bannerRoom;

    /// <summary>
    /// A banner view at one of the seven anchors. Logged as the banner's "show": the view puts itself on screen
    /// once its load fills.
    /// </summary>
    public ISdkBannerView CreateBannerView(string unitId, SdkAdSize size, int position)
    {
        ArgumentNullException.ThrowIfNull(size);
        if (position is < 0 or > 6)
            throw new ArgumentOutOfRangeException(nameof(position), position, "A banner anchor is 0 to 6.");
        var view = new SimulatedBannerView(this, unitId ?? "", size, position);
        lock (_lock)
        {
            if (!_disposed)
            {
                _log.Add(CallRecord(view, "show") with { Width = size.Width, Height = size.Height, Position = position });
                _bannerViews.Add(view);
            }
        }
        return view;
    }

    /// <summary>
    /// An anchored adaptive size: the width as given and a height of the network's choosing, a sixth-and-a-bit of
    /// the width in portrait (50 to 90) and half that in landscape (32 to 90). A width of 0 or less gives a size
    /// that fails to load.
    /// </summary>
    public SdkAdSize AnchoredAdaptiveSize(int width, SdkAdaptiveOrientation orientation)
    {
        if (width <= 0)
            return new SdkAdSize(SdkAdSizeKind.AnchoredAdaptive, width, 0);
        // The game runs in portrait, so the current orientation is portrait.
        var height = orientation == SdkAdaptiveOrientation.Landscape
            ? Math.Clamp((int)Math.Round(width / 12.8, MidpointRounding.AwayFromZero), 32, 90)
            : Math.Clamp((int)Math.Round(width / 6.4, MidpointRounding.AwayFromZero), 50, 90);
        return new SdkAdSize(SdkAdSizeKind.AnchoredAdaptive, width, height);
    }

    internal void LoadBanner(SimulatedBannerView view)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(CallRecord(view, "load"));
            if (view.Destroyed)
                return;
            var generation = ++view.LoadGeneration;
            var outcome = DecideLoad(SdkAdFormat.Banner, view.UnitId, view.Size);
            _schedule.Add(_gameClock() + outcome.LatencySeconds, () => AnswerBannerLoad(view, generation, outcome));
        }
    }

    internal void HideBanner(SimulatedBannerView view)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(CallRecord(view, "hide"));
            view.Hidden = true;
        }
    }

    internal void DestroyBanner(SimulatedBannerView view)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(CallRecord(view, "destroy"));
            view.Destroyed = true;
            _bannersWithAds.Remove(view);
            _bannerViews.Remove(view);
        }
    }

    private BannerOnScreen? BannerRoomNow()
    {
        lock (_lock)
            return _disposed || !AnyBannerViewUp() ? null : _bannerRoom;
    }

    // A banner destroyed and replaced within one frame keeps its room; one destroyed for good loses it at the next pump.
    // Callers hold _lock.
    private void ForgetBannerRoomWithoutBanner()
    {
        if (_bannerRoom is not null && !AnyBannerViewUp())
            _bannerRoom = null;
    }

    // A view not hidden and not destroyed is on screen or on its way there. Callers hold _lock.
    private bool AnyBannerViewUp()
    {
        foreach (var view in _bannerViews)
        {
            if (!view.Hidden)
                return true;
        }

        return false;
    }

    private bool ClickBannerNow()
    {
        lock (_lock)
        {
            var view = _bannersWithAds.Count > 0 ? _bannersWithAds[^1] : null;
            if (_disposed || view is null || !view.Visible)
                return false;
            var now = _gameClock();
            _schedule.Add(now, () => AnswerBannerClick(view, "opened"));
            _schedule.Add(now, () => AnswerBannerClick(view, "closed"));
            return true;
        }
    }

    private void AnswerBannerLoad(SimulatedBannerView view, int generation, LoadOutcome outcome)
    {
        lock (_lock)
        {
            if (_disposed || view.Destroyed || view.LoadGeneration != generation)
                return;
            outcome = Settled(outcome);
            if (outcome.Error is null)
            {
                view.HasAd = true;
                _bannersWithAds.Remove(view);
                _bannersWithAds.Add(view);
                if (view.Visible)
                    _bannerRoom = new BannerOnScreen(view.UnitId, view.Size.Width, view.Size.Height, view.Position, Visible: true);
            }
            else
            {
                _bannerRoom = null;
            }
            _log.Add(LoadAnswerRecord(EventRecord(view, outcome.Error is null ? "loaded" : "failed_to_load"), outcome));
        }
        if (outcome.Error is { } error)
        {
            view.RaiseFailedToLoad(error);
            return;
        }
        view.RaiseLoaded();

        // On screen now, unless hidden before the ad arrived or by the loaded handler: that is when it earns.
        SdkAdValue value;
        lock (_lock)
        {
            if (_disposed || !view.Visible)
                return;
            value = DrawPaidValue();
            _log.Add(PaidRecord(EventRecord(view, "paid"), value));
        }
        view.RaisePaid(value);
    }

    private void AnswerBannerClick(SimulatedBannerView view, string op)
    {
        lock (_lock)
        {
            if (_disposed || view.Destroyed)
                return;
            _log.Add(EventRecord(view, op));
        }
        if (op == "opened")
            view.RaiseOpening();
        else
            view.RaiseClosed();
    }

    private static bool IsShowableBannerSize(SdkAdSize size) =>
        (size.Width > 0 || size.Width == SdkAdSize.FullWidth) && size.Height > 0;
}

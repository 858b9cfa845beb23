/*
 * Reports what is on screen right now and lets the caller close or click it. The getters build
 * snapshots under the lock from state the banner and presentation code keep; closing and clicking
 * only note work that a later Update carries out.
 */
namespace Tessera.Platform.Ads.Simulated;

public sealed partial class SimulatedMobileAds : IAdDisplay
{
    public BannerOnScreen? Banner
    {
        get
        {
            lock (_lock)
            {
                if (_disposed || _bannersWithAds.Count == 0)
                    return null;
                // Only the latest filled banner is reported, even when hidden; Visible is then
                // false.
                var view = _bannersWithAds[^1];
                return new BannerOnScreen(view.UnitId, view.Size.Width, view.Size.Height, view.Position, view.Visible);
            }
        }
    }

    public BannerOnScreen? ReservedBanner => BannerRoomNow();

    public FullScreenAdOnScreen? FullScreenAd
    {
        get
        {
            lock (_lock)
            {
                var presentation = _screen;
                if (_disposed || presentation is null || !presentation.IsOpen)
                    return null;
                var shown = Math.Max(0, _gameClock() - presentation.OpenedAt);
                // Null for formats without a reward. With RewardSeconds 5 and 2 seconds shown, 3
                // are left; it stops at 0 even before a pump grants the reward.
                double? rewardLeft = presentation.Ad.Format.IsRewarded()
                    ? (presentation.RewardGranted ? 0 : Math.Max(0, _settings.RewardSeconds - shown))
                    : null;
                return new FullScreenAdOnScreen(presentation.Ad.Format, presentation.Ad.UnitId, shown, rewardLeft, presentation.RewardGranted);
            }
        }
    }

    public bool CloseFullScreenAdsByThemselves
    {
        get
        {
            lock (_lock)
                return _closeFullScreenAdsByThemselves;
        }
        set
        {
            lock (_lock)
                _closeFullScreenAdsByThemselves = value;
        }
    }

    public bool CloseFullScreenAd() => CloseFullScreenAdNow();

    public bool ClickBanner() => ClickBannerNow();
}

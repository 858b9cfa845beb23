namespace Tessera.Platform.Ads;

// Every event below may be raised on any thread, and never inside the call that caused it.

/// <summary>A banner view: loads on request and shows itself at its anchor once loaded.</summary>
public interface ISdkBannerView
{
    event Action? Loaded;
    event Action<SdkLoadError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action<SdkAdValue>? Paid;

    void Load(SdkAdRequest request);

    /// <summary>Takes the banner off the screen; it stays hidden.</summary>
    void Hide();

    /// <summary>Takes the banner off the screen and releases it; no event follows.</summary>
    void Destroy();
}

/// <summary>What the interstitial and rewarded objects share: their events, and loading and showing one ad of their unit.</summary>
public interface ISdkFullScreenAd
{
    event Action? Loaded;
    event Action<SdkLoadError>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;
    event Action<SdkAdError>? FailedToShow;
    event Action? ImpressionRecorded;
    event Action<SdkAdValue>? Paid;

    void Load(SdkAdRequest request);

    /// <summary>True while the object holds a loaded ad that has not been shown.</summary>
    bool IsLoaded();

    /// <summary>Puts the ad on screen: opening follows, then closed, or failed to show.</summary>
    void Show();

    /// <summary>Releases the object; it raises no further events.</summary>
    void Destroy();
}

/// <summary>An interstitial object: loads one ad of its unit and shows it.</summary>
public interface ISdkInterstitialAd : ISdkFullScreenAd;

/// <summary>A rewarded-ad object: as the interstitial, and it tells when the user has earned the reward.</summary>
public interface ISdkRewardedAd : ISdkFullScreenAd
{
    event Action<SdkReward>? UserEarnedReward;
}

/// <summary>A delivered rewarded interstitial; shown with a callback for the earned reward.</summary>
public interface ISdkRewardedInterstitialAd
{
    event Action<SdkAdValue>? Paid;
    event Action<SdkAdError>? FailedToPresentFullScreenContent;
    event Action? DidPresentFullScreenContent;
    event Action? DidDismissFullScreenContent;
    event Action? ImpressionRecorded;

    void Show(Action<SdkReward> onUserEarnedReward);
}

/// <summary>A delivered app-open ad.</summary>
public interface ISdkAppOpenAd
{
    event Action? DidDismissFullScreenContent;
    event Action<SdkAdError>? FailedToPresentFullScreenContent;
    event Action? DidPresentFullScreenContent;
    event Action? ImpressionRecorded;
    event Action<SdkAdValue>? Paid;

    void Show();
}

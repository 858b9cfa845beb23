namespace Tessera.Platform.Ads.Simulated;

/// <summary>One full-screen ad from its show call until its close; read and written under the SDK's lock.</summary>
internal sealed class FullScreenPresentation(FullScreenAd ad, Action<SdkReward>? rewardCallback)
{
    public FullScreenAd Ad { get; } = ad;

    /// <summary>The show call's reward callback, for the format that takes one instead of an event.</summary>
    public Action<SdkReward>? RewardCallback { get; } = rewardCallback;

    /// <summary>Game time of the opening; NaN until the opening event has been raised.</summary>
    public double OpenedAt { get; set; } = double.NaN;

    public bool IsOpen => !double.IsNaN(OpenedAt);

    /// <summary>Game time at which the user pressed close; NaN until then.</summary>
    public double CloseRequestedAt { get; set; } = double.NaN;

    public bool CloseRequested => !double.IsNaN(CloseRequestedAt);

    public bool RewardScheduled { get; set; }

    public bool RewardGranted { get; set; }

    public bool CloseScheduled { get; set; }
}

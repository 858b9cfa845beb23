namespace TamvikGameKit.Ads;

/// <summary>What happens to an ad object's loads; every format reports on its <c>LoadingStatus</c> stream with these.</summary>
public interface AdLoadingStatus
{
    /// <summary>A load request has been started.</summary>
    public sealed class AdLoading : AdLoadingStatus;

    /// <summary>An ad has been loaded and can be shown.</summary>
    public sealed class AdLoaded : AdLoadingStatus;

    /// <summary>The load failed.</summary>
    public sealed class AdFailedToLoad(AdError adError) : AdLoadingStatus
    {
        public AdError AdError { get; set; } = adError;
    }
}

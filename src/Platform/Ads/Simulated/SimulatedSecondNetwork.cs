namespace Tessera.Platform.Ads.Simulated;

/// <summary>The second network's mediation adapter: it only records the consent flag it is given.</summary>
public sealed class SimulatedSecondNetwork : ISecondNetworkAdapter
{
    private readonly SimulatedMobileAds _sdk;

    internal SimulatedSecondNetwork(SimulatedMobileAds sdk)
    {
        _sdk = sdk;
    }

    /// <summary>The flag last set, or null while none has been.</summary>
    public bool? GdprConsent => _sdk.SecondNetworkConsent;

    public void SetGdprConsent(bool consent) => _sdk.RecordConsent(consent);
}

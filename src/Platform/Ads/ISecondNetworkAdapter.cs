namespace Tessera.Platform.Ads;

/// <summary>The mediation adapter of a second ad network: the one call the kit makes into it.</summary>
public interface ISecondNetworkAdapter
{
    /// <summary>Records that network's GDPR consent flag.</summary>
    void SetGdprConsent(bool consent);
}

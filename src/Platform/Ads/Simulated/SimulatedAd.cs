namespace Tessera.Platform.Ads.Simulated;

/// <summary>What every ad object of the simulated SDK has; its state is read and written under the SDK's lock.</summary>
internal abstract class SimulatedAd(SimulatedMobileAds sdk, SdkAdFormat format, string unitId)
{
    public SimulatedMobileAds Sdk { get; } = sdk;

    public SdkAdFormat Format { get; } = format;

    public string UnitId { get; } = unitId;

    /// <summary>Set by a destroy call; a destroyed object raises nothing more.</summary>
    public bool Destroyed { get; set; }

    /// <summary>Counts the object's load requests, so that the answer to a superseded one is dropped.</summary>
    public int LoadGeneration { get; set; }
}

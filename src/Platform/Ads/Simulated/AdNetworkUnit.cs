namespace Tessera.Platform.Ads.Simulated;

/// <summary>An ad unit the simulated network knows, and the one format it serves.</summary>
public sealed record AdNetworkUnit(string Id, SdkAdFormat Format);

namespace Tessera.Platform.Ads;

/// <summary>What the SDK's start-up reports: every mediation adapter's state, by the adapter's class name, in the SDK's order.</summary>
public sealed class SdkInitializationStatus(IReadOnlyList<KeyValuePair<string, SdkAdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, SdkAdapterStatus>> AdapterStatusMap { get; } = adapters;
}

/// <summary>One adapter's start-up state and the SDK's description of it.</summary>
public sealed record SdkAdapterStatus(SdkAdapterState InitializationState, string Description, double LatencySeconds);

public enum SdkAdapterState
{
    NotReady = 0,
    Ready = 1,
}

namespace Tessera.Platform.Analytics;

/// <summary>The answer of <see cref="IAnalyticsSdk.CheckAndFixDependenciesAsync"/>; only <see cref="Available"/> lets the SDK be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

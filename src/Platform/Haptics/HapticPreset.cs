namespace Tessera.Platform.Haptics;

/// <summary>The fixed vibration patterns every haptics facility offers; their lengths and strengths are in <see cref="HapticPresets"/>.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

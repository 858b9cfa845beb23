namespace Tessera.Platform.Haptics;

/// <summary>
/// The one table of preset lengths and strengths, shared by every facility so that a preset feels, and blocks
/// later effects, the same on every device.
/// </summary>
public static class HapticPresets
{
    /// <summary>The preset's length in seconds, always greater than 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="preset"/> is not a defined preset.</exception>
    public static float Duration(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.03f,
        HapticPreset.Success => 0.3f,
        HapticPreset.Warning => 0.4f,
        HapticPreset.Failure => 0.5f,
        HapticPreset.LightImpact => 0.05f,
        HapticPreset.MediumImpact => 0.08f,
        HapticPreset.HeavyImpact => 0.12f,
        HapticPreset.RigidImpact => 0.04f,
        HapticPreset.SoftImpact => 0.1f,
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown haptic preset."),
    };

    /// <summary>The preset's peak strength, greater than 0 and at most 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="preset"/> is not a defined preset.</exception>
    public static float Amplitude(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => 0.3f,
        HapticPreset.Success => 0.6f,
        HapticPreset.Warning => 0.75f,
        HapticPreset.Failure => 0.9f,
        HapticPreset.LightImpact => 0.4f,
        HapticPreset.MediumImpact => 0.65f,
        HapticPreset.HeavyImpact => 1f,
        HapticPreset.RigidImpact => 0.8f,
        HapticPreset.SoftImpact => 0.5f,
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "Unknown haptic preset."),
    };
}

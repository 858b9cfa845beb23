namespace Tessera.Platform.Haptics;

/// <summary>One breakpoint of a <see cref="HapticClip"/>: from <see cref="Time"/> seconds on, the vibration heads for this amplitude and frequency (both 0 to 1).</summary>
public readonly record struct HapticClipPoint(float Time, float Amplitude, float Frequency);

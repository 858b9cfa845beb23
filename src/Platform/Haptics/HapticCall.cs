namespace Tessera.Platform.Haptics;

/// <summary>
/// One call that <see cref="RecordingHapticsFacility"/> received. Fields an operation does not take are null, 0 or false,
/// except that a preset carries its table amplitude and duration, and a clip call the clip's name and duration.
/// </summary>
public readonly record struct HapticCall(
    HapticCallKind Kind,
    HapticPreset? Preset = null,
    float Amplitude = 0f,
    float Frequency = 0f,
    float Duration = 0f,
    string? ClipName = null,
    bool Looping = false);

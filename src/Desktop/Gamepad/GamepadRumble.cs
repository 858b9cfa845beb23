using Tessera.Platform.Haptics;

namespace Tessera.Desktop.Gamepad;

/// <summary>
/// One rumble of a gamepad's two motors: the low-frequency (heavy) and the high-frequency (light) one, each
/// from 0 to <see cref="ushort.MaxValue"/>, for a number of milliseconds.
/// </summary>
public readonly record struct GamepadRumble(ushort Low, ushort High, uint Milliseconds)
{
    /// <summary>The rumble that stands for the device's plain vibration: short and fairly strong.</summary>
    public static readonly GamepadRumble Plain = ForConstant(0.6f, 0.5f, 0.25f);

    public static readonly GamepadRumble Off = new(0, 0, 0);

    /// <summary>
    /// A constant vibration: amplitude sets the strength; frequency slides it from the heavy motor alone (0)
    /// through both at full amplitude (0.5) to the light motor alone (1). Values outside 0..1 are clamped.
    /// </summary>
    public static GamepadRumble ForConstant(float amplitude, float frequency, float seconds)
    {
        var strength = Clamp01(amplitude);
        var f = Clamp01(frequency);
        return new GamepadRumble(
            Motor(strength * MathF.Min(1f, 2f * (1f - f))),
            Motor(strength * MathF.Min(1f, 2f * f)),
            ToMilliseconds(seconds));
    }

    /// <summary>A preset at its fixed strength and length (<see cref="HapticPresets"/>), on both motors.</summary>
    public static GamepadRumble ForPreset(HapticPreset preset) =>
        ForConstant(HapticPresets.Amplitude(preset), 0.5f, HapticPresets.Duration(preset));

    // NaN falls through both comparisons to 0.
    private static float Clamp01(float value) => value >= 1f ? 1f : value > 0f ? value : 0f;

    private static ushort Motor(float strength) => (ushort)MathF.Round(Clamp01(strength) * ushort.MaxValue);

    private static uint ToMilliseconds(float seconds)
    {
        if (!(seconds > 0f)) return 0;
        var ms = MathF.Round(seconds * 1000f);
        return ms >= uint.MaxValue ? uint.MaxValue : (uint)ms;
    }
}

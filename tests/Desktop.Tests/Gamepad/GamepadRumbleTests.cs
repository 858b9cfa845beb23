/*
 * Pins how GamepadRumble turns haptic strengths and lengths into two 16-bit motor levels and whole
 * milliseconds. Constant vibrations are checked against fixed numbers, presets against values
 * worked out from HapticPresets.
 */
using Tessera.Desktop.Gamepad;
using Tessera.Platform.Haptics;

namespace Tessera.Desktop.Tests.Gamepad;

public class GamepadRumbleTests
{
    /// <summary>
    /// The rows fit a split where frequency 0.5 gives both motors the whole amplitude and moving
    /// off it fades one of them: 0.7 at 0.2 leaves low at 0.7 × 65535 ≈ 45874 and high at 0.4 of
    /// that, 18350.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.2f, 1f, 45874, 18350, 1000u)] // the defeat vibration: mostly the heavy motor
    [InlineData(1f, 0f, 0.3f, 65535, 0, 300u)]
    [InlineData(1f, 0.5f, 0.3f, 65535, 65535, 300u)]
    [InlineData(0.5f, 1f, 0.3f, 0, 32768, 300u)]
    [InlineData(2f, -1f, 0.0004f, 65535, 0, 0u)] // out-of-range strengths are clamped; a blink rounds to nothing
    [InlineData(float.NaN, float.NaN, float.NaN, 0, 0, 0u)]
    [InlineData(1f, 0.5f, -1f, 65535, 65535, 0u)]
    public void ConstantVibrationsMapAmplitudeToMotorStrength(float amplitude, float frequency, float seconds, int low, int high, uint milliseconds)
    {
        Assert.Equal(new GamepadRumble((ushort)low, (ushort)high, milliseconds), GamepadRumble.ForConstant(amplitude, frequency, seconds));
    }

    [Theory]
    [InlineData(HapticPreset.LightImpact)]
    [InlineData(HapticPreset.HeavyImpact)]
    [InlineData(HapticPreset.Failure)]
    public void PresetsRumbleBothMotorsAtTheirStrengthForTheirLength(HapticPreset preset)
    {
        var rumble = GamepadRumble.ForPreset(preset);

        var strength = (ushort)MathF.Round(HapticPresets.Amplitude(preset) * ushort.MaxValue);
        Assert.Equal((strength, strength), (rumble.Low, rumble.High));
        Assert.Equal((uint)MathF.Round(HapticPresets.Duration(preset) * 1000f), rumble.Milliseconds);
    }
}

/*
 * Checks GamepadHaptics without a rumbling gamepad, and then its start by hand after being created
 * unstarted.
 */
using Tessera.Desktop.Gamepad;
using Tessera.Platform.Haptics;

namespace Tessera.Desktop.WindowTests;

public class GamepadHapticsTests
{
    [Fact]
    public void WithoutAGamepadNothingIsSupportedAndEveryCallIsHarmless()
    {
        using var haptics = GamepadHaptics.Open();
        haptics.Poll();
        // The expectations below hold only with no gamepad, so a machine that has one skips them.
        Assert.SkipWhen(haptics.GamepadCount > 0, "a gamepad that can rumble is connected");

        Assert.False(haptics.IsBasicSupported || haptics.IsAdvancedSupported || haptics.IsEmphasisSupported || haptics.IsLoopingSupported);
        haptics.PlayPreset(HapticPreset.HeavyImpact);
        haptics.PlayConstant(0.7f, 0.2f, 1f);
        haptics.Vibrate();
        haptics.Stop();
        // The duration must match the preset's own even though nothing can play it.
        Assert.Equal(HapticPresets.Duration(HapticPreset.HeavyImpact), haptics.GetPresetDuration(HapticPreset.HeavyImpact));
    }

    [Fact]
    public void SdlStartsOnlyWhenAsked()
    {
        using var haptics = GamepadHaptics.Unstarted();
        haptics.Poll();
        haptics.Vibrate();
        // Still false after Poll and Vibrate, which shows that neither starts SDL as a side
        // effect.
        Assert.False(haptics.IsAvailable);

        haptics.Start();
        Assert.True(haptics.IsAvailable, "SDL's gamepad subsystem needs no display and starts wherever its library loads");
    }
}

/*
 * Reports no capability and ignores play requests, so callers that check the flags take their own
 * fallback; the instance keeps no state, so calls may come in any order.
 */
namespace Tessera.Platform.Haptics;

/// <summary>A device without haptics, and the facility of headless runs: no capability, and every call does nothing.</summary>
public sealed class NoHapticsFacility : IHapticsFacility
{
    public bool IsBasicSupported => false;

    public bool IsAdvancedSupported => false;

    public bool IsEmphasisSupported => false;

    public bool IsEmphasisEmulated => false;

    public bool IsLoopingSupported => false;

    /// <summary>
    /// Still the real length, so a caller that times something by the preset waits as long here as
    /// with vibration.
    /// </summary>
    public float GetPresetDuration(HapticPreset preset) => HapticPresets.Duration(preset);

    public void PlayPreset(HapticPreset preset)
    {
    }

    public void PlayConstant(float amplitude, float frequency, float duration)
    {
    }

    public void PlayEmphasis(float amplitude, float frequency)
    {
    }

    public void LoadClip(HapticClip clip)
    {
    }

    public void SetLooping(bool looping)
    {
    }

    public void PlayClip()
    {
    }

    public void Stop()
    {
    }
}

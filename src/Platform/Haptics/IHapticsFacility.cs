namespace Tessera.Platform.Haptics;

/// <summary>
/// The device's haptics facility. Playing an effect the device lacks the capability for does nothing;
/// callers check the capability flags and fall back on their own. Main thread only.
/// </summary>
public interface IHapticsFacility
{
    /// <summary>The platform version is supported at all; without it nothing plays.</summary>
    bool IsBasicSupported { get; }

    /// <summary>Amplitude and frequency can be controlled, which constant vibrations and clips need.</summary>
    bool IsAdvancedSupported { get; }

    bool IsEmphasisSupported { get; }

    /// <summary>Emphasis pulses are imitated rather than played natively.</summary>
    bool IsEmphasisEmulated { get; }

    bool IsLoopingSupported { get; }

    /// <summary>The preset's length in seconds, the same on every device (<see cref="HapticPresets.Duration"/>).</summary>
    float GetPresetDuration(HapticPreset preset);

    void PlayPreset(HapticPreset preset);

    /// <summary>Vibrates for <paramref name="duration"/> seconds; amplitude and frequency run from 0 to 1.</summary>
    void PlayConstant(float amplitude, float frequency, float duration);

    /// <summary>A short pulse; amplitude and frequency run from 0 to 1.</summary>
    void PlayEmphasis(float amplitude, float frequency);

    /// <summary>Makes <paramref name="clip"/> the one that <see cref="PlayClip"/> plays, replacing any loaded before.</summary>
    void LoadClip(HapticClip clip);

    /// <summary>Whether the loaded clip starts over when it ends; applies to the clip playing and to later plays.</summary>
    void SetLooping(bool looping);

    /// <summary>Plays the loaded clip from its start; nothing happens without one.</summary>
    void PlayClip();

    /// <summary>Ends whatever is playing, a looping clip included.</summary>
    void Stop();
}

namespace Tessera.Platform.Haptics;

/// <summary>
/// A haptics facility for tests of its callers: capabilities are whatever the test sets, and every call is kept in order,
/// whether or not the capabilities would let a real device play it.
/// </summary>
public sealed class RecordingHapticsFacility : IHapticsFacility
{
    private readonly List<HapticCall> _calls = [];

    /// <param name="supported">The starting value of every capability flag; set single flags afterwards.</param>
    public RecordingHapticsFacility(bool supported = true)
    {
        IsBasicSupported = supported;
        IsAdvancedSupported = supported;
        IsEmphasisSupported = supported;
        IsEmphasisEmulated = supported;
        IsLoopingSupported = supported;
    }

    public bool IsBasicSupported { get; set; }

    public bool IsAdvancedSupported { get; set; }

    public bool IsEmphasisSupported { get; set; }

    public bool IsEmphasisEmulated { get; set; }

    public bool IsLoopingSupported { get; set; }

    public IReadOnlyList<HapticCall> Calls => _calls;

    /// <summary>The clip last loaded, or null before any.</summary>
    public HapticClip? LoadedClip { get; private set; }

    /// <summary>The value last given to <see cref="SetLooping"/>; false before any.</summary>
    public bool IsLooping { get; private set; }

    public float GetPresetDuration(HapticPreset preset) => HapticPresets.Duration(preset);

    public void PlayPreset(HapticPreset preset) =>
        _calls.Add(new HapticCall(HapticCallKind.PlayPreset, preset, HapticPresets.Amplitude(preset), Duration: HapticPresets.Duration(preset)));

    public void PlayConstant(float amplitude, float frequency, float duration) =>
        _calls.Add(new HapticCall(HapticCallKind.PlayConstant, Amplitude: amplitude, Frequency: frequency, Duration: duration));

    public void PlayEmphasis(float amplitude, float frequency) =>
        _calls.Add(new HapticCall(HapticCallKind.PlayEmphasis, Amplitude: amplitude, Frequency: frequency));

    public void LoadClip(HapticClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        LoadedClip = clip;
        _calls.Add(new HapticCall(HapticCallKind.LoadClip, Duration: clip.Duration, ClipName: clip.Name));
    }

    public void SetLooping(bool looping)
    {
        IsLooping = looping;
        _calls.Add(new HapticCall(HapticCallKind.SetLooping, Looping: looping));
    }

    public void PlayClip() =>
        _calls.Add(new HapticCall(HapticCallKind.PlayClip, Duration: LoadedClip?.Duration ?? 0f, ClipName: LoadedClip?.Name, Looping: IsLooping));

    public void Stop() => _calls.Add(new HapticCall(HapticCallKind.Stop));

    /// <summary>Forgets the calls so far; capabilities, the loaded clip and looping stay.</summary>
    public void ClearCalls() => _calls.Clear();
}

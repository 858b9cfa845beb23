using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Game.Flow;
using Tessera.Platform.Haptics;

namespace Tessera.Game.Gameplay;

/// <summary>
/// The app-lifetime vibration service. It plays through the device's haptics facility, falls back to the plain
/// device vibration where a capability is missing, and remembers how long the current effect lasts so that a
/// frequent, unimportant effect does not cut into one still running. With vibration off in the player's
/// settings it plays nothing.
/// </summary>
public sealed class HapticManager : SingletonComponent<HapticManager>, IFrameHook
{
    /// <summary>How long a fallback device vibration counts as running, whatever the effect's own length.</summary>
    public const float DefaultVibrationDuration = 1.0f;

    /// <summary>How long an emphasis pulse counts as running.</summary>
    public const float EmphasisDuration = 0.2f;

    private static readonly IHapticsFacility _noFacility = new NoHapticsFacility();

    private float _timeToCurrentEffectEnd;
    private bool _loopingEffectRunning;

    public bool IsEffectPlaying => _timeToCurrentEffectEnd > 0f || _loopingEffectRunning;

    /// <summary>Seconds left of the longest effect started; 0 when none.</summary>
    public float TimeToCurrentEffectEnd => _timeToCurrentEffectEnd;

    private IHapticsFacility Facility => Engine.Facilities.Get<IHapticsFacility>() ?? _noFacility;

    /// <summary>A light impact when a cell takes damage; skipped while another effect runs.</summary>
    public void PlayTargetDamaged() => PlayPreset(HapticPreset.LightImpact, false);

    /// <summary>A one-second constant vibration when the level is failed.</summary>
    public void PlayDefeat() => PlayConstant(0.7f, 0.2f, 1.0f, false);

    public void OnFrame()
    {
        _timeToCurrentEffectEnd = MathF.Max(_timeToCurrentEffectEnd - Engine.Clock.DeltaTime, 0f);
    }

    internal void PlayPreset(HapticPreset preset, bool canOverlap)
    {
        if (!PlayerPreferences.Vibration) return;
        if (!canOverlap && IsEffectPlaying) return;
        var facility = Facility;
        float duration;
        if (facility.IsBasicSupported)
        {
            facility.PlayPreset(preset);
            duration = facility.GetPresetDuration(preset);
        }
        else
        {
            Engine.App.Vibrate();
            duration = DefaultVibrationDuration;
        }

        UpdateTimeToCurrentEffectEnd(duration);
    }

    internal void PlayConstant(float amplitude, float frequency, float duration, bool canOverlap)
    {
        if (!PlayerPreferences.Vibration) return;
        if (!canOverlap && IsEffectPlaying) return;
        var facility = Facility;
        if (facility.IsBasicSupported && facility.IsAdvancedSupported)
        {
            facility.PlayConstant(amplitude, frequency, duration);
        }
        else
        {
            Engine.App.Vibrate();
            duration = DefaultVibrationDuration;
        }

        UpdateTimeToCurrentEffectEnd(duration);
    }

    internal void PlayEmphasis(float amplitude, float frequency, bool canOverlap)
    {
        if (!PlayerPreferences.Vibration) return;
        if (!canOverlap && IsEffectPlaying) return;
        var facility = Facility;
        float duration;
        if (facility.IsBasicSupported && facility.IsEmphasisSupported && facility.IsEmphasisEmulated)
        {
            facility.PlayEmphasis(amplitude, frequency);
            duration = EmphasisDuration;
        }
        else
        {
            Engine.App.Vibrate();
            duration = DefaultVibrationDuration;
        }

        UpdateTimeToCurrentEffectEnd(duration);
    }

    internal void StartLoopEffect(HapticClip? clip, HapticPreset fallbackPreset)
    {
        if (!PlayerPreferences.Vibration) return;
        var facility = Facility;
        if (facility.IsBasicSupported && facility.IsAdvancedSupported && facility.IsLoopingSupported && clip is not null)
        {
            facility.LoadClip(clip);
            facility.SetLooping(true);
            facility.PlayClip();
            _loopingEffectRunning = true;
        }
        else
        {
            PlayPreset(fallbackPreset, false);
        }
    }

    internal void StopAllEffects()
    {
        _loopingEffectRunning = false;
        Facility.Stop();
    }

    /// <summary>A longer effect extends the running time; a shorter one never shortens it.</summary>
    private void UpdateTimeToCurrentEffectEnd(float effectDuration)
    {
        if (effectDuration > _timeToCurrentEffectEnd) _timeToCurrentEffectEnd = effectDuration;
    }
}

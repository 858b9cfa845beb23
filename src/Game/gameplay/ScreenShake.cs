using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Shakes the camera it sits on about its resting place for a moment, fading out; a stronger shake replaces a
/// weaker one still running. It runs on real time, so a hit-stop does not hold the view still.
/// </summary>
public sealed class ScreenShake : Component, IFirstFrameHook, IFrameHook
{
    private Vector3 _rest;
    private float _amplitude;
    private float _duration;
    private float _elapsed;

    public bool IsShaking => _elapsed < _duration;

    /// <summary>The camera's offset from its resting place this frame.</summary>
    public Vector3 Offset => Placement.Position - _rest;

    public void OnFirstFrame() => _rest = Placement.Position;

    /// <summary>Shakes by up to <paramref name="amplitude"/> world units for <paramref name="seconds"/>; nothing while the switch is off.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (!FeedbackSwitches.ScreenShake || amplitude <= 0f || seconds <= 0f) return;
        if (IsShaking && CurrentAmplitude() >= amplitude) return;
        _amplitude = amplitude;
        _duration = seconds;
        _elapsed = 0f;
    }

    public void OnFrame()
    {
        if (!IsShaking)
        {
            if (Placement.Position != _rest) Placement.Position = _rest;
            return;
        }

        _elapsed += Engine.Clock.UnscaledDeltaTime;
        var strength = CurrentAmplitude();
        // Two unrelated frequencies make a wobble that never repeats within a shake and needs no random draws.
        var t = _elapsed * 60f;
        var offset = new Vector3(MathF.Sin(t * 1.7f) * strength, MathF.Cos(t * 2.3f) * strength, 0f);
        Placement.Position = _elapsed < _duration ? _rest + offset : _rest;
    }

    private float CurrentAmplitude()
    {
        var left = 1f - Math.Clamp(_elapsed / _duration, 0f, 1f);
        return _amplitude * left * left;
    }
}

using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Part of an effect template: when the effect appears it shakes the view and may stop play for a frame or two,
/// through the scene's <see cref="ScreenShake"/> and <see cref="HitStop"/>; without them it does nothing.
/// </summary>
public sealed class ImpactFeedback : Component, IFirstFrameHook
{
    /// <summary>Largest shake in world units.</summary>
    public float ShakeAmplitude { get; init; }

    public float ShakeSeconds { get; init; }

    public int HitStopFrames { get; init; }

    public void OnFirstFrame()
    {
        if (ShakeAmplitude > 0f) Engine.FindFirst<ScreenShake>()?.Shake(ShakeAmplitude, ShakeSeconds);
        if (HitStopFrames > 0) Engine.FindFirst<HitStop>()?.Hold(HitStopFrames);
    }
}

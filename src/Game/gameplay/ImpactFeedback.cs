using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Part of an effect template: when the effect appears it shakes the view (through the scene's
/// <see cref="ScreenEffects"/>, which keeps to the player's setting) and may stop play for a frame or two (through
/// its <see cref="HitStop"/>); without them it does nothing.
/// </summary>
public sealed class ImpactFeedback : Component, IFirstFrameHook
{
    /// <summary>How hard the view shakes, as <see cref="ScreenEffects.Shake"/> takes it; 0 for none.</summary>
    public float ShakeStrength { get; init; }

    public int HitStopFrames { get; init; }

    public void OnFirstFrame()
    {
        if (ShakeStrength > 0f) ScreenEffects.Shake(ShakeStrength);
        if (HitStopFrames > 0) Engine.FindFirst<HitStop>()?.Hold(HitStopFrames);
    }
}

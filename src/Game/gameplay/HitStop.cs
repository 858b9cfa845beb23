using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Stops the game clock for a few frames, so that a big hit lands with weight; the clock runs again when the
/// frames are over or the scene goes, whichever comes first.
/// </summary>
public sealed class HitStop : Component, IFrameHook, IDestroyedHook
{
    private int _framesLeft;

    public bool IsHolding => _framesLeft > 0;

    /// <summary>Holds the clock for the next <paramref name="frames"/> frames; nothing while the switch is off.</summary>
    public void Hold(int frames)
    {
        if (!FeedbackSwitches.For(Engine).HitStop || frames <= 0) return;
        _framesLeft = Math.Max(_framesLeft, frames);
        Engine.Clock.HoldFreeze(this);
    }

    public void OnFrame()
    {
        if (_framesLeft <= 0) return;
        if (--_framesLeft == 0) Engine.Clock.ReleaseFreeze(this);
    }

    public void OnDestroyed()
    {
        _framesLeft = 0;
        Engine.Clock.ReleaseFreeze(this);
    }
}

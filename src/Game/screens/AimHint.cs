using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The first level's "HOLD TO AIM AND FIRE": a finger that presses and sways over the playfield, from PLAY until
/// the first shot, once ever. It catches no pointer and holds no time, so it never stands in the way of play.
/// </summary>
public sealed class AimHint : Component, IFirstFrameHook, IFrameHook
{
    public const string Words = "HOLD TO AIM AND FIRE";

    // The finger sways this far to either side, once every few seconds, and presses once a second.
    private const float Sway = 70f;
    private const float SwaySeconds = 2.6f;
    private const float PressSeconds = 1f;

    private readonly SceneObject _picture;
    private readonly RectPlacement _finger;
    private readonly UIImage _ripple;
    private readonly RectPlacement _rippleRect;
    private readonly Vector2 _fingerAt;
    private readonly Vector2 _rippleSize;
    private readonly Color _rippleColor;
    private bool _wanted;
    private float _time;

    public AimHint(SceneObject picture, RectPlacement finger, UIImage ripple)
    {
        _picture = picture;
        _finger = finger;
        _ripple = ripple;
        _rippleRect = ripple.GetComponent<RectPlacement>()!;
        _fingerAt = finger.AnchoredPosition;
        _rippleSize = _rippleRect.SizeDelta;
        _rippleColor = ripple.Color;
    }

    public bool IsShown => _picture.ActiveSelf;

    public void OnFirstFrame()
    {
        // A player who is past the first level has played before: the hint is for a first session.
        _wanted = !HintRecord.WasShown(Hint.HoldToAim) && CacheManager.GetLevel() == 0;
        _picture.SetActive(false);
    }

    public void OnFrame()
    {
        if (!_wanted) return;
        var manager = this.GameManager();
        if (manager?.Player is { ShotsFired: > 0 })
        {
            _wanted = false;
            HintRecord.MarkShown(Hint.HoldToAim);
            _picture.SetActive(false);
            return;
        }

        var show = manager is { GameState: GameState.Game };
        if (_picture.ActiveSelf != show) _picture.SetActive(show);
        if (!show) return;

        _time += Engine.Clock.UnscaledDeltaTime;
        var sway = MathF.Sin(_time * MathF.Tau / SwaySeconds) * Sway;
        var press = _time % PressSeconds / PressSeconds;
        // Down quickly, up slowly; the ripple spreads from the fingertip as it lands.
        var dip = press < 0.2f ? press / 0.2f : 1f - (press - 0.2f) / 0.8f;
        _finger.AnchoredPosition = _fingerAt + new Vector2(sway, -14f * dip);
        _rippleRect.AnchoredPosition = new Vector2(_fingerAt.X + sway, _rippleRect.AnchoredPosition.Y);
        var spread = 0.4f + 0.6f * press;
        _rippleRect.SizeDelta = _rippleSize * spread;
        _ripple.Color = _rippleColor with { A = _rippleColor.A * (1f - press) };
    }
}

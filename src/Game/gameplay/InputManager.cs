using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Samples the pointer once per frame while a level is played, as a position and a per-frame movement in
/// playfield coordinates. The keyboard and gamepad feed the same sample: turning moves an aiming point round
/// the cannon (and steers it, without a press), firing holds the press, so the cannon's own limits hold for
/// every device. While game time is frozen (the pause screen, a pop-up) the playfield gets no input.
/// </summary>
public sealed class InputManager : Component, IFrameHook
{
    private Vector2 _currentTouchPosition;
    private Vector2 _lastTouchPosition;
    private Vector2 _touchDelta;
    private bool _isTouching;
    private bool _wasFrozen;
    private bool _isSteering;
    private bool _controlsActive;
    private float _controlAngle;
    private Camera? _camera;

    /// <summary>Degrees a second the cannon turns with a key held or the stick pushed all the way.</summary>
    public const float ControlTurnSpeed = 90f;

    // How far from the cannon the keyboard's aiming point lies, in world units.
    private const float ControlAimDistance = 10f;

    public Vector2 TouchPosition => _currentTouchPosition;

    public Vector2 TouchDelta => _touchDelta;

    public bool IsTouching => _isTouching;

    /// <summary>The keyboard or gamepad is turning the cannon this frame: it aims without firing.</summary>
    public bool IsSteering => _isSteering;

    public void OnFrame()
    {
        if (this.GameManager() is not { GameState: GameState.Game })
        {
            _isTouching = false;
            _isSteering = false;
            _controlsActive = false;
            return;
        }

        if (Engine.Clock.IsFrozen)
        {
            // Nothing turns or fires while time stands still; a finger still down when it runs again fires on.
            _isTouching = false;
            _isSteering = false;
            _touchDelta = Vector2.Zero;
            _wasFrozen = true;
            return;
        }

        var resumedUnderAFinger = _wasFrozen && Engine.Pointer.Held && !Engine.Pointer.WentDown;
        _wasFrozen = false;

        var controls = Engine.Controls;
        if (controls.Turn != 0f || controls.IsHeld(ControlButtons.Fire))
        {
            SampleControls(controls);
            return;
        }

        _controlsActive = false;
        _isSteering = false;
        if (!Exists(_camera)) _camera = Camera.Main(Engine);
        if (_camera is null) return;

        var pointer = Engine.Pointer;
        var world = _camera.ScreenToWorldPoint(pointer.Position);
        _currentTouchPosition = new Vector2(world.X, world.Y);
        // A press on a button (the HUD's pause button) is the button's alone: the cannon neither aims nor fires for it.
        if (pointer.WentDown && Engine.UserInterface.PressBeganOverButton)
        {
            _isTouching = false;
        }
        else if (pointer.WentDown || resumedUnderAFinger)
        {
            _isTouching = true;
            _lastTouchPosition = _currentTouchPosition;
        }
        else if (pointer.Released)
        {
            _isTouching = false;
        }

        _touchDelta = _currentTouchPosition - _lastTouchPosition;
        _lastTouchPosition = _currentTouchPosition;
    }

    private void SampleControls(ControlInput controls)
    {
        var barrel = this.GameManager()?.Player?.Barrel;
        if (barrel is null) return;
        var half = (this.GameSettings()?.PlayerRotationAngle ?? 160f) / 2f;
        if (!_controlsActive)
        {
            // Take over from wherever the barrel points now, so switching devices does not jerk it.
            var z = barrel.LocalEulerAngles.Z;
            _controlAngle = z > 180f ? z - 360f : z;
            _lastTouchPosition = _currentTouchPosition;
            _controlsActive = true;
        }

        var before = _controlAngle;
        // Turning right is clockwise, a falling angle; the point stays inside the turning range, so it never winds up past it.
        _controlAngle = Math.Clamp(_controlAngle - controls.Turn * ControlTurnSpeed * Engine.Clock.DeltaTime, -half, half);
        var radians = _controlAngle * MathF.PI / 180f;
        var origin = barrel.Position;
        _currentTouchPosition = new Vector2(origin.X - MathF.Sin(radians) * ControlAimDistance, origin.Y + MathF.Cos(radians) * ControlAimDistance);
        _isTouching = controls.IsHeld(ControlButtons.Fire);
        _isSteering = true;

        // A drag's movement that turns the barrel as far as the aiming point moved, for the drag-to-turn mode.
        var speed = this.GameSettings()?.PlayerInputRotationSpeed ?? 0f;
        _touchDelta = speed > 0f ? new Vector2((before - _controlAngle) / speed, 0f) : Vector2.Zero;
        _lastTouchPosition = _currentTouchPosition;
    }
}

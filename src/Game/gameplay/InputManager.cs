using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Samples the pointer once per frame while a level is played, as a position and a per-frame movement in
/// playfield coordinates.
/// </summary>
public sealed class InputManager : Component, IFrameHook
{
    private Vector2 _currentTouchPosition;
    private Vector2 _lastTouchPosition;
    private Vector2 _touchDelta;
    private bool _isTouching;
    private Camera? _camera;

    public Vector2 TouchPosition => _currentTouchPosition;

    public Vector2 TouchDelta => _touchDelta;

    public bool IsTouching => _isTouching;

    public void OnFrame()
    {
        if (this.GameManager() is not { GameState: GameState.Game })
        {
            _isTouching = false;
            return;
        }

        if (!Exists(_camera)) _camera = Camera.Main(Engine);
        if (_camera is null) return;

        var pointer = Engine.Pointer;
        var world = _camera.ScreenToWorldPoint(pointer.Position);
        _currentTouchPosition = new Vector2(world.X, world.Y);
        if (pointer.WentDown)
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
}

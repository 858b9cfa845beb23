using Raylib_cs;
using Tessera.Engine.Input;

namespace Tessera.Desktop.Window;

/// <summary>
/// Reads the keyboard and the first gamepad into the game's control buttons once per frame. Key presses come
/// from the window library's queue of keys pressed, so a key tapped and let go between two frames still counts.
/// Arrows or A/D turn, Space fires, Enter presses, Esc or P pauses; on a gamepad the left stick or d-pad turns
/// and moves the focus, the south button or right trigger fires and presses, start pauses. The mouse wheel scrolls.
/// While a full-screen ad is up the game gets no control at all: Esc and the gamepad's back button are the ad's,
/// as a phone's back button is.
/// </summary>
internal sealed class ControlReader
{
    private const float StickDeadZone = 0.25f;
    private const float TriggerPressed = 0.5f;
    private const int Gamepad = 0;

    private ControlButtons _padHeld;
    private bool _padBackHeld;

    /// <summary>Esc or the gamepad's back button was pressed since the last frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>
    /// Reads this frame's keys and gamepad. With <paramref name="toFullScreenAd"/> the game is fed nothing held and
    /// nothing pressed; the keys are taken from the queue all the same, so none reaches the game once the ad is gone.
    /// </summary>
    public void Read(ControlInput controls, bool toFullScreenAd)
    {
        var pressed = ControlButtons.None;
        var back = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressed |= Meaning((KeyboardKey)key);
            back |= (KeyboardKey)key == KeyboardKey.Escape;
        }

        var held = ControlButtons.None;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) held |= ControlButtons.Fire;
        if (Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A)) held |= ControlButtons.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D)) held |= ControlButtons.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W)) held |= ControlButtons.Up;
        if (Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S)) held |= ControlButtons.Down;
        var turn = ((held & ControlButtons.Right) != 0 ? 1f : 0f) - ((held & ControlButtons.Left) != 0 ? 1f : 0f);

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var pad = ReadPad(out var stick);
            // A pad's presses are its buttons' edges from the last frame.
            pressed |= pad & ~_padHeld;
            _padHeld = pad;
            held |= pad;
            if (turn == 0f) turn = stick;
            var padBack = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleLeft);
            back |= padBack && !_padBackHeld;
            _padBackHeld = padBack;
        }
        else
        {
            _padHeld = ControlButtons.None;
            _padBackHeld = false;
        }

        BackPressed = back;
        var wheel = Raylib.GetMouseWheelMove();
        if (toFullScreenAd) controls.Feed(ControlButtons.None, ControlButtons.None, 0f, 0f);
        else controls.Feed(held, pressed, turn, wheel);
    }

    private static ControlButtons ReadPad(out float stick)
    {
        var buttons = ControlButtons.None;
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown)) buttons |= ControlButtons.Fire | ControlButtons.Submit;
        if (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) > TriggerPressed || Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightTrigger2)) buttons |= ControlButtons.Fire;
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight)) buttons |= ControlButtons.Pause;
        var x = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft) || x < -0.6f) buttons |= ControlButtons.Left;
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight) || x > 0.6f) buttons |= ControlButtons.Right;
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp) || y < -0.6f) buttons |= ControlButtons.Up;
        if (Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown) || y > 0.6f) buttons |= ControlButtons.Down;
        stick = MathF.Abs(x) < StickDeadZone ? 0f : x;
        if (stick == 0f) stick = ((buttons & ControlButtons.Right) != 0 ? 1f : 0f) - ((buttons & ControlButtons.Left) != 0 ? 1f : 0f);
        return buttons;
    }

    private static ControlButtons Meaning(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape or KeyboardKey.P => ControlButtons.Pause,
        KeyboardKey.Enter or KeyboardKey.KpEnter => ControlButtons.Submit,
        KeyboardKey.Space => ControlButtons.Fire,
        KeyboardKey.Left or KeyboardKey.A => ControlButtons.Left,
        KeyboardKey.Right or KeyboardKey.D => ControlButtons.Right,
        KeyboardKey.Up or KeyboardKey.W => ControlButtons.Up,
        KeyboardKey.Down or KeyboardKey.S => ControlButtons.Down,
        _ => ControlButtons.None,
    };
}

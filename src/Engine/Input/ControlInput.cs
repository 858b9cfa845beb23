namespace Tessera.Engine.Input;

/// <summary>
/// The keyboard and gamepad as the host saw them this frame: which control buttons are held, which were pressed
/// since the last frame (also when already let go again, so a quick tap is never lost), and the turning axis
/// from −1 (left) to 1 (right), and the mouse wheel's turn. The host, or a test's script, feeds it once before
/// every frame.
/// </summary>
public sealed class ControlInput
{
    public ControlButtons Held { get; private set; }

    public ControlButtons Pressed { get; private set; }

    /// <summary>How hard the player turns the cannon: −1 full left, 1 full right, 0 not at all.</summary>
    public float Turn { get; private set; }

    /// <summary>The mouse wheel's notches since the last frame: positive turned away from the player (up), negative towards.</summary>
    public float Scroll { get; private set; }

    public bool WasPressed(ControlButtons button) => (Pressed & button) != 0;

    public bool IsHeld(ControlButtons button) => (Held & button) != 0;

    /// <summary>Records this frame's controls; a button pressed counts as held for the frame, however short the press.</summary>
    public void Feed(ControlButtons held, ControlButtons pressed, float turn, float scroll = 0f)
    {
        Scroll = float.IsFinite(scroll) ? scroll : 0f;
        Pressed = pressed;
        Held = held | pressed;
        Turn = float.IsNaN(turn) ? 0f : Math.Clamp(turn, -1f, 1f);
    }
}

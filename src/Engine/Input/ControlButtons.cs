namespace Tessera.Engine.Input;

/// <summary>What the keyboard's and gamepad's buttons mean to the game, whichever key or button gave them.</summary>
[Flags]
public enum ControlButtons
{
    None = 0,
    Pause = 1 << 0,
    Submit = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
    Fire = 1 << 6,
}

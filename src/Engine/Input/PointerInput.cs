using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>
/// The pointer (mouse button or touch) as the host saw it this frame, in screen pixels with (0, 0) at the
/// bottom left. The host, or a test's script, feeds it once before every frame.
/// </summary>
public sealed class PointerInput
{
    public Vector2 Position { get; private set; }

    /// <summary>Pressed during this frame after being up.</summary>
    public bool WentDown { get; private set; }

    /// <summary>Let go during this frame after being held.</summary>
    public bool Released { get; private set; }

    public bool Held { get; private set; }

    /// <summary>Records this frame's pointer state; pressed-and-released edges follow from the previous frame.</summary>
    public void Feed(Vector2 position, bool pressed)
    {
        Position = position;
        WentDown = pressed && !Held;
        Released = !pressed && Held;
        Held = pressed;
    }
}

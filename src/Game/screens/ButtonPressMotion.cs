using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>A button's press animation: it sinks a little while held and springs back when let go.</summary>
public sealed class ButtonPressMotion : Component, IFirstFrameHook, IFrameHook
{
    private const float PressedScale = 0.92f;
    private const float HoveredScale = 1.03f;

    // The share of the way to the wanted size covered in a second: quick, but still seen as motion.
    private const float Speed = 28f;

    private Button? _button;

    public void OnFirstFrame() => _button = GetComponent<Button>();

    public void OnFrame()
    {
        if (_button is null) return;
        var wanted = !_button.IsInteractable ? 1f : _button.IsPressed ? PressedScale : _button.IsHovered ? HoveredScale : 1f;
        var step = 1f - MathF.Exp(-Speed * Engine.Clock.UnscaledDeltaTime);
        var scale = _button.DisplayScale + (wanted - _button.DisplayScale) * step;
        _button.DisplayScale = MathF.Abs(scale - wanted) < 0.001f ? wanted : scale;
    }
}

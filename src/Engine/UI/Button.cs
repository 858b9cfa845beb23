using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// A control that raises its click event list when it is pressed while interactable. It tints its image by its
/// state: normal, hovered, pressed or disabled.
/// </summary>
public class Button : Component, ICreatedHook, IDestroyedHook
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.White;

    public Color HoveredColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);

    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>
    /// The button, its children included, is drawn at this share of its size about its centre, for a press
    /// animation; the pointer still meets the whole rectangle, so a shrinking button never loses its press.
    /// </summary>
    public float DisplayScale { get; set; } = 1f;

    /// <summary>
    /// A slider's handle: while it has the focus, Left and Right are its own to move it, and only Up and Down take
    /// the focus elsewhere.
    /// </summary>
    public bool TakesSideways { get; set; }

    /// <summary>
    /// The keyboard's and gamepad's focus reach it, and Submit may press it. A button with keys of its own is left
    /// to the pointer: the HUD's pause button, which a gamepad's fire button (also its Submit) must not press.
    /// </summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The pointer is over the button; set by the user-interface input.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The press began on this button and is still held; set by the user-interface input.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The keyboard's or gamepad's focus is on the button.</summary>
    public bool IsFocused => ReferenceEquals(Engine.UserInterface.Focus.Focused, this);

    /// <summary>Interactable itself and under no group that switches interaction off.</summary>
    public bool IsInteractable => Interactable && IsLive && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>The tint the button's image is drawn with now.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoveredColor : NormalColor;

    /// <summary>Presses the button: the click listeners run when it is live and interactable; returns whether they did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    // The engine keeps its buttons in a list, so that the pointer's search skips canvases that hold none.
    // The pointer's search reads whether each button is live.
    private protected override void OnEnabledSwitchedLiveness() => Engine.UserInterface.Changed();

    void ICreatedHook.OnCreated() => Engine.UserInterface.AddButton(this);

    void IDestroyedHook.OnDestroyed() => Engine.UserInterface.RemoveButton(this);
}

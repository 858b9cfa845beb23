using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>A control that raises its click event list when it is pressed while interactable.</summary>
public class Button : Component
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    /// <summary>Presses the button: the click listeners run when it is live and interactable; returns whether they did.</summary>
    public bool Click()
    {
        if (!Interactable || !IsLive) return false;
        OnClick.Invoke();
        return true;
    }
}

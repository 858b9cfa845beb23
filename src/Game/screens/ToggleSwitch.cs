using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Scenes;

namespace Tessera.Game.Screens;

/// <summary>
/// An on-off switch's look, so the two read apart at a glance: on is a green pill with its knob at the right and
/// "ON" beside it; off is a grey pill with the knob at the left and "OFF".
/// </summary>
public sealed class ToggleSwitch : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    public static readonly Color OnColor = new(0.24f, 0.78f, 0.55f, 1f);
    public static readonly Color OffColor = new(0.3f, 0.32f, 0.42f, 1f);

    public required UIImage Pill { get; init; }
    public required Text Label { get; init; }
    public required RectPlacement Knob { get; init; }

    private const float KnobInset = 10f;
    private const float LabelInset = 18f;

    public bool IsOn { get; private set; }

    public void Show(bool on)
    {
        IsOn = on;
        Pill.Color = on ? OnColor : OffColor;
        Label.Value = on ? OnText : OffText;
        Label.Color = on ? Color.White : UiPalette.Soft;
        // The knob sits at one end and the word in the room left at the other.
        Place(Knob, on ? 1f : 0f, KnobInset);
        if (Label.GetComponent<RectPlacement>() is { } label) Place(label, on ? 0f : 1f, LabelInset);
    }

    // Against the pill's left (side 0) or right (side 1) end, that far in.
    private static void Place(RectPlacement piece, float side, float inset)
    {
        piece.AnchorMin = new Vector2(side, 0.5f);
        piece.AnchorMax = piece.AnchorMin;
        piece.Pivot = piece.AnchorMin;
        piece.AnchoredPosition = new Vector2(side > 0f ? -inset : inset, 0f);
    }
}

using System.Globalization;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Screens;

/// <summary>
/// A volume from 0 to 100 % as a slider: the pointer drags its knob along the track (a press anywhere on the
/// track jumps there), and with the keyboard's or gamepad's focus on it Left and Right move it, always in whole
/// steps. Every step taken is stored at once through <see cref="Write"/>; the fill, the knob and the value's text
/// follow the stored volume.
/// </summary>
public sealed class VolumeSlider : Component, IFirstFrameHook, IFrameHook
{
    public const int Step = 10;

    public required Button Track { get; init; }
    public required UIImage Fill { get; init; }
    public required RectPlacement Knob { get; init; }
    public required Text Value { get; init; }
    public required Func<int> Read { get; init; }
    public required Action<int> Write { get; init; }

    private static readonly Color FocusedKnob = new(0.98f, 0.78f, 0.22f, 1f);

    private int _shown = -1;

    /// <summary>The volume the slider shows now.</summary>
    public int Shown => _shown;

    /// <summary>The step nearest to a point of the track, given as the share of its width from the left.</summary>
    public static int VolumeAt(float share) => (int)MathF.Round(Math.Clamp(share, 0f, 1f) * (100 / Step)) * Step;

    public void OnFirstFrame()
    {
        Track.TakesSideways = true;
        Show(Read());
    }

    public void OnFrame()
    {
        var volume = Read();
        var wanted = volume;
        if (Track.IsPressed && Track.GetComponent<RectPlacement>() is { Canvas: { } canvas } rect)
        {
            var area = rect.Rect;
            var at = Engine.Pointer.Position.X / canvas.ScaleFactor;
            if (area.Width > 0f) wanted = VolumeAt((at - area.X) / area.Width);
        }
        else if (Track.IsFocused)
        {
            var controls = Engine.Controls;
            if (controls.WasPressed(ControlButtons.Right)) wanted += Step;
            if (controls.WasPressed(ControlButtons.Left)) wanted -= Step;
            wanted = Math.Clamp(wanted, 0, 100);
        }

        if (wanted != volume)
        {
            Write(wanted);
            volume = Read();
        }

        Show(volume);
        // The knob turns gold while the arrows hold it, since the focus rim of a bare track would show nothing.
        if (Knob.GetComponent<UIImage>() is { } knob)
        {
            var colour = Track.IsFocused ? FocusedKnob : Color.White;
            if (knob.Color != colour) knob.Color = colour;
        }
    }

    private void Show(int volume)
    {
        if (volume == _shown) return;
        _shown = volume;
        var share = volume / 100f;
        Fill.FillAmount = share;
        Knob.AnchorMin = new System.Numerics.Vector2(share, 0.5f);
        Knob.AnchorMax = Knob.AnchorMin;
        Value.Value = volume.ToString(CultureInfo.InvariantCulture) + "%";
    }
}

using System.Globalization;
using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The gallery of the levels' pictures, in playing order: the cleared ones in colour with their number, the next
/// one outlined, the rest as dark silhouettes. The stored level says which are cleared, so it keeps nothing of
/// its own. It scrolls with a drag, the mouse wheel and the arrows, and closes with its button or Esc. In the game
/// it opens from a button beside the menu's gear, shown while the menu is uncovered.
/// </summary>
public sealed class Gallery : Component, IFirstFrameHook, IFrameHook
{
    /// <summary>What one wheel notch or arrow press scrolls: a row of thumbnails.</summary>
    public const float RowPitch = 240f;

    public static readonly Color Silhouette = new(0.03f, 0.035f, 0.07f, 1f);
    public static readonly Color NextOutline = new(0.98f, 0.78f, 0.22f, 1f);

    private float _offset;
    private bool _dragging;
    private float _dragStartY;
    private float _dragStartOffset;

    public required Canvas Canvas { get; init; }
    public required Button CloseButton { get; init; }
    public required ScrollContent Viewport { get; init; }
    public required RectPlacement Content { get; init; }
    public required IReadOnlyList<Tile> Tiles { get; init; }
    public required Text Summary { get; init; }

    /// <summary>The menu's gallery button and its canvas; none on the gallery's own screen.</summary>
    public Canvas? ButtonCanvas { get; init; }
    public Button? OpenButton { get; init; }

    /// <summary>Opens on the first frame, as the gallery's own screen does.</summary>
    public bool OpensAtStart { get; init; }

    /// <summary>One level's thumbnail: its picture, the outline that marks the next level, and its number.</summary>
    public sealed record Tile(UIImage Picture, UIImage Outline, Text Number, SceneObject Badge);

    public bool IsOpen => Canvas.SceneObject.ActiveSelf;

    /// <summary>How far the thumbnails are scrolled, in reference pixels from the top.</summary>
    public float Offset => _offset;

    /// <summary>The farthest the thumbnails scroll: what the content holds below the window.</summary>
    public float MaxOffset => Viewport.GetComponent<RectPlacement>() is { } window ? MathF.Max(Content.SizeDelta.Y - window.Rect.Height, 0f) : 0f;

    public void OnFirstFrame()
    {
        CloseButton.OnClick.AddListener(Close);
        OpenButton?.OnClick.AddListener(Open);
        if (OpensAtStart) Open();
        else Canvas.SceneObject.SetActive(false);
    }

    public void OnFrame()
    {
        if (ButtonCanvas is { } buttons)
        {
            // Asked of this engine, not of the screens' statics, which a run of another engine may have left behind.
            var show = this.GameManager() is { GameState: GameState.Menu } && !IsOpen && !Engine.Modal.IsUp(ModalScreen.Settings) && !Engine.Modal.IsUp(ModalScreen.Pause);
            if (buttons.SceneObject.ActiveSelf != show) buttons.SceneObject.SetActive(show);
        }

        if (!IsOpen) return;
        var controls = Engine.Controls;
        if (controls.WasPressed(ControlButtons.Pause))
        {
            Close();
            return;
        }

        if (controls.Scroll != 0f) ScrollTo(_offset - controls.Scroll * RowPitch);
        if (controls.WasPressed(ControlButtons.Down)) ScrollTo(_offset + RowPitch);
        if (controls.WasPressed(ControlButtons.Up)) ScrollTo(_offset - RowPitch);
        Drag(Engine.Pointer);
    }

    public void Open()
    {
        Refresh();
        _dragging = false;
        Canvas.SceneObject.SetActive(true);
        ScrollTo(0f);
    }

    public void Close()
    {
        _dragging = false;
        Canvas.SceneObject.SetActive(false);
    }

    /// <summary>Scrolls to <paramref name="offset"/> reference pixels from the top, kept between the top and the end.</summary>
    public void ScrollTo(float offset)
    {
        var max = MaxOffset;
        _offset = Math.Clamp(offset, 0f, max);
        Viewport.Content = Content;
        Viewport.VerticalNormalizedPosition = max > 0f ? 1f - _offset / max : 1f;
    }

    /// <summary>Gives every thumbnail the look the stored level calls for.</summary>
    public void Refresh()
    {
        var cleared = Math.Clamp(CacheManager.GetLevel(), 0, Tiles.Count);
        for (var i = 0; i < Tiles.Count; i++)
        {
            var tile = Tiles[i];
            var done = i < cleared;
            var next = i == cleared;
            tile.Picture.Color = done ? Color.White : Silhouette;
            tile.Outline.Color = next ? NextOutline : Color.Clear;
            tile.Number.Value = (i + 1).ToString(CultureInfo.InvariantCulture);
            tile.Number.Color = next ? NextOutline : Color.White;
            if (tile.Badge.ActiveSelf != (done || next)) tile.Badge.SetActive(done || next);
        }

        Summary.Value = string.Create(CultureInfo.InvariantCulture, $"{cleared} / {Tiles.Count} CLEARED");
    }

    // A press that begins inside the window moves the thumbnails with the finger until it is let go.
    private void Drag(PointerInput pointer)
    {
        if (Viewport.GetComponent<RectPlacement>() is not { Canvas: { } canvas } window || !(canvas.ScaleFactor > 0f)) return;
        var point = pointer.Position / canvas.ScaleFactor;
        if (pointer.WentDown && window.Rect.Contains(point))
        {
            _dragging = true;
            _dragStartY = point.Y;
            _dragStartOffset = _offset;
        }

        if (!pointer.Held)
        {
            _dragging = false;
            return;
        }

        if (_dragging) ScrollTo(_dragStartOffset + (point.Y - _dragStartY));
    }
}

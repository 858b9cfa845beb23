using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// Where a user-interface piece lies inside its parent: anchors (fractions of the parent's rectangle), a pivot
/// (a fraction of its own), a size added to the anchors' span, and an offset of the pivot from the anchors.
/// The parent is the nearest ancestor with a placement of this kind, or the canvas.
/// </summary>
public sealed class RectPlacement : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size beyond the anchors' span, in reference pixels: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the point between the anchors, in reference pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The rectangle in the canvas's reference pixels; a layout group above may have placed it.</summary>
    public UIRect Rect => Compute(ParentRect());

    public UIRect Compute(UIRect parent)
    {
        var anchorLow = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var anchorHigh = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = anchorHigh - anchorLow + SizeDelta;
        var pivotAt = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        return new UIRect(pivotAt.X - size.X * Pivot.X, pivotAt.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>The canvas this piece belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    // The pointer's search keeps its answer until a rectangle it may have met changes.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        if (IsAttached) Engine.UserInterface.Changed();
    }

    private UIRect ParentRect()
    {
        for (var parent = SceneObject.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<RectPlacement>() is { } rect) return rect.Rect;
            if (parent.GetComponent<Canvas>() is { } canvas) return canvas.Area;
        }

        return SceneObject.GetComponent<Canvas>()?.Area ?? new UIRect(0f, 0f, Canvas.ReferenceResolution.X, Canvas.ReferenceResolution.Y);
    }
}

/*
 * Creates UI objects in layers: the rect helpers describe a placement, Piece turns one into a
 * child object, and Box, Icon and Label add something visible to that child. ButtonWithLabel
 * combines a box, a button, its press motion and a label. Nothing is stored here, so callers keep
 * whatever reference they need.
 */
using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Scenes;

/// <summary>The small building blocks every screen is laid out with, on the 1080 × 1920 reference screen.</summary>
public static class UiPieces
{
    public static RectPlacement Stretch()
    {
        var rect = new RectPlacement();
        rect.Fill();
        return rect;
    }

    public static RectPlacement Centre(Vector2 offset, Vector2 size) => Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>
    /// The pivot is the same corner as the anchor, so the offset runs from corner to corner: at (1,
    /// 1), an offset of (-20, -20) leaves a gap of 20 at the top and right.
    /// </summary>
    public static RectPlacement Corner(Vector2 corner, Vector2 offset, Vector2 size) => Anchored(corner, corner, offset, size);

    /// <summary>
    /// With both anchors at one point the piece does not stretch with its parent, so SizeDelta is
    /// its actual size.
    /// </summary>
    public static RectPlacement Anchored(Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot,
        AnchoredPosition = offset,
        SizeDelta = size,
    };

    /// <summary>
    /// The rect passed in becomes the new object's component, so give each piece a fresh one.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, RectPlacement rect)
    {
        var piece = parent.Engine.CreateObject(name, parent);
        piece.AddComponent(rect);
        return piece;
    }

    public static SceneObject Box(SceneObject parent, string name, RectPlacement rect, Color color, float cornerRadius = 0f)
    {
        var box = Piece(parent, name, rect);
        box.AddComponent(new UIImage { Color = color, CornerRadius = cornerRadius });
        return box;
    }

    /// <summary>
    /// White leaves the sprite's own colours untinted; without a sprite the fallback colour fills
    /// the rectangle instead.
    /// </summary>
    public static UIImage Icon(SceneObject parent, string name, RectPlacement rect, Image? sprite, Color fallback) =>
        Piece(parent, name, rect).AddComponent(new UIImage { Sprite = sprite, Color = sprite is null ? fallback : Color.White });

    public static Text Label(SceneObject parent, string name, RectPlacement rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false) =>
        Piece(parent, name, rect).AddComponent(new Text { Value = text, FontSize = size, Color = color, Alignment = alignment, Bold = bold });

    /// <summary>A rounded button with a centred label, which sinks a little while pressed.</summary>
    public static Button ButtonWithLabel(SceneObject parent, string name, RectPlacement rect, string label, float size, Color color)
    {
        // Half the height as radius makes the ends fully round, 60 for a height of 120. This reads
        // SizeDelta, which is the height only when the rect's anchors do not stretch vertically.
        var buttonObject = Box(parent, name, rect, color, rect.SizeDelta.Y / 2f);
        var button = buttonObject.AddComponent(new Button());
        buttonObject.AddComponent<Tessera.Game.Screens.ButtonPressMotion>();
        Label(buttonObject, "Label", Stretch(), label, size, Color.White, bold: true);
        return button;
    }
}

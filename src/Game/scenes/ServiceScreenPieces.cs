using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Game.Scenes;

/// <summary>Small builders for the pieces of the screens outside the game's flow, on the 1080 × 1920 reference screen.</summary>
internal static class ServiceScreenPieces
{
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 1f);
    public static readonly Color Panel = new(0.1f, 0.11f, 0.18f, 0.97f);
    public static readonly Color Row = new(0.13f, 0.15f, 0.24f, 0.95f);
    public static readonly Color Accent = new(0.98f, 0.78f, 0.22f, 1f);
    public static readonly Color Go = new(0.24f, 0.78f, 0.55f, 1f);
    public static readonly Color Danger = new(0.95f, 0.33f, 0.36f, 1f);
    public static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    public static RectPlacement Stretch()
    {
        var rect = new RectPlacement();
        rect.Fill();
        return rect;
    }

    /// <summary>A rectangle of a given size whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 offset, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = anchor,
        AnchoredPosition = offset,
        SizeDelta = size,
    };

    public static RectPlacement Centre(Vector2 offset, Vector2 size) => At(new Vector2(0.5f, 0.5f), offset, size);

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

    public static Text Label(SceneObject parent, string name, RectPlacement rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false) =>
        Piece(parent, name, rect).AddComponent(new Text { Value = text, FontSize = size, Color = color, Alignment = alignment, Bold = bold });

    public static Button Button(SceneObject parent, string name, RectPlacement rect, string label, float size, Color color)
    {
        var buttonObject = Box(parent, name, rect, color, rect.SizeDelta.Y / 2f);
        var button = buttonObject.AddComponent(new Button());
        Label(buttonObject, "Label", Stretch(), label, size, Color.White, bold: true);
        return button;
    }

    /// <summary>A full-screen piece that catches every press, so nothing under it is reached.</summary>
    public static SceneObject Blocker(SceneObject parent, string name, Color color)
    {
        var blocker = Box(parent, name, Stretch(), color);
        blocker.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });
        return blocker;
    }
}

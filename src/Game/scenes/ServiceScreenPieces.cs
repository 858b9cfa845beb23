using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>The colours and the few extra builders of the screens outside the game's flow; the rest are <see cref="UiPieces"/>.</summary>
internal static class ServiceScreenPieces
{
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 1f);
    public static readonly Color Panel = new(0.1f, 0.11f, 0.18f, 0.97f);
    public static readonly Color Row = new(0.13f, 0.15f, 0.24f, 0.95f);
    public static readonly Color Accent = new(0.98f, 0.78f, 0.22f, 1f);
    public static readonly Color Go = new(0.24f, 0.78f, 0.55f, 1f);
    public static readonly Color Danger = new(0.95f, 0.33f, 0.36f, 1f);
    public static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    /// <summary>A rectangle of a given size whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="offset"/>.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 offset, Vector2 size) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = anchor,
        AnchoredPosition = offset,
        SizeDelta = size,
    };

    public static Button Button(SceneObject parent, string name, RectPlacement rect, string label, float size, Color color) =>
        ButtonWithLabel(parent, name, rect, label, size, color);

    /// <summary>A full-screen piece that catches every press, so nothing under it is reached.</summary>
    public static SceneObject Blocker(SceneObject parent, string name, Color color)
    {
        var blocker = Box(parent, name, Stretch(), color);
        blocker.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });
        return blocker;
    }
}

using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>The few extra builders of the screens outside the game's flow; the rest are <see cref="UiPieces"/>, their colours <see cref="UiPalette"/>.</summary>
internal static class ServiceScreenPieces
{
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

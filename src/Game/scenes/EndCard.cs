using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// What every end-of-level screen stands on: the whole screen dimmed, and over it an opaque card on a soft shadow
/// with a coloured rim. The card is a canvas of its own, so that the victory confetti flies between the dimmed
/// screen and it.
/// </summary>
public static class EndCard
{
    public static readonly Color Card = new(0.12f, 0.14f, 0.23f, 1f);
    public static readonly Color Dim = new(0.02f, 0.02f, 0.05f, 0.62f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    /// <summary>Dims the screen under <paramref name="screen"/> and lays the card on it; returns the card's canvas object and the card.</summary>
    public static (SceneObject Surface, SceneObject Card) Build(SceneObject screen, Vector2 offset, Vector2 size, Color rim)
    {
        Box(screen, "Dim", Stretch(), Dim);
        var surface = screen.Engine.CreateObject("CardSurface", screen).AddComponent(new Canvas { SortingOrder = CanvasOrders.EndCards }).SceneObject;
        Box(surface, "Shadow", Centre(offset + new Vector2(0f, -18f), size + new Vector2(24f, 24f)), Shadow, 60f);
        var card = Box(surface, "Card", Centre(offset, size), Card, 48f);
        Box(card, "Rim", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(size.X - 60f, 8f)), rim, 4f);
        return (surface, card);
    }
}

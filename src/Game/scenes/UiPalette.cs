using Tessera.Engine.Drawing;

namespace Tessera.Game.Scenes;

/// <summary>The user interface's colours, for the game's screens and the screens outside its flow alike.</summary>
internal static class UiPalette
{
    /// <summary>The flat background of a screen outside the game's flow.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 1f);

    /// <summary>A card over play, which lets a little of the playfield through.</summary>
    public static readonly Color Panel = new(0.07f, 0.08f, 0.13f, 0.86f);

    /// <summary>A card that hides the playfield whole: the pause card.</summary>
    public static readonly Color OpaqueCard = new(0.07f, 0.08f, 0.13f, 1f);

    /// <summary>A question asked over a card, a shade lighter so it stands out from it.</summary>
    public static readonly Color QuestionCard = new(0.11f, 0.12f, 0.2f, 1f);

    /// <summary>Black, half seen through: what dims play behind a card, and the frame rate's panel.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.55f);

    /// <summary>The first-play teaching's pills over play: nearly opaque, so their words read over anything.</summary>
    public static readonly Color HintPanel = new(0.07f, 0.08f, 0.13f, 0.92f);

    /// <summary>The ring where the teaching finger's tip lands: white, half seen through.</summary>
    public static readonly Color HintRipple = new(1f, 1f, 1f, 0.45f);

    /// <summary>The empty track of a bar that fills: loading, ammunition, the level's cleared share.</summary>
    public static readonly Color BarTrack = new(0.16f, 0.18f, 0.27f, 1f);

    /// <summary>A panel on a screen outside the game's flow, almost opaque over its backdrop.</summary>
    public static readonly Color ServicePanel = new(0.1f, 0.11f, 0.18f, 0.97f);

    public static readonly Color Row = new(0.13f, 0.15f, 0.24f, 1f);

    /// <summary>A row on a screen outside the game's flow.</summary>
    public static readonly Color ServiceRow = new(0.13f, 0.15f, 0.24f, 0.95f);

    public static readonly Color Accent = new(0.98f, 0.78f, 0.22f, 1f);

    /// <summary>The main button of a screen: the one that goes on.</summary>
    public static readonly Color Action = new(0.24f, 0.78f, 0.55f, 1f);

    public static readonly Color Danger = new(0.95f, 0.33f, 0.36f, 1f);
    public static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    /// <summary>A price the player cannot pay yet.</summary>
    public static readonly Color Unaffordable = new(0.78f, 0.42f, 0.42f, 1f);

    public static readonly Color UnlitPip = new(0.27f, 0.3f, 0.45f, 1f);
}

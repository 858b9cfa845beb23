using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Animation;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.ServiceScreenPieces;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The level-completed canvas as a reward screen: the coins earned, a roulette of multiplier tiles with a
/// sweeping pointer, the larger amount it points at, a button that plays a rewarded ad for it, and the standard
/// button that takes the plain coins and goes on (the screen flow's next-level button).
/// </summary>
public static class LevelRewardScreen
{
    public const int StandardCoins = 50;
    public const string MoreCoinsButtonName = "MoreCoinsButton";

    /// <summary>What each figure on the card is: the level's own coins, the standard bonus, the ad's larger amount.</summary>
    public const string LevelCoinsLabel = "LEVEL COINS";
    public const string BonusLabel = "BONUS";
    public const string AdRewardLabel = "WATCH AN AD:";

    // Written as the larger amount's multiplier is ("X2"), so the tile and the amount read alike.
    private static readonly string[] Multipliers = ["X2", "X3", "X5", "X3", "X2"];
    private static readonly Vector2 TileSize = new(156f, 112f);
    private const float TileGap = 22f;
    private const float SweepSeconds = 1.4f;

    // The card, laid out from its top: the figures' rows, each a label on the left and a coin with its amount in
    // one column on the right; the roulette with its pointer under the tiles; the two buttons; no room to spare.
    private static readonly Vector2 CardSize = new(940f, 1000f);
    private const float CardOffsetY = -20f;
    private const float LabelLeft = 60f;
    private const float LabelWidth = 440f;
    private const float CoinX = 552f;
    private const float AmountLeft = 600f;
    private const float AmountRight = 880f;
    private const float MultiplierLeft = 790f;
    private const float TitleY = 105f;
    private const float LevelCoinsY = 215f;
    private const float BonusY = 310f;
    private const float RouletteY = 450f;
    private const float PointerGap = 26f;
    private const float AdRewardY = 610f;
    private const float MoreButtonY = 745f;
    private const float NextButtonY = 895f;

    /// <summary>
    /// Builds the screen on the dimmed screen's card; returns its canvas, the next-level button, the line of the
    /// coins earned in the level's play ("+N", which the end cards fill).
    /// </summary>
    public static (Canvas Canvas, Button NextLevelButton, Text CoinsEarned) Build(GameEngine engine, Image? coinIcon)
    {
        var canvas = engine.CreateObject("LevelCompletedCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.EndScreens });
        var (_, panel) = EndCard.Build(canvas.SceneObject, new Vector2(0f, CardOffsetY), CardSize, Accent);
        var controls = panel.AddComponent(new CanvasGroup());
        Label(panel, "Title", FromTop(CardSize.X / 2f, TitleY, new Vector2(880f, 120f)), "LEVEL COMPLETE!", 84f, Accent, bold: true);

        var earned = FigureRow(panel, coinIcon, "LevelCoins", LevelCoinsLabel, LevelCoinsY, "CoinsEarned", "+0", 72f, Accent, AmountRight);
        var standardText = FigureRow(panel, coinIcon, "Bonus", BonusLabel, BonusY, "StandardCoinsText", "", 60f, Color.White, AmountRight);

        var roulette = BuildRoulette(panel);

        var winText = FigureRow(panel, coinIcon, "AdReward", AdRewardLabel, AdRewardY, "WinRewardCoinsText", "", 84f, Accent, MultiplierLeft - 10f);
        var multiplierText = Label(panel, "WinRewardCoinsMultiplierText", FromTop((MultiplierLeft + AmountRight) / 2f, AdRewardY, new Vector2(AmountRight - MultiplierLeft, 80f)), "", 60f, Soft, TextAlignment.Right, bold: true);

        var more = Button(panel, MoreCoinsButtonName, FromTop(CardSize.X / 2f, MoreButtonY, new Vector2(680f, 140f)), "CLAIM WITH AD", 62f, UiPalette.Action);
        var next = Button(panel, "NextLevelButton", FromTop(CardSize.X / 2f, NextButtonY, new Vector2(520f, 110f)), "", 50f, ServiceRow);
        var nextLabel = next.SceneObject.GetComponentInChildren<Text>()!;

        var screen = panel.AddComponent(new LevelCompleted
        {
            canvasGroup = controls,
            roulette = roulette,
            standardCoinsText = standardText,
            standardCoinsButtonText = nextLabel,
            winRewardCoinsText = winText,
            winRewardCoinsMultiplierText = multiplierText,
            standardCoins = StandardCoins,
        });
        panel.AddComponent(new LevelRewardAd(screen, next, more));
        return (canvas, next, earned);
    }

    // One figure of the card: what it is on the left, the coin and the amount in the right-hand column.
    private static Text FigureRow(SceneObject panel, Image? coinIcon, string name, string label, float y, string amountName, string amount, float size, Color color, float amountRight)
    {
        Label(panel, name + "Label", FromTop(LabelLeft + LabelWidth / 2f, y, new Vector2(LabelWidth, 70f)), label, 46f, Soft, TextAlignment.Left, bold: true);
        Piece(panel, "CoinIcon", FromTop(CoinX, y, new Vector2(64f, 64f))).AddComponent(new UIImage { Sprite = coinIcon, Color = coinIcon is null ? Accent : Color.White });
        return Label(panel, amountName, FromTop((AmountLeft + amountRight) / 2f, y, new Vector2(amountRight - AmountLeft, size + 20f)), amount, size, color, TextAlignment.Left, bold: true);
    }

    // The pointer's place is on the tiles' middle line, which is what picks the tile under it; what is seen of it is
    // a mark just under the row, so it never covers a tile's multiplier.
    private static LinearRoulette BuildRoulette(SceneObject panel)
    {
        var rowWidth = Multipliers.Length * TileSize.X + (Multipliers.Length - 1) * TileGap;
        var row = Piece(panel, "Roulette", FromTop(CardSize.X / 2f, RouletteY, new Vector2(rowWidth, TileSize.Y)));
        var tiles = new Text[Multipliers.Length];
        for (var i = 0; i < Multipliers.Length; i++)
        {
            var x = -rowWidth / 2f + TileSize.X / 2f + i * (TileSize.X + TileGap);
            var tile = Box(row, "Tile" + i, Centre(new Vector2(x, 0f), TileSize), ServiceRow, 22f);
            tiles[i] = tile.AddComponent(new Text { Value = Multipliers[i], FontSize = 58f, Color = Color.White, Bold = true });
            // The chosen tile swells and settles while "bounce" is on, and keeps its size otherwise.
            var rest = new AnimationClip("rest", 0f).Track("", AnimatedProperty.SizeDelta, new Keyframe(0f, TileSize.X, TileSize.Y));
            var bounce = new AnimationClip("bounce", 0.3f, ClipPlayback.PingPong)
                .Track("", AnimatedProperty.SizeDelta, true, new Keyframe(0f, TileSize.X, TileSize.Y), new Keyframe(0.3f, TileSize.X * 1.16f, TileSize.Y * 1.16f));
            tile.AddComponent(new Animator { DefaultClip = rest }).AddBoolState("bounce", bounce);
        }

        var pointer = Piece(row, "Pointer", Centre(new Vector2(-rowWidth / 2f, 0f), new Vector2(16f, TileSize.Y)));
        var mark = Box(pointer, "PointerMark", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -PointerGap), new Vector2(64f, 16f)), Color.White, 8f);
        var sweep = new AnimationClip("sweep", SweepSeconds, ClipPlayback.PingPong)
            .Track("", AnimatedProperty.AnchoredPosition, true, new Keyframe(0f, -rowWidth / 2f, 0f), new Keyframe(SweepSeconds, rowWidth / 2f, 0f))
            .Event(SweepSeconds, "PointerTurn")
            .Event(0f, "PointerTurn");
        var pointerAnimator = pointer.AddComponent(new Animator { DefaultClip = sweep });

        // The mark blinks between white and gold where the pointer turns: the sweep's events say when.
        var markImage = mark.GetComponent<UIImage>()!;
        pointer.AddComponent(new AnimatorEventReceiver()).OnAnimationEventReceived.Add(_ => markImage.Color = markImage.Color == Color.White ? Accent : Color.White);

        return row.AddComponent(new LinearRoulette { pointerAnimator = pointerAnimator, tiles = tiles, pointerRectTransform = pointer.GetComponent<RectPlacement>(), currentValue = 2 });
    }

    // A box centred at (x, y) measured from the card's top left.
    private static RectPlacement FromTop(float x, float y, Vector2 size) =>
        Anchored(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(x, -y), size);
}

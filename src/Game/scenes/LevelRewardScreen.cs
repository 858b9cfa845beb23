using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Animation;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.ServiceScreenPieces;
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

    private static readonly string[] Multipliers = ["x2", "x3", "x5", "x3", "x2"];
    private static readonly Vector2 TileSize = new(156f, 112f);
    private const float TileGap = 22f;
    private const float SweepSeconds = 1.4f;

    /// <summary>
    /// Builds the screen on the dimmed screen's card; returns its canvas, the next-level button, the line of the
    /// coins earned in the level's play ("+N", which the end cards fill).
    /// </summary>
    public static (Canvas Canvas, Button NextLevelButton, Text CoinsEarned) Build(GameEngine engine, Image? coinIcon)
    {
        var canvas = engine.CreateObject("LevelCompletedCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.EndScreens });
        var (_, panel) = EndCard.Build(canvas.SceneObject, new Vector2(0f, -40f), new Vector2(940f, 1160f), Accent);
        var controls = panel.AddComponent(new CanvasGroup());
        Label(panel, "Title", Centre(new Vector2(0f, 490f), new Vector2(880f, 120f)), "LEVEL COMPLETE!", 84f, Accent, bold: true);

        Coin(panel, coinIcon, new Vector2(-70f, 390f), 84f);
        var earned = Label(panel, "CoinsEarned", Centre(new Vector2(160f, 390f), new Vector2(360f, 100f)), "+0", 84f, Accent, TextAlignment.Left, bold: true);

        Coin(panel, coinIcon, new Vector2(-60f, 305f), 64f);
        var standardText = Label(panel, "StandardCoinsText", Centre(new Vector2(88f, 305f), new Vector2(200f, 80f)), "", 60f, Color.White, TextAlignment.Left, bold: true);

        var roulette = BuildRoulette(panel);

        Coin(panel, coinIcon, new Vector2(-160f, -20f), 84f);
        var winText = Label(panel, "WinRewardCoinsText", Centre(new Vector2(30f, -20f), new Vector2(240f, 110f)), "", 96f, Accent, TextAlignment.Left, bold: true);
        var multiplierText = Label(panel, "WinRewardCoinsMultiplierText", Centre(new Vector2(230f, -20f), new Vector2(160f, 90f)), "", 64f, Soft, TextAlignment.Left, bold: true);

        var more = Button(panel, MoreCoinsButtonName, Centre(new Vector2(0f, -190f), new Vector2(680f, 150f)), "CLAIM WITH AD", 62f, Go);
        var next = Button(panel, "NextLevelButton", Centre(new Vector2(0f, -370f), new Vector2(520f, 116f)), "", 50f, Row);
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

    private static LinearRoulette BuildRoulette(SceneObject panel)
    {
        var rowWidth = Multipliers.Length * TileSize.X + (Multipliers.Length - 1) * TileGap;
        var row = Piece(panel, "Roulette", Centre(new Vector2(0f, 140f), new Vector2(rowWidth, TileSize.Y + 60f)));
        var tiles = new Text[Multipliers.Length];
        for (var i = 0; i < Multipliers.Length; i++)
        {
            var x = -rowWidth / 2f + TileSize.X / 2f + i * (TileSize.X + TileGap);
            var tile = Box(row, "Tile" + i, Centre(new Vector2(x, 0f), TileSize), Row, 22f);
            tiles[i] = tile.AddComponent(new Text { Value = Multipliers[i], FontSize = 58f, Color = Color.White, Bold = true });
            // The chosen tile swells and settles while "bounce" is on, and keeps its size otherwise.
            var rest = new AnimationClip("rest", 0f).Track("", AnimatedProperty.SizeDelta, new Keyframe(0f, TileSize.X, TileSize.Y));
            var bounce = new AnimationClip("bounce", 0.3f, ClipPlayback.PingPong)
                .Track("", AnimatedProperty.SizeDelta, true, new Keyframe(0f, TileSize.X, TileSize.Y), new Keyframe(0.3f, TileSize.X * 1.16f, TileSize.Y * 1.16f));
            tile.AddComponent(new Animator { DefaultClip = rest }).AddBoolState("bounce", bounce);
        }

        var pointer = Box(row, "Pointer", Centre(new Vector2(-rowWidth / 2f, 0f), new Vector2(16f, TileSize.Y + 50f)), Color.White, 8f);
        var sweep = new AnimationClip("sweep", SweepSeconds, ClipPlayback.PingPong)
            .Track("", AnimatedProperty.AnchoredPosition, true, new Keyframe(0f, -rowWidth / 2f, 0f), new Keyframe(SweepSeconds, rowWidth / 2f, 0f))
            .Event(SweepSeconds, "PointerTurn")
            .Event(0f, "PointerTurn");
        var pointerAnimator = pointer.AddComponent(new Animator { DefaultClip = sweep });

        // The pointer blinks between white and gold where it turns: the sweep's events say when.
        var pointerImage = pointer.GetComponent<UIImage>()!;
        pointer.AddComponent(new AnimatorEventReceiver()).OnAnimationEventReceived.Add(_ => pointerImage.Color = pointerImage.Color == Color.White ? Accent : Color.White);

        return row.AddComponent(new LinearRoulette { pointerAnimator = pointerAnimator, tiles = tiles, pointerRectTransform = pointer.GetComponent<RectPlacement>(), currentValue = 2 });
    }

    private static void Coin(SceneObject parent, Image? coinIcon, Vector2 at, float size) =>
        Piece(parent, "CoinIcon", Centre(at, new Vector2(size, size))).AddComponent(new UIImage { Sprite = coinIcon, Color = coinIcon is null ? Accent : Color.White });
}

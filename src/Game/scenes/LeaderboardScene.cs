using System.Numerics;
using TamvikGameKit.UI;
using Tessera.Engine;
using Tessera.Engine.Animation;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using static Tessera.Game.Scenes.ServiceScreenPieces;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The leaderboard on a screen of its own: two buttons that show it (plainly, or after adding points), and the
/// board itself with its scrolling window of rows, the player's row apart below it, and a close button.
/// </summary>
public static class LeaderboardScene
{
    public const string Name = "leaderboard";
    public const int BuildIndex = 40;

    public const string ShowButtonName = "ShowLeaderboardButton";
    public const string ShowIncrementButtonName = "ShowLeaderboardIncrementButton";
    public const string CloseButtonName = "CloseLeaderboardButton";

    private const float RowHeight = 110f;
    private const float RowWidth = 900f;
    private const int VisibleRows = 5;

    public static SceneDefinition Create(GameContent content) => new("Leaderboard", Build);

    private static void Build(GameEngine engine)
    {
        var canvas = engine.CreateObject("LeaderboardCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.TestScreen });
        var root = canvas.SceneObject;
        Box(root, "Backdrop", Stretch(), Backdrop);
        Label(root, "Heading", At(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 120f)), "LEADERBOARD", 96f, Accent, bold: true);
        var show = Button(root, ShowButtonName, Centre(new Vector2(0f, 140f), new Vector2(640f, 160f)), "SHOW", 76f, UiPalette.Action);
        var showIncrement = Button(root, ShowIncrementButtonName, Centre(new Vector2(0f, -90f), new Vector2(640f, 160f)), "SHOW +10", 76f, UiPalette.Action);

        var board = Blocker(root, "LeaderboardContent", Backdrop);
        Label(board, "Title", At(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 120f)), "LEADERBOARD", 96f, Accent, bold: true);

        var viewport = Piece(board, "Viewport", Centre(new Vector2(0f, 200f), new Vector2(RowWidth, RowHeight * VisibleRows)));
        viewport.AddComponent(new ScrollContent());
        // The rig is what the "scroll" trigger moves; the content inside it keeps the centring of the window.
        var rig = Piece(viewport, "ScrollRig", Stretch());
        var scrollContent = Piece(rig, "ScrollContent", At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(RowWidth, RowHeight * 20f))).GetComponent<RectPlacement>()!;
        scrollContent.SceneObject.AddComponent(new VerticalLayout { Spacing = 0f });

        var playerRow = BuildRow(Piece(board, "PlayerRow", Centre(new Vector2(0f, 200f - RowHeight * (VisibleRows / 2f + 1f) - 30f), new Vector2(RowWidth, RowHeight))), Accent, "YOU");
        var close = Button(board, CloseButtonName, At(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(560f, 150f)), "CLOSE", 70f, Danger);

        // A climb shows as the list sliding past the player: a few rows from below into place.
        var scroll = new AnimationClip("scroll", 0.9f)
            .Track("Viewport/ScrollRig", AnimatedProperty.AnchoredPosition, true, new Keyframe(0f, 0f, -RowHeight * 4f), new Keyframe(0.9f, 0f, 0f));
        var animator = board.AddComponent(new Animator());
        animator.AddTriggerState("scroll", scroll);

        // The board's component stays active on the canvas; only its content is hidden and shown.
        var leaderboard = root.AddComponent(new Leaderboard(board, scrollContent, playerRow, RowTemplate(), animator, close));
        root.AddComponent(new LeaderboardExample(leaderboard, show, showIncrement));
    }

    private static ObjectTemplate RowTemplate() => new("LeaderboardRow", row =>
    {
        row.AddComponent(new RectPlacement { SizeDelta = new Vector2(RowWidth, RowHeight) });
        BuildRow(row, Soft, null);
    });

    private static LeaderboardItem BuildRow(SceneObject row, Tessera.Engine.Drawing.Color textColor, string? name)
    {
        Box(row, "Background", new RectPlacement { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(0f, -10f) }, ServiceRow, 24f);
        var position = Label(row, "Position", At(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(180f, 70f)), "", 50f, textColor, TextAlignment.Left, bold: true);
        var nameText = Label(row, "Name", At(new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(480f, 70f)), name ?? "", 46f, textColor, TextAlignment.Left);
        var points = Label(row, "Points", At(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(180f, 70f)), "", 50f, textColor, TextAlignment.Right, bold: true);
        return row.AddComponent(new LeaderboardItem(position, nameText, points));
    }
}

using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The game scene's canvases, laid out on the 1080 × 1920 reference screen: loading, the menu with the perk shop
/// and the start button, the HUD (coins, level, progress, ammunition) and the end-of-level screens.
/// </summary>
public static class GameScreens
{
    internal static readonly Color Panel = new(0.07f, 0.08f, 0.13f, 0.86f);
    internal static readonly Color Row = new(0.13f, 0.15f, 0.24f, 0.95f);
    internal static readonly Color Accent = new(0.98f, 0.78f, 0.22f, 1f);
    internal static readonly Color Action = new(0.24f, 0.78f, 0.55f, 1f);
    internal static readonly Color Danger = new(0.95f, 0.33f, 0.36f, 1f);
    internal static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    /// <summary>The names of the screen flow's buttons, by which a player's stand-in finds them on screen.</summary>
    public const string StartButtonName = "StartButton";
    public const string NextLevelButtonName = "NextLevelButton";
    public const string RetryButtonName = "RetryButton";

    private const float RowHeight = 124f;
    private const float RowGap = 14f;

    public static void Build(GameEngine engine, Image? coinIcon)
    {
        var loading = NewCanvas(engine, "LoadingCanvas", 50);
        Box(loading.SceneObject, "Backdrop", Stretch(), new Color(0.05f, 0.06f, 0.1f, 1f));
        Label(loading.SceneObject, "LoadingText", Centre(new Vector2(0f, 0f), new Vector2(900f, 120f)), "LOADING…", 72f, Soft);

        var coins = NewCanvas(engine, "CoinsCanvas", 35);
        var coinPanel = Box(coins.SceneObject, "CoinPanel", Corner(new Vector2(1f, 1f), new Vector2(-30f, -40f), new Vector2(360f, 110f)), Panel, 40f);
        Icon(coinPanel, "CoinIcon", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(72f, 72f)), coinIcon, Accent);
        // Six digits at full size; a larger balance, up to the largest one stored, is drawn smaller between the icon and the edge.
        var coinText = Label(coinPanel, "CoinText", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(220f, 80f)), "0", 60f, Color.White, TextAlignment.Right, bold: true);
        coinText.ShrinkToFit = true;
        coinText.SceneObject.AddComponent<CoinTextHandler>();

        var progress = NewCanvas(engine, "ProgressCanvas", 10);
        var levelLabel = Label(progress.SceneObject, "LevelText", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(520f, 80f)), "", 60f, Color.White, bold: true);
        levelLabel.SceneObject.AddComponent(new LevelTextHandler(levelLabel, "LEVEL "));
        var bar = Box(progress.SceneObject, "ProgressBar", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(660f, 36f)), new Color(1f, 1f, 1f, 0.18f), 18f);
        var fill = Box(bar, "ProgressFill", Stretch(), Accent, 18f).GetComponent<UIImage>()!;
        fill.FillAmount = 0f;
        var progressUi = bar.AddComponent(new ProgressUI(fill));

        // The menu leaves the level in view: title and level above it, the shop and the start button below it.
        var menu = NewCanvas(engine, "MenuCanvas", 30);
        Label(menu.SceneObject, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1000f, 130f)), "TESSERA", 112f, Accent, bold: true);
        var menuLevel = Label(menu.SceneObject, "MenuLevelText", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(600f, 70f)), "", 56f, Color.White, bold: true);
        menuLevel.SceneObject.AddComponent(new LevelTextHandler(menuLevel, "LEVEL "));
        var shop = Box(menu.SceneObject, "PerkShop", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 236f), new Vector2(960f, 4 * RowHeight + 3 * RowGap)), Color.Clear);
        shop.AddComponent(new VerticalLayout { Spacing = RowGap });
        shop.AddComponent(new PerkUpgradePanelUI(PerkRow(coinIcon)));
        var start = ButtonWithLabel(menu.SceneObject, StartButtonName, Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(640f, 160f)), "PLAY", 92f, Action);

        var game = NewCanvas(engine, "GameCanvas", 5);
        Label(game.SceneObject, "Tip", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 50f)), "", 36f, Soft);

        var ammo = NewCanvas(engine, "AmmoCanvas", 15);
        var ammoBar = Box(ammo.SceneObject, "AmmoBar", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(720f, 26f)), new Color(1f, 1f, 1f, 0.15f), 13f);
        var ammoFill = Box(ammoBar, "AmmoFill", Stretch(), Soft, 13f).GetComponent<UIImage>()!;
        var warning = Label(ammo.SceneObject, "LowAmmoWarning", Anchored(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 70f), new Vector2(380f, 60f)), "LOW AMMO!", 44f, Danger, TextAlignment.Left, bold: true);
        ammo.SceneObject.AddComponent(new AmmoUIHandler(ammoFill, warning.SceneObject));

        var (completed, next) = LevelRewardScreen.Build(engine, coinIcon);
        var (failed, retry) = EndScreen(engine, "LevelFailedCanvas", "OUT OF BALLS", Danger, RetryButtonName, "RETRY");

        // The HUD keeps clear of notches and rounded corners; the end screens' centred panels need no such care.
        foreach (var hud in new[] { coins, progress, menu, game, ammo }) SafeArea.Wrap(hud);

        engine.CreateObject("UI").AddComponent(new UI(start, next, retry, progressUi)
        {
            Loading = loading,
            Coins = coins,
            Progress = progress,
            Menu = menu,
            Game = game,
            Ammo = ammo,
            LevelCompleted = completed,
            LevelFailed = failed,
        });
    }

    /// <summary>The button of that name on the canvas, shown or not; null when there is none.</summary>
    public static Button? FindButton(Canvas canvas, string name)
    {
        var buttons = new List<Button>();
        canvas.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.SceneObject.Name == name) return button;
        }

        return null;
    }

    // One shop row: icon, name and level on the left, price with its coin (or the maximum marker) and the buy button on the right.
    private static ObjectTemplate PerkRow(Image? coinIcon) => new("PerkRow", row =>
    {
        row.AddComponent(new RectPlacement { SizeDelta = new Vector2(960f, RowHeight) });
        row.AddComponent(new UIImage { Color = Row, CornerRadius = 30f });
        var icon = Icon(row, "Icon", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(92f, 92f)), null, Color.White);
        var name = Label(row, "Name", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f, 22f), new Vector2(380f, 56f)), "", 46f, Color.White, TextAlignment.Left, bold: true);
        var level = Label(row, "Level", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f, -28f), new Vector2(380f, 46f)), "", 34f, Soft, TextAlignment.Left);
        var coin = Icon(row, "PriceIcon", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-410f, 0f), new Vector2(52f, 52f)), coinIcon, Accent);
        var price = Label(row, "Price", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-236f, 0f), new Vector2(160f, 60f)), "", 46f, Accent, TextAlignment.Right, bold: true);
        var max = Label(row, "Max", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-236f, 0f), new Vector2(230f, 60f)), "MAX", 44f, Accent, TextAlignment.Right, bold: true);
        max.SceneObject.SetActive(false);
        var buy = ButtonWithLabel(row, "BuyButton", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(190f, 96f)), "BUY", 46f, Action);
        row.AddComponent(new PerkUpgradeUI(name, icon, buy, price, level, max, coin));
    });

    private static (Canvas Canvas, Button Button) EndScreen(GameEngine engine, string name, string title, Color titleColor, string buttonName, string buttonLabel)
    {
        var canvas = NewCanvas(engine, name, 40);
        var panel = Box(canvas.SceneObject, "Panel", Centre(new Vector2(0f, 0f), new Vector2(900f, 560f)), Panel, 48f);
        Label(panel, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(860f, 120f)), title, 84f, titleColor, bold: true);
        var button = ButtonWithLabel(panel, buttonName, Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 170f)), buttonLabel, 76f, Action);
        return (canvas, button);
    }

    internal static Canvas NewCanvas(GameEngine engine, string name, int sortingOrder)
    {
        var canvas = engine.CreateObject(name).AddComponent(new Canvas { SortingOrder = sortingOrder });
        return canvas;
    }
}

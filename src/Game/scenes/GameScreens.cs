using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The game scene's canvases, laid out on the 1080 × 1920 reference screen: loading, the menu with the perk shop
/// and the start button, the HUD (coins, level, progress, ammunition) and the end-of-level screens.
/// </summary>
public static class GameScreens
{

    /// <summary>The names of the screen flow's buttons, by which a player's stand-in finds them on screen.</summary>
    public const string StartButtonName = "StartButton";
    public const string NextLevelButtonName = "NextLevelButton";
    public const string RetryButtonName = "RetryButton";
    public const string FastForwardButtonName = "FastForwardButton";

    private const float RowHeight = 104f;
    private const float RowGap = 10f;

    // The shop rises from here, over the start button and the line under the rows; its top stays under the
    // tallest target's bottom row (1,176 pixels from the top).
    private const float ShopBottom = 276f;

    // The HUD's top line, through the coin panel, the level and the menu's title (pixels from the top); the
    // band under it ends well above the highest cell (GameScene.HudBandHeight, 216 pixels).
    private const float HudLineY = 86f;
    private const float CoinPanelHeight = 100f;

    public static void Build(GameEngine engine, Image? coinIcon)
    {
        var loading = NewCanvas(engine, "LoadingCanvas", CanvasOrders.Loading);
        Box(loading.SceneObject, "Backdrop", Stretch(), Backdrop);
        Label(loading.SceneObject, "LoadingText", Centre(new Vector2(0f, 0f), new Vector2(900f, 120f)), "LOADING…", 72f, Soft);

        var coins = NewCanvas(engine, "CoinsCanvas", CanvasOrders.Coins);
        var coinPanel = Box(coins.SceneObject, "CoinPanel", Corner(new Vector2(1f, 1f), new Vector2(-24f, -HudLineY + CoinPanelHeight / 2f), new Vector2(320f, CoinPanelHeight)), Panel, CoinPanelHeight / 2f);
        Icon(coinPanel, "CoinIcon", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(72f, 72f)), coinIcon, Accent);
        // Six digits at about full size; a larger balance, up to the largest one stored, is drawn smaller between the icon and the edge.
        var coinText = Label(coinPanel, "CoinText", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 80f)), "0", 56f, Color.White, TextAlignment.Right, bold: true);
        coinText.ShrinkToFit = true;
        coinText.SceneObject.AddComponent<CoinTextHandler>();

        var progress = NewCanvas(engine, "ProgressCanvas", CanvasOrders.Progress);
        var levelLabel = Label(progress.SceneObject, "LevelText", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -HudLineY), new Vector2(520f, 80f)), "", 56f, Color.White, bold: true);
        levelLabel.SceneObject.AddComponent(new LevelTextHandler(levelLabel, "LEVEL "));
        var bar = Box(progress.SceneObject, "ProgressBar", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(600f, 32f)), BarTrack, 16f);
        var fill = Box(bar, "ProgressFill", Stretch(), Accent, 16f).GetComponent<UIImage>()!;
        fill.FillAmount = 0f;
        var progressUi = bar.AddComponent(new ProgressUI(fill));

        // The menu leaves the level in view: title and level in the HUD's band above it, the shop and the start button below it.
        var menu = NewCanvas(engine, "MenuCanvas", CanvasOrders.Menu);
        Label(menu.SceneObject, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -HudLineY), new Vector2(600f, 110f)), "TESSERA", 76f, Accent, bold: true);
        var menuLevel = Label(menu.SceneObject, "MenuLevelText", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -132f), new Vector2(600f, 60f)), "", 48f, Color.White, bold: true);
        menuLevel.SceneObject.AddComponent(new LevelTextHandler(menuLevel, "LEVEL "));
        // The level's place in its theme, small under the number, still inside the HUD's band.
        var theme = Label(menu.SceneObject, "MenuThemeText", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(600f, 34f)), "", 30f, Soft, bold: true);
        theme.SceneObject.AddComponent(new ThemeTextHandler(theme));
        var shop = Box(menu.SceneObject, "PerkShop", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, ShopBottom), new Vector2(960f, 4 * RowHeight + 3 * RowGap)), Color.Clear);
        shop.AddComponent(new VerticalLayout { Spacing = RowGap });
        shop.AddComponent(new PerkUpgradePanelUI(PerkRow(coinIcon)));
        var resetNote = Label(menu.SceneObject, "PerkResetNote", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 242f), new Vector2(900f, 48f)), PerkResetNote.Note, 34f, Soft, bold: true);
        resetNote.SceneObject.AddComponent<PerkResetNote>();
        var start = ButtonWithLabel(menu.SceneObject, StartButtonName, Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(640f, 160f)), "PLAY", 92f, UiPalette.Action);

        var game = NewCanvas(engine, "GameCanvas", CanvasOrders.Game);
        Label(game.SceneObject, "Tip", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(1000f, 50f)), "", 36f, Soft);

        // The balls left stand beside the cannon (1.8 world units, 108 pixels, above the bottom): the count, and
        // under it the bar; the warning on the cannon's other side.
        var ammo = NewCanvas(engine, "AmmoCanvas", CanvasOrders.Ammo);
        var count = Label(ammo.SceneObject, "AmmoCount", Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(84f, 128f), new Vector2(260f, 64f)), "", 54f, Color.White, TextAlignment.Left, bold: true);
        count.SceneObject.AddComponent(new AmmoCountText(count));
        var ammoBar = Box(ammo.SceneObject, "AmmoBar", Anchored(new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(88f, 80f), new Vector2(220f, 20f)), BarTrack, 10f);
        var ammoFill = Box(ammoBar, "AmmoFill", Stretch(), Soft, 10f).GetComponent<UIImage>()!;
        // The warning belongs to play: it lies on the in-play screen, so it is gone with it when the level ends.
        var warning = Label(game.SceneObject, "LowAmmoWarning", Anchored(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(-84f, 108f), new Vector2(380f, 60f)), LowAmmoLabel.Warning, 44f, Danger, TextAlignment.Right, bold: true);
        ammo.SceneObject.AddComponent(new LowAmmoLabel(warning));
        ammo.SceneObject.AddComponent(new AmmoUIHandler(ammoFill, warning.SceneObject));

        // Where the warning stood, once the cannon is spent and balls still fly: held, it runs the end of the level faster.
        var fast = ButtonWithLabel(game.SceneObject, FastForwardButtonName, Anchored(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f), new Vector2(-100f, 112f), new Vector2(300f, 112f)), FastForward.Label, 54f, UiPalette.Action);
        fast.SceneObject.SetActive(false);
        engine.CreateObject("FastForward").AddComponent(new FastForward(fast));

        var (completed, next, earned) = LevelRewardScreen.Build(engine, coinIcon);
        var (failed, retry, result) = EndScreen(engine, "LevelFailedCanvas", "OUT OF BALLS", Danger, RetryButtonName, "RETRY");
        var failedCard = LevelFailedCard(result);
        engine.CreateObject("LevelEndCards").AddComponent(new LevelEndCards(earned, failedCard));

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

    // One opaque shop row: icon and name on the left, under the name what the next level does and a pip per
    // level (no level text, which would read as the game's level); on the right the coin against its price (or
    // the maximum marker where the buy button stands) and the buy button.
    private static ObjectTemplate PerkRow(Image? coinIcon) => new("PerkRow", row =>
    {
        row.AddComponent(new RectPlacement { SizeDelta = new Vector2(960f, RowHeight) });
        row.AddComponent(new UIImage { Color = Row, CornerRadius = 30f });
        var icon = Icon(row, "Icon", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(84f, 84f)), null, Color.White);
        var name = Label(row, "Name", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(134f, 20f), new Vector2(380f, 54f)), "", 46f, Color.White, TextAlignment.Left, bold: true);
        var effect = Label(row, "Effect", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(134f, -24f), new Vector2(180f, 42f)), "", 32f, Soft, TextAlignment.Left);
        effect.ShrinkToFit = true;
        var pips = Piece(row, "Pips", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(326f, -24f), new Vector2(234f, 18f))).GetComponent<RectPlacement>()!;
        var coin = Icon(row, "PriceIcon", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-340f, 0f), new Vector2(50f, 50f)), coinIcon, Accent);
        var price = Label(row, "Price", Anchored(new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(-332f, 0f), new Vector2(140f, 60f)), "", 46f, Accent, TextAlignment.Left, bold: true);
        var max = Label(row, "Max", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 60f)), "MAX", 46f, Accent, TextAlignment.Center, bold: true);
        max.SceneObject.SetActive(false);
        var buy = ButtonWithLabel(row, "BuyButton", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 88f)), "BUY", 46f, UiPalette.Action);
        var perkRow = row.AddComponent(new PerkUpgradeUI(name, icon, buy, price, null, max, coin));
        row.AddComponent(new PerkRowLook(perkRow, price, max.SceneObject, Accent, Unaffordable));
        row.AddComponent(new PerkRowFigures(perkRow, effect, pips, Accent, UnlitPip));
    });

    // How far the failed level got: the share cleared over a bar of it, and the cells still standing.
    private static LevelEndCards.FailedCard LevelFailedCard(SceneObject result)
    {
        var cleared = Label(result, "Cleared", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860f, 90f)), "", 72f, Color.White, bold: true);
        var bar = Box(result, "ClearedBar", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(640f, 36f)), BarTrack, 18f);
        var fill = Box(bar, "ClearedFill", Stretch(), Accent, 18f).GetComponent<UIImage>()!;
        fill.FillAmount = 0f;
        var left = Label(result, "CellsLeft", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(860f, 64f)), "", 48f, Soft, bold: true);
        return new LevelEndCards.FailedCard(cleared, fill, left);
    }

    // An end-of-level screen: the dimmed screen and its card with the title, a place for what the level came to,
    // and the button that goes on.
    private static (Canvas Canvas, Button Button, SceneObject Result) EndScreen(GameEngine engine, string name, string title, Color titleColor, string buttonName, string buttonLabel)
    {
        var canvas = NewCanvas(engine, name, CanvasOrders.EndScreens);
        var (_, card) = EndCard.Build(canvas.SceneObject, new Vector2(0f, 40f), new Vector2(920f, 760f), titleColor);
        Label(card, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(880f, 120f)), title, 84f, titleColor, bold: true);
        var row = Piece(card, "Result", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(860f, 240f)));
        var button = ButtonWithLabel(card, buttonName, Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 170f)), buttonLabel, 76f, UiPalette.Action);
        return (canvas, button, row);
    }

    internal static Canvas NewCanvas(GameEngine engine, string name, int sortingOrder)
    {
        var canvas = engine.CreateObject(name).AddComponent(new Canvas { SortingOrder = sortingOrder });
        return canvas;
    }
}

namespace Tessera.Game.Scenes;

/// <summary>The game scene's canvas drawing orders: a higher canvas is drawn over a lower one and takes the pointer first.</summary>
public static class CanvasOrders
{
    /// <summary>The gradient behind the playfield, drawn under the world.</summary>
    public const int Backdrop = -100;

    /// <summary>The hit-point bars over damaged cells, under every screen.</summary>
    public const int HealthBars = 3;

    public const int Game = 5;
    public const int Progress = 10;
    public const int Ammo = 15;
    /// <summary>The first-play teaching: over the HUD in play, under the menu and every screen.</summary>
    public const int Hints = 25;

    public const int Menu = 30;

    /// <summary>The round button in the top left corner: the menu's gear, the pause button in play.</summary>
    public const int CornerButton = 31;
    public const int EndScreens = 40;

    /// <summary>The end screens' cards, over the victory confetti, which flies over the dimmed screen.</summary>
    public const int EndCards = Tessera.Engine.UI.CanvasOrder.OverWorldOverlay + 1;

    /// <summary>Over the end screens' dimming, so the coin counter is seen counting up.</summary>
    public const int Coins = 45;
    public const int Loading = 50;

    /// <summary>The screen's flash on a power-up or a win, over the HUD and under the overlays.</summary>
    public const int Flash = 55;

    public const int Pause = 60;

    /// <summary>The gallery of cleared pictures, opened from the menu, over its corner buttons.</summary>
    public const int Gallery = 65;

    /// <summary>Over the pause screen, from which it opens.</summary>
    public const int Settings = 70;

    /// <summary>The one canvas of a test screen that is a scene of its own (ads, analytics, leaderboard).</summary>
    public const int TestScreen = 10;

    /// <summary>A debug build's frame rates, over everything.</summary>
    public const int FrameRate = 90;
}

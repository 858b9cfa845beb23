using System.Numerics;
using TamvikGameKit.Ads;
using TamvikGameKit.Examples;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The ads kit's test screen as a scene of its own: seven buttons, two to a row, above a log that scrolls to
/// its newest line. It makes the kit's start-up object itself, since no game scene came before it.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "ads-demo";
    public const int BuildIndex = 1;

    // Lines of text are as tall as their font size, so the log's content grows by exactly this per entry.
    private const float LogLineHeight = 32f;
    private const int LogLines = 29;
    private const float LogInset = 24f;

    private static readonly Vector2 ButtonSize = new(480f, 120f);
    private const float LabelSize = 34f;
    private const float LabelInset = 34f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Color Panel = new(0.1f, 0.11f, 0.18f, 1f);
    private static readonly Color Show = new(0.24f, 0.58f, 0.88f, 1f);
    private static readonly Color Hide = new(0.55f, 0.4f, 0.7f, 1f);
    private static readonly Color Soft = new(0.78f, 0.82f, 0.92f, 1f);

    public static SceneDefinition Create(GameContent content) => new("AdsDemo", engine =>
    {
        engine.CreateObject("AdsKit").AddComponent<AdsKit>();

        var canvas = engine.CreateObject("AdsDemoCanvas").AddComponent(new Canvas { SortingOrder = CanvasOrders.TestScreen });
        var root = canvas.SceneObject;
        Box(root, "Backdrop", Stretch(), Backdrop);
        Label(root, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 100f)), "ADS KIT", 80f, Soft, bold: true);

        Button At(int index, string name, string label, Color color)
        {
            var column = index % 2;
            var row = index / 2;
            var offset = new Vector2(column == 0 ? -250f : 250f, -200f - row * 150f);
            var button = ButtonWithLabel(root, name, Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), offset, ButtonSize), label, LabelSize, color);
            // Every label fits between the rounded ends at one size; a longer one would be drawn smaller.
            var text = button.SceneObject.GetComponentInChildren<Text>()!;
            text.ShrinkToFit = true;
            var rect = text.GetComponent<RectPlacement>()!;
            rect.SizeDelta = new Vector2(-2f * LabelInset, 0f);
            return button;
        }

        var example = new AdsKitExample
        {
            ShowBannerAdButton = At(0, "ShowBannerAdButton", "SHOW BANNER", Show),
            HideBannerAdButton = At(1, "HideBannerAdButton", "HIDE BANNER", Hide),
            InterstitialAdButton = At(2, "InterstitialAdButton", "INTERSTITIAL", Show),
            MultipleInterstitialAdButton = At(3, "MultipleInterstitialAdButton", "TWO INTERSTITIALS", Show),
            RewardedAdButton = At(4, "RewardedAdButton", "REWARDED", Show),
            RewardedInterstitialAdButton = At(5, "RewardedInterstitialAdButton", "REWARDED INTERSTITIAL", Show),
            AppOpenAdButton = At(6, "AppOpenAdButton", "APP OPEN", Show),
        };

        // The log: a panel, and inside it, clear of its rounded edge, a clipped viewport a whole number of lines
        // high, whose content grows with every entry and is kept scrolled to the bottom: its top line is always
        // whole and inside the panel.
        var panel = Box(root, "LogPanel", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(1000f, 1000f)), Panel, 24f);
        var viewport = Piece(panel, "LogViewport", Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f - 2f * LogInset, LogLines * LogLineHeight)));
        var scroll = viewport.AddComponent(new ScrollContent());
        var contentRect = Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(1000f - 2f * LogInset, LogLineHeight));
        var log = Piece(viewport, "Log", contentRect).AddComponent(new Text { FontSize = LogLineHeight, Color = Soft, Alignment = TextAlignment.TopLeft });
        scroll.Content = contentRect;
        example.Log = log;
        example.EntryAppended += _ =>
        {
            var lines = 1;
            foreach (var c in log.Value) if (c == '\n') lines++;
            contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, lines * LogLineHeight);
            scroll.VerticalNormalizedPosition = 0f;
        };

        engine.CreateObject("AdsKitExample").AddComponent(example);
    });
}

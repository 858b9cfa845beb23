using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tessera.Engine.UI;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;
using Canvas = Tessera.Engine.UI.Canvas;

namespace Tessera.Desktop.Window;

/// <summary>
/// Draws what the ad SDK has on screen above every canvas: the banner in its strip, and a full-screen ad as a
/// "Test ad" card over the dimmed window (banner included), with a close button and, for the rewarded formats, the countdown to the
/// reward. While a full-screen ad is up the pointer belongs to it alone.
/// </summary>
internal sealed class AdOverlay : IDisposable
{
    private static readonly Color Dim = new(0, 0, 0, 190);
    private static readonly Color CardColor = new(250, 250, 252, 255);
    private static readonly Color BannerColor = new(236, 239, 245, 255);
    private static readonly Color Edge = new(66, 133, 244, 255);
    private static readonly Color Ink = new(32, 36, 48, 255);
    private static readonly Color Muted = new(110, 116, 132, 255);
    private static readonly Color CloseColor = new(60, 64, 76, 255);

    private readonly IAdDisplay _display;
    private readonly TextDrawer _texts;
    private readonly RoundedRectangle _rounded = new();
    private readonly Text _heading = new() { FontSize = 96f, Bold = true, Alignment = TextAlignment.Center };
    private readonly Text _format = new() { FontSize = 58f, Alignment = TextAlignment.Center };
    private readonly Text _detail = new() { FontSize = 34f, Alignment = TextAlignment.Center };
    private readonly Text _reward = new() { FontSize = 52f, Bold = true, Alignment = TextAlignment.Center };
    private readonly Text _close = new() { Value = "×", FontSize = 90f, Bold = true, Alignment = TextAlignment.Center };
    private readonly Text _bannerTitle = new() { Value = "Test Ad", FontSize = 40f, Bold = true, Alignment = TextAlignment.Left };
    private readonly Text _bannerLine = new() { FontSize = 30f, Alignment = TextAlignment.Right };
    private bool _pressedOnClose;

    public AdOverlay(IAdDisplay display, Typefaces typefaces)
    {
        _display = display;
        _texts = new TextDrawer(typefaces);
    }

    public bool FullScreenAdUp => _display.FullScreenAd is not null;

    /// <summary>The room the view leaves for the banner: kept through a banner's replacement, so the playfield does not jump.</summary>
    public BannerRoom Room => AdLayout.RoomFor(_display.ReservedBanner);

    /// <summary>
    /// Offers the pointer to the ads; true when they take it, and the game must see the pointer up. A press and
    /// release on the close button closes the full-screen ad; a tap on the banner opens it.
    /// </summary>
    public bool TakePointer(ViewLayout view, Vector2 windowPoint, bool pressed, bool wasPressed)
    {
        if (_display.FullScreenAd is not null)
        {
            var onClose = AdLayout.Contains(AdLayout.CloseButton(view), windowPoint);
            if (pressed && !wasPressed) _pressedOnClose = onClose;
            if (!pressed && wasPressed && _pressedOnClose && onClose) _display.CloseFullScreenAd();
            if (!pressed) _pressedOnClose = false;
            return true;
        }

        if (_display.Banner is { Visible: true } banner && AdLayout.Contains(AdLayout.Banner(view, banner), windowPoint))
        {
            if (pressed && !wasPressed) _display.ClickBanner();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Esc or the gamepad's back button, as a phone's back button: closes the full-screen ad, whose card shows its
    /// close button from the moment it opens. False when no ad was up.
    /// </summary>
    public bool CloseByBackButton() => _display.FullScreenAd is not null && _display.CloseFullScreenAd();

    /// <summary>Call after the canvases, between the window's begin and end of drawing.</summary>
    public void Draw(ViewLayout view)
    {
        if (view.IsEmpty) return;
        var perReference = view.Width * view.PixelScale / Canvas.ReferenceResolution.X;
        var unitsPerReference = view.Width / Canvas.ReferenceResolution.X;
        if (_display.Banner is { Visible: true } banner) DrawBanner(view, banner, perReference, unitsPerReference);
        if (_display.FullScreenAd is { } ad) DrawCard(view, ad, perReference, unitsPerReference);
        _texts.EndFrame();
    }

    public void Dispose()
    {
        _texts.Dispose();
        _rounded.Dispose();
    }

    private void DrawBanner(ViewLayout view, BannerOnScreen banner, float perReference, float unitsPerReference)
    {
        var strip = AdLayout.Banner(view, banner);
        Raylib.DrawRectangleRec(ToRay(strip), BannerColor);
        Raylib.DrawRectangleLinesEx(ToRay(strip), MathF.Max(1f, 4f * unitsPerReference), Edge);
        var inner = new WindowRect(strip.X + 24f * unitsPerReference, strip.Y, strip.Width - 48f * unitsPerReference, strip.Height);
        _texts.Draw(_bannerTitle, inner, perReference, view.PixelScale, Ink);
        _bannerLine.Value = banner.IsFullWidth
            ? string.Create(CultureInfo.InvariantCulture, $"full width × {banner.Height}")
            : string.Create(CultureInfo.InvariantCulture, $"{banner.Width} × {banner.Height}");
        _texts.Draw(_bannerLine, inner, perReference, view.PixelScale, Muted);
    }

    private void DrawCard(ViewLayout view, FullScreenAdOnScreen ad, float perReference, float unitsPerReference)
    {
        // The whole window dims, the banner beside the view with the rest.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Dim);
        var card = AdLayout.Card(view);
        _rounded.Draw(card, 48f * unitsPerReference, CardColor);

        float Line(float fromTop, float height) => card.Y + card.Height * fromTop - height / 2f;
        var width = card.Width;
        _heading.Value = "Test ad";
        _texts.Draw(_heading, new WindowRect(card.X, Line(0.3f, 120f * unitsPerReference), width, 120f * unitsPerReference), perReference, view.PixelScale, Ink);
        _format.Value = ad.Title;
        _texts.Draw(_format, new WindowRect(card.X, Line(0.45f, 80f * unitsPerReference), width, 80f * unitsPerReference), perReference, view.PixelScale, Edge);
        _detail.Value = ad.Unit;
        _texts.Draw(_detail, new WindowRect(card.X, Line(0.56f, 50f * unitsPerReference), width, 50f * unitsPerReference), perReference, view.PixelScale, Muted);
        if (ad.RewardSecondsLeft is { } left)
        {
            _reward.Value = ad.RewardGranted || left <= 0.0
                ? "Reward granted"
                : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(left):0}");
            _texts.Draw(_reward, new WindowRect(card.X, Line(0.75f, 80f * unitsPerReference), width, 80f * unitsPerReference), perReference, view.PixelScale, ad.RewardGranted ? Edge : Ink);
        }

        var close = AdLayout.CloseButton(view);
        _rounded.Draw(close, close.Width / 2f, CloseColor);
        _texts.Draw(_close, close, perReference, view.PixelScale, CardColor);
    }

    private static Rectangle ToRay(WindowRect r) => new(r.X, r.Y, r.Width, r.Height);
}

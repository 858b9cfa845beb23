using System.Numerics;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Desktop.Window;

/// <summary>
/// Where the ad SDK's banner and full-screen card sit in the window. An ad's own units are a phone's: 360 of them
/// span the view's width, so a 320 × 50 banner covers most of the width, as it would on a phone.
/// </summary>
public static class AdLayout
{
    /// <summary>The width of a phone's screen in the SDK's units.</summary>
    public const float PhoneWidth = 360f;

    /// <summary>Banners at the top or bottom edge get room beside the view; one in the centre lies over it.</summary>
    public static BannerRoom RoomFor(BannerOnScreen? banner)
    {
        if (banner is not { Visible: true } shown || shown.Position == CentrePosition) return BannerRoom.None;
        return new BannerRoom(IsTop(shown.Position), shown.Height / PhoneWidth);
    }

    /// <summary>The banner's strip: beside the view's top or bottom edge (in the room kept for it), or over its centre.</summary>
    public static WindowRect Banner(ViewLayout view, BannerOnScreen banner)
    {
        var scale = view.Width / PhoneWidth;
        var width = banner.IsFullWidth ? view.Width : MathF.Min(banner.Width * scale, view.Width);
        var height = banner.Height * scale;
        var x = Column(banner.Position) switch
        {
            < 0 => view.X,
            > 0 => view.X + view.Width - width,
            _ => view.X + (view.Width - width) / 2f,
        };
        var y = banner.Position == CentrePosition
            ? view.Y + (view.Height - height) / 2f
            : IsTop(banner.Position) ? view.Y - height : view.Y + view.Height;
        return new WindowRect(x, y, width, height);
    }

    /// <summary>The full-screen ad's card, centred in the view.</summary>
    public static WindowRect Card(ViewLayout view) =>
        new(view.X + view.Width * 0.08f, view.Y + view.Height * 0.16f, view.Width * 0.84f, view.Height * 0.62f);

    /// <summary>The card's close button, a square in its top right corner.</summary>
    public static WindowRect CloseButton(ViewLayout view)
    {
        var card = Card(view);
        var side = view.Width * 0.12f;
        return new WindowRect(card.Right - side - view.Width * 0.025f, card.Y + view.Width * 0.025f, side, side);
    }

    public static bool Contains(WindowRect rect, Vector2 point) =>
        point.X >= rect.X && point.X <= rect.Right && point.Y >= rect.Y && point.Y <= rect.Bottom;

    private const int CentrePosition = 6;

    // The anchors: 0 top, 1 bottom, 2 top left, 3 top right, 4 bottom left, 5 bottom right, 6 centre; anything else is the bottom.
    private static bool IsTop(int position) => position is 0 or 2 or 3;

    private static int Column(int position) => position switch
    {
        2 or 4 => -1,
        3 or 5 => 1,
        _ => 0,
    };
}

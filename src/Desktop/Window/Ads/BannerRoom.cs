namespace Tessera.Desktop.Window;

/// <summary>Room kept beside the view for a banner: at the top or the bottom, as tall as that share of the view's width.</summary>
public readonly record struct BannerRoom(bool AtTop, float HeightPerViewWidth)
{
    public static BannerRoom None => default;
}

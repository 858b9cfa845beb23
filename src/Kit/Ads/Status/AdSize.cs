namespace TamvikGameKit.Ads;

/// <summary>The banner size to ask for; the adaptive ones take the screen's width less a padding.</summary>
public enum AdSize
{
    BANNER = 0,
    MEDIUM_RECTANGLE = 1,
    LEADERBOARDS = 2,
    SMART_BANNER = 3,
    ADAPTIVE_PORTRAIT = 4,
    ADAPTIVE_LANDSCAPE = 5,
    ADAPTIVE_CURRENT_ORIENTATION = 6,
}

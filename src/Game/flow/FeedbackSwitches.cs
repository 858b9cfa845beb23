namespace Tessera.Game.Flow;

/// <summary>
/// The player's switches for the effects some people find tiring or cannot bear; all on by default. The game
/// reads them at the moment of each effect, so a change applies to the next one.
/// </summary>
public static class FeedbackSwitches
{
    /// <summary>The view shakes for a moment when a power-up is shot down and on victory.</summary>
    public static bool ScreenShake { get; set; } = true;

    /// <summary>The whole screen flashes white for a moment on victory.</summary>
    public static bool Flashes { get; set; } = true;

    /// <summary>Play stops for a frame or two when a power-up is shot down.</summary>
    public static bool HitStop { get; set; } = true;
}

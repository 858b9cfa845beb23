namespace Tessera.Game.Flow;

/// <summary>
/// Switches for the feel of play that the settings screen does not (yet) store; on by default and read at the
/// moment of each effect, so a change applies to the next one. Screen shake and flashes are the player's own
/// settings (<see cref="PlayerPreferences"/>).
/// </summary>
public static class FeedbackSwitches
{
    /// <summary>Play stops for a frame or two when a power-up is shot down.</summary>
    public static bool HitStop { get; set; } = true;
}

using Tessera.Engine;

namespace Tessera.Game.Flow;

/// <summary>
/// Switches for the feel of play that the settings screen does not (yet) store; on by default and read at the
/// moment of each effect, so a change applies to the next one. An engine holds its own among its facilities
/// (<see cref="For"/>); screen shake and flashes are the player's own settings (<see cref="PlayerPreferences"/>).
/// </summary>
public sealed class FeedbackSwitches
{
    /// <summary>Play stops for a frame or two when a power-up is shot down.</summary>
    public bool HitStop { get; set; } = true;

    /// <summary>The engine's switches: those provided among its facilities, else a set of its own with every one on.</summary>
    public static FeedbackSwitches For(GameEngine engine)
    {
        if (engine.Facilities.Get<FeedbackSwitches>() is { } own) return own;
        var fresh = new FeedbackSwitches();
        engine.Facilities.Provide(fresh);
        return fresh;
    }
}

using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>What a host does at its own two places in <see cref="HostFrame"/>: reading its devices, and letting an ad on screen take the pointer.</summary>
public interface IHostInput
{
    /// <summary>Feeds the pointer and the controls for the coming frame: a person's devices or the built-in player's.</summary>
    void FeedInput(GameEngine engine);

    /// <summary>After the ad network's turn: a full-screen ad on screen takes the pointer from the game.</summary>
    void GivePointerToAds(GameEngine engine);
}

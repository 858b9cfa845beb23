using Tessera.Engine.Assets;
using Tessera.Game.Audio;
using Tessera.Game.Scenes;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Desktop;

/// <summary>
/// What a session reads and makes before its engine starts: the game's content and the ad network's settings,
/// checked, and the game's sounds rendered. It runs on workers from the moment the command line is read, so a
/// window host opens its window meanwhile; the session takes it when it starts, and a broken asset surfaces
/// there as the same <see cref="StartupException"/> as when it was read on the spot.
/// </summary>
public sealed class SessionLoading
{
    private readonly Task<(AssetStore, GameContent, AdNetworkSettings)> _content;

    private SessionLoading(LaunchOptions options)
    {
        _content = StartupWorker.Start(() => GameSession.Load(options));
        Sounds = GameSoundBank.Pending.Of(StartupWorker.Start(GameSoundBank.Render));
    }

    /// <summary>The game's sounds, being rendered; the sound service takes them on its first frame.</summary>
    public GameSoundBank.Pending Sounds { get; }

    public static SessionLoading Begin(LaunchOptions options) => new(options);

    /// <summary>The loaded content, waiting for the worker if it is still reading.</summary>
    internal (AssetStore Assets, GameContent Content, AdNetworkSettings AdNetwork) Take() => _content.GetAwaiter().GetResult();
}

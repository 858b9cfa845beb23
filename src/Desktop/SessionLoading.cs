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

    private SessionLoading(LaunchOptions options, StartupTrace? trace)
    {
        _content = StartupWorker.Start(() =>
        {
            var content = GameSession.Load(options);
            trace?.Mark("content read");
            return content;
        });
        Sounds = GameSoundBank.Pending.Of(StartupWorker.Start(() =>
        {
            var sounds = GameSoundBank.Render();
            trace?.Mark("sounds rendered");
            return sounds;
        }));
    }

    /// <summary>The game's sounds, being rendered; the sound service takes them on its first frame.</summary>
    public GameSoundBank.Pending Sounds { get; }

    public static SessionLoading Begin(LaunchOptions options, StartupTrace? trace = null) => new(options, trace);

    /// <summary>The loaded content, waiting for the worker if it is still reading.</summary>
    internal (AssetStore Assets, GameContent Content, AdNetworkSettings AdNetwork) Take() => _content.GetAwaiter().GetResult();
}

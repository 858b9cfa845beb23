using Tessera.Engine.Audio;

namespace Tessera.Game.Audio;

/// <summary>
/// The game's sounds and its music loop, rendered from their recipes with how each is played. Rendering takes a
/// good part of a start, so a host may begin it on a worker while its window opens (<see cref="Pending"/>); the
/// sound service takes it on its first frame, waiting for it there if it is not ready yet.
/// </summary>
public sealed class GameSoundBank
{
    private readonly AudioClip[] _clips;
    private readonly (int Voices, float Volume, double Gap)[] _play;

    private GameSoundBank(AudioClip[] clips, (int, float, double)[] play, AudioClip music)
    {
        _clips = clips;
        _play = play;
        Music = music;
    }

    public AudioClip Music { get; }

    public AudioClip Clip(GameSound sound) => _clips[(int)sound];

    /// <summary>How many of the sound may sound at once, how loud, and the least time between two of them.</summary>
    public (int Voices, float Volume, double Gap) PlayOf(GameSound sound) => _play[(int)sound];

    /// <summary>Renders every sound and the music loop; touches nothing shared, so any thread may call it.</summary>
    public static GameSoundBank Render()
    {
        var sounds = Enum.GetValues<GameSound>();
        var clips = new AudioClip[sounds.Length];
        var play = new (int, float, double)[sounds.Length];
        foreach (var sound in sounds)
        {
            var (recipe, voices, volume, gap) = GameSoundRecipes.For(sound);
            clips[(int)sound] = Synthesiser.Render(recipe);
            play[(int)sound] = (voices, volume, gap);
        }

        return new GameSoundBank(clips, play, MusicLoop.Render());
    }

    /// <summary>A bank being rendered on a worker, which a host provides to the engine before the scene loads.</summary>
    public sealed class Pending
    {
        private readonly Task<GameSoundBank> _rendering;

        private Pending(Task<GameSoundBank> rendering) => _rendering = rendering;

        /// <summary>A bank that <paramref name="rendering"/> renders, on a worker of the host's choosing.</summary>
        public static Pending Of(Task<GameSoundBank> rendering) => new(rendering);

        /// <summary>The rendered bank, waiting for the worker if it is still at work.</summary>
        public GameSoundBank Take() => _rendering.GetAwaiter().GetResult();
    }
}

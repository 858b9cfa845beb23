using TamvikGameKit.Core;
using Tessera.Engine;
using Tessera.Engine.Audio;
using Tessera.Engine.Hooks;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Game.Audio;

/// <summary>
/// The app-lifetime sound service: it takes the game's rendered sounds once (see <see cref="GameSoundBank"/>), starts the music loop, plays a sound
/// for each event of the game, panned by where in the playfield it happened, and keeps the mixer's volumes
/// at the player's settings. Without a mixer from the host the game is silent and nothing here runs.
/// Events that the game's state shows (a shot, the devastation period, low ammunition, the end of a level)
/// are noticed here once a frame; the others are told by the code where they happen, through <see cref="Play"/>.
/// </summary>
public sealed class SoundBoard : SingletonComponent<SoundBoard>, IFirstFrameHook, IFrameHook, IEventListener
{
    private readonly AudioClip?[] _clips = new AudioClip?[Enum.GetValues<GameSound>().Length];
    private readonly int[] _voices = new int[Enum.GetValues<GameSound>().Length];
    private readonly float[] _volumes = new float[Enum.GetValues<GameSound>().Length];
    private readonly double[] _gaps = new double[Enum.GetValues<GameSound>().Length];
    private readonly RepeatThinning _thinning = new(Enum.GetValues<GameSound>().Length);
    private readonly HitStreak _streak = new();
    private AudioMixer? _mixer;
    private GameManager? _manager;
    private AmmoUIHandler? _ammo;
    private GameState _state;
    private int _shots;
    private bool _devastation;
    private bool _lowAmmo;

    /// <summary>The streak of cell hits whose pitch the struck sound follows.</summary>
    public HitStreak Streak => _streak;

    /// <summary>Plays an event's sound at a playfield x position (0 is the middle); does nothing without the sound service.</summary>
    public static void Play(GameSound sound, float x) => Instance?.PlayAt(sound, x);

    public void OnFirstFrame()
    {
        _mixer = Engine.Facilities.Get<AudioMixer>();
        if (_mixer is null) return;
        var bank = Engine.Facilities.Get<GameSoundBank.Pending>()?.Take() ?? GameSoundBank.Render();
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            _clips[(int)sound] = bank.Clip(sound);
            (_voices[(int)sound], _volumes[(int)sound], _gaps[(int)sound]) = bank.PlayOf(sound);
        }

        _mixer.PlayLoop(bank.Music, 0.5f);
        Engine.UserInterface.ButtonClicked.AddListener(this);
    }

    public void OnFrame()
    {
        if (_mixer is null) return;
        _mixer.EffectsVolume = PlayerPreferences.SoundVolume / 100f;
        _mixer.MusicVolume = PlayerPreferences.MusicVolume / 100f;
        WatchTheGame();
    }

    void IEventListener.OnEvent(EventList raised) => PlayAt(GameSound.Button, 0f);

    private void PlayAt(GameSound sound, float x)
    {
        var clip = _clips[(int)sound];
        if (_mixer is null || clip is null) return;
        var cell = sound is GameSound.CellStruck or GameSound.CellDestroyed;
        // Thinned by the real clock, so a faster game does not crowd the mix; the two cell sounds share a
        // slot, as they share the streak's note.
        var slot = cell ? (int)GameSound.CellDestroyed : (int)sound;
        if (!_thinning.Pass(slot, Engine.Clock.UnscaledTimeAsDouble, _gaps[(int)sound])) return;
        var pitch = cell ? _streak.Next(Engine.Clock.TimeAsDouble, Engine.Clock.FrameCount) : 1f;
        _mixer.Play(clip, _volumes[(int)sound], x / GameScene.HalfWidth, pitch, _voices[(int)sound]);
    }

    private void WatchTheGame()
    {
        var manager = this.GameManager();
        if (!ReferenceEquals(manager, _manager))
        {
            // A new scene: its level starts afresh, with nothing to announce from the last one.
            _manager = manager;
            _ammo = Engine.FindFirst<AmmoUIHandler>();
            _state = manager?.GameState ?? GameState.Empty;
            _shots = 0;
            _devastation = false;
            _lowAmmo = false;
        }

        if (manager is null) return;
        var state = manager.GameState;
        if (state != _state)
        {
            if (state == GameState.LevelCompleted) PlayAt(GameSound.LevelCompleted, 0f);
            else if (state == GameState.LevelFailed) PlayAt(GameSound.LevelFailed, 0f);
            _state = state;
        }

        if (manager.Player is not { } player) return;
        var x = player.Barrel.Position.X;
        if (player.ShotsFired > _shots) PlayAt(GameSound.Shot, x);
        _shots = player.ShotsFired;
        if (player.PowerUpActive != _devastation) PlayAt(player.PowerUpActive ? GameSound.DevastationStart : GameSound.DevastationEnd, x);
        _devastation = player.PowerUpActive;
        var low = state == GameState.Game && _ammo is { WarningShown: true };
        if (low && !_lowAmmo) PlayAt(GameSound.LowAmmo, x);
        _lowAmmo = low;
    }
}

using Tessera.Engine;
using Tessera.Engine.Runs;

namespace Tessera.Game.Flow;

/// <summary>
/// The player's own settings by their static names: the <see cref="StoredPreferences"/> bound to the caller's
/// engine run at start-up (<see cref="GameStores.Bind"/>). Before one is bound every setting reads as its
/// default and a change is an error.
/// </summary>
public static class PlayerPreferences
{
    public const string SoundVolumeKey = "SOUND_VOLUME";
    public const string MusicVolumeKey = "MUSIC_VOLUME";
    public const string VibrationKey = "VIBRATION";
    public const string ScreenShakeKey = "SCREEN_SHAKE";
    public const string FlashesKey = "FLASHES";
    public const string HighContrastKey = "HIGH_CONTRAST";
    public const string InputModeKey = "INPUT_MODE";

    public const int DefaultSoundVolume = 80;
    public const int DefaultMusicVolume = 40;
    public const int VolumeStep = 10;

    private static readonly RunLocal<StoredPreferences> _bound = new();

    public static int SoundVolume
    {
        get => _bound.Value?.SoundVolume ?? DefaultSoundVolume;
        set => Bound.SoundVolume = value;
    }

    public static int MusicVolume
    {
        get => _bound.Value?.MusicVolume ?? DefaultMusicVolume;
        set => Bound.MusicVolume = value;
    }

    public static bool Vibration
    {
        get => _bound.Value?.Vibration ?? true;
        set => Bound.Vibration = value;
    }

    public static bool ScreenShake
    {
        get => _bound.Value?.ScreenShake ?? true;
        set => Bound.ScreenShake = value;
    }

    public static bool Flashes
    {
        get => _bound.Value?.Flashes ?? true;
        set => Bound.Flashes = value;
    }

    /// <summary>The high-contrast look; setting it also switches the engine's drawing look.</summary>
    public static bool HighContrast
    {
        get => _bound.Value?.HighContrast ?? false;
        set => Bound.HighContrast = value;
    }

    /// <summary>Binds the run's preferences, which the static names read and write from then on.</summary>
    public static void Bind(RunScope run, StoredPreferences preferences) => _bound.Set(run, preferences);

    /// <summary>Gives the engine the drawing look the player chose, once at start.</summary>
    public static void ApplyLook(GameEngine engine) => _bound.Get(engine.Scope)?.ApplyLook();

    /// <summary>The aiming mode the player chose, or <paramref name="configured"/> (the configuration's) until they choose one; an unknown stored value counts as not chosen.</summary>
    public static InputMode GetInputMode(InputMode configured) => _bound.Value?.GetInputMode(configured) ?? configured;

    public static void SetInputMode(InputMode mode) => Bound.SetInputMode(mode);

    private static StoredPreferences Bound =>
        _bound.Value ?? throw new InvalidOperationException("No player preferences are bound for this engine run: the game's start-up binds them (GameStores.Bind).");
}

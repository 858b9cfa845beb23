using Tessera.Engine;
using Tessera.Engine.Settings;

namespace Tessera.Game.Flow;

/// <summary>
/// The player's own settings in the engine's stored settings, each under a key of its own and on disk when the
/// write returns, like the progress: sound and music volume (0 to 100), vibration, screen shake, flashes, the
/// high-contrast mode and the aiming mode.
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

    public static int SoundVolume
    {
        get => Volume(SoundVolumeKey, DefaultSoundVolume);
        set => Store.SetInt(SoundVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static int MusicVolume
    {
        get => Volume(MusicVolumeKey, DefaultMusicVolume);
        set => Store.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool Vibration
    {
        get => Flag(VibrationKey, true);
        set => Store.SetInt(VibrationKey, value ? 1 : 0);
    }

    public static bool ScreenShake
    {
        get => Flag(ScreenShakeKey, true);
        set => Store.SetInt(ScreenShakeKey, value ? 1 : 0);
    }

    public static bool Flashes
    {
        get => Flag(FlashesKey, true);
        set => Store.SetInt(FlashesKey, value ? 1 : 0);
    }

    /// <summary>The high-contrast look; setting it also switches the engine's drawing look.</summary>
    public static bool HighContrast
    {
        get => Flag(HighContrastKey, false);
        set
        {
            Store.SetInt(HighContrastKey, value ? 1 : 0);
            GameEngine.RequireCurrent().Look.HighContrast = value;
        }
    }

    /// <summary>Gives the engine the drawing look the player chose, once at start.</summary>
    public static void ApplyLook(GameEngine engine) => engine.Look.HighContrast = HighContrast;

    /// <summary>The aiming mode the player chose, or <paramref name="configured"/> (the configuration's) until they choose one; an unknown stored value counts as not chosen.</summary>
    public static InputMode GetInputMode(InputMode configured)
    {
        var store = GameEngine.Current?.Settings;
        if (store is null || !store.HasKey(InputModeKey)) return configured;
        var stored = (InputMode)store.GetInt(InputModeKey, (int)configured);
        return Enum.IsDefined(stored) ? stored : configured;
    }

    public static void SetInputMode(InputMode mode) => Store.SetInt(InputModeKey, (int)mode);

    private static IStoredSettings Store => GameEngine.RequireCurrent().Settings;

    private static int Volume(string key, int defaultValue) =>
        Math.Clamp(GameEngine.Current?.Settings.GetInt(key, defaultValue) ?? defaultValue, 0, 100);

    private static bool Flag(string key, bool defaultValue) =>
        (GameEngine.Current?.Settings.GetInt(key, defaultValue ? 1 : 0) ?? (defaultValue ? 1 : 0)) != 0;
}

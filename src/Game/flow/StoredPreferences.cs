using Tessera.Engine.Drawing;
using Tessera.Engine.Settings;

namespace Tessera.Game.Flow;

/// <summary>
/// The player's own settings in one store, each under a key of its own and on disk when the write returns:
/// sound and music volume (0 to 100), vibration, screen shake, flashes, the high-contrast mode (which also
/// switches the drawing look it was given) and the aiming mode.
/// </summary>
public sealed class StoredPreferences(IStoredSettings store, DrawingLook look)
{
    public int SoundVolume
    {
        get => Volume(PlayerPreferences.SoundVolumeKey, PlayerPreferences.DefaultSoundVolume);
        set => store.SetInt(PlayerPreferences.SoundVolumeKey, Math.Clamp(value, 0, 100));
    }

    public int MusicVolume
    {
        get => Volume(PlayerPreferences.MusicVolumeKey, PlayerPreferences.DefaultMusicVolume);
        set => store.SetInt(PlayerPreferences.MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public bool Vibration
    {
        get => Flag(PlayerPreferences.VibrationKey, true);
        set => SetFlag(PlayerPreferences.VibrationKey, value);
    }

    public bool ScreenShake
    {
        get => Flag(PlayerPreferences.ScreenShakeKey, true);
        set => SetFlag(PlayerPreferences.ScreenShakeKey, value);
    }

    public bool Flashes
    {
        get => Flag(PlayerPreferences.FlashesKey, true);
        set => SetFlag(PlayerPreferences.FlashesKey, value);
    }

    public bool HighContrast
    {
        get => Flag(PlayerPreferences.HighContrastKey, false);
        set
        {
            SetFlag(PlayerPreferences.HighContrastKey, value);
            look.HighContrast = value;
        }
    }

    /// <summary>Gives the drawing look the stored high-contrast choice.</summary>
    public void ApplyLook() => look.HighContrast = HighContrast;

    /// <summary>The aiming mode chosen, or <paramref name="configured"/> until one is; an unknown stored value counts as not chosen.</summary>
    public InputMode GetInputMode(InputMode configured)
    {
        if (!store.HasKey(PlayerPreferences.InputModeKey)) return configured;
        var stored = (InputMode)store.GetInt(PlayerPreferences.InputModeKey, (int)configured);
        return Enum.IsDefined(stored) ? stored : configured;
    }

    public void SetInputMode(InputMode mode) => store.SetInt(PlayerPreferences.InputModeKey, (int)mode);

    private int Volume(string key, int defaultValue) => Math.Clamp(store.GetInt(key, defaultValue), 0, 100);

    private bool Flag(string key, bool defaultValue) => store.GetInt(key, defaultValue ? 1 : 0) != 0;

    private void SetFlag(string key, bool value) => store.SetInt(key, value ? 1 : 0);
}

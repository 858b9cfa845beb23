/*
 * Connects the rows of the settings screen to the stored preferences and opens and closes that
 * screen. The first frame hides the canvas, applies the stored input mode to the game settings and
 * adds the button listeners. From then on a click changes a preference and Refresh reads all the
 * rows back, so the labels come from what is stored and not from the click. Aiming mode is the
 * exception: its row reads the live game settings, which must therefore be kept equal to the
 * stored mode. Open and Close switch the canvas together with the engine's modal entry, while
 * OnFrame works out the gear's visibility afresh.
 */
using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The settings screen, opened from the menu's gear and from the pause screen: every change is stored at once
/// (<see cref="PlayerPreferences"/>) and its row shows the stored value. BACK, Esc or the start button closes it.
/// The gear shows in the menu only, while no other screen is over it.
/// </summary>
public sealed class SettingsMenu : SceneSingletonComponent<SettingsMenu>, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    public required Canvas Canvas { get; init; }
    public required Canvas GearCanvas { get; init; }
    public required Button GearButton { get; init; }
    public required Button BackButton { get; init; }
    public required Row SoundVolume { get; init; }
    public required Row MusicVolume { get; init; }
    public required Row Vibration { get; init; }
    public required Row ScreenShake { get; init; }
    public required Row Flashes { get; init; }
    public required Row HighContrast { get; init; }
    public required Row AimingMode { get; init; }

    /// <summary>
    /// One setting: its value's text and the buttons that change it (a toggle has only <see cref="Change"/>); an
    /// on-off setting's switch, or a volume's slider.
    /// </summary>
    public sealed record Row(Text Value, Button Change, Button? Lower = null, ToggleSwitch? Switch = null, VolumeSlider? Slider = null);

    /// <summary>
    /// The canvas's own active flag is the only open state, so there is no second field to keep in
    /// step.
    /// </summary>
    public bool IsOpen => Canvas.SceneObject.ActiveSelf;

    public void OnFirstFrame()
    {
        Canvas.SceneObject.SetActive(false);
        // Has to come before the Refresh below, which takes the aiming row's text from these
        // settings.
        if (this.GameSettings() is { } settings) settings.PlayerInputMode = PlayerPreferences.GetInputMode(settings.PlayerInputMode);

        GearButton.OnClick.AddListener(Open);
        BackButton.OnClick.AddListener(Close);
        SoundVolume.Change.OnClick.AddListener(() => PlayerPreferences.SoundVolume += PlayerPreferences.VolumeStep);
        SoundVolume.Lower?.OnClick.AddListener(() => PlayerPreferences.SoundVolume -= PlayerPreferences.VolumeStep);
        MusicVolume.Change.OnClick.AddListener(() => PlayerPreferences.MusicVolume += PlayerPreferences.VolumeStep);
        MusicVolume.Lower?.OnClick.AddListener(() => PlayerPreferences.MusicVolume -= PlayerPreferences.VolumeStep);
        Vibration.Change.OnClick.AddListener(() => PlayerPreferences.Vibration = !PlayerPreferences.Vibration);
        ScreenShake.Change.OnClick.AddListener(() => PlayerPreferences.ScreenShake = !PlayerPreferences.ScreenShake);
        Flashes.Change.OnClick.AddListener(() => PlayerPreferences.Flashes = !PlayerPreferences.Flashes);
        HighContrast.Change.OnClick.AddListener(() => PlayerPreferences.HighContrast = !PlayerPreferences.HighContrast);
        AimingMode.Change.OnClick.AddListener(ToggleAimingMode);
        // Added after the listeners that change the values, so that, called in the order added,
        // Refresh reads the new value. A row without a Lower button gets just the one listener.
        foreach (var row in new[] { SoundVolume, MusicVolume, Vibration, ScreenShake, Flashes, HighContrast, AimingMode })
        {
            row.Change.OnClick.AddListener(Refresh);
            row.Lower?.OnClick.AddListener(Refresh);
        }

        Refresh();
    }

    public void OnFrame()
    {
        // False as well when there is no game manager, which keeps the gear hidden.
        var inMenu = this.GameManager() is { GameState: GameState.Menu };
        var covered = IsOpen || PauseMenu.Instance is { IsPaused: true };
        var show = inMenu && !covered;
        if (GearCanvas.SceneObject.ActiveSelf != show) GearCanvas.SceneObject.SetActive(show);
    }

    public void Open()
    {
        // Filled in before the canvas appears, so it never opens on outdated values.
        Refresh();
        Canvas.SceneObject.SetActive(true);
        Engine.Modal.Show(this, ModalScreen.Settings);
    }

    public void Close()
    {
        Canvas.SceneObject.SetActive(false);
        Engine.Modal.Hide(this);
    }

    /// <summary>
    /// Takes the modal entry back if the scene goes while the screen is open; it also runs when the
    /// screen is already closed.
    /// </summary>
    public void OnDestroyed() => Engine.Modal.Hide(this);

    /// <summary>The text for an aiming mode, as the settings screen shows it.</summary>
    public static string AimingModeName(InputMode mode) => mode == InputMode.AimToTouch ? "AIM AT POINTER" : "DRAG TO TURN";

    /// <summary>
    /// Any mode other than AimToTouch switches to AimToTouch. Without game settings nothing is
    /// stored, and the row keeps its text.
    /// </summary>
    private void ToggleAimingMode()
    {
        var settings = this.GameSettings();
        if (settings is null) return;
        var next = settings.PlayerInputMode == InputMode.AimToTouch ? InputMode.HorizontalDelta : InputMode.AimToTouch;
        PlayerPreferences.SetInputMode(next);
        settings.PlayerInputMode = next;
    }

    private void Refresh()
    {
        Show(SoundVolume, PlayerPreferences.SoundVolume + "%");
        Show(MusicVolume, PlayerPreferences.MusicVolume + "%");
        Show(Vibration, PlayerPreferences.Vibration);
        Show(ScreenShake, PlayerPreferences.ScreenShake);
        Show(Flashes, PlayerPreferences.Flashes);
        Show(HighContrast, PlayerPreferences.HighContrast);
        // With no game settings the row falls back to HorizontalDelta and reads "DRAG TO TURN".
        Show(AimingMode, AimingModeName(this.GameSettings()?.PlayerInputMode ?? InputMode.HorizontalDelta));
    }

    private static void Show(Row row, string value)
    {
        if (row.Value.Value != value) row.Value.Value = value;
    }

    /// <summary>
    /// A row with a switch leaves its label, colours and knob to that switch; one without gets the
    /// same ON or OFF word in its value text.
    /// </summary>
    private static void Show(Row row, bool on)
    {
        if (row.Switch is { } toggle) toggle.Show(on);
        else Show(row, on ? ToggleSwitch.OnText : ToggleSwitch.OffText);
    }
}

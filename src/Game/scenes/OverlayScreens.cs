using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.GameScreens;
using static Tessera.Game.Scenes.UiPalette;
using static Tessera.Game.Scenes.UiPieces;

namespace Tessera.Game.Scenes;

/// <summary>
/// The screens that open over the game: the pause screen, the settings screen and the menu's gear that opens it.
/// Each full screen lies on a backdrop that catches the pointer, so nothing under it can be pressed.
/// </summary>
public static class OverlayScreens
{
    /// <summary>The name of the HUD's pause button, by which a player's stand-in finds it on screen.</summary>
    public const string PauseButtonName = "PauseButton";

    private const float SettingsRowHeight = 150f;
    private const float SliderWidth = 360f;

    // A choice between two modes, not an on-off switch: its own colour, so it is not read as one.
    private static readonly Color Choice = new(0.24f, 0.5f, 0.82f, 1f);
    private const float PauseButtonWidth = 640f;

    public static void Build(GameEngine engine, Placement camera)
    {
        BuildPause(engine);
        BuildSettings(engine);

        var flashCanvas = NewCanvas(engine, "FlashCanvas", CanvasOrders.Flash);
        // Starts fully transparent, so the stretched image hides nothing until its colour is
        // changed through ScreenEffects.
        var flash = Box(flashCanvas.SceneObject, "Flash", Stretch(), Color.Clear).GetComponent<UIImage>()!;
        engine.CreateObject("ScreenEffects").AddComponent(new ScreenEffects { Camera = camera, Flash = flash });
    }

    private static void BuildPause(GameEngine engine)
    {
        var canvas = NewCanvas(engine, "PauseCanvas", CanvasOrders.Pause);
        Backdrop(canvas.SceneObject);
        var panel = Box(canvas.SceneObject, "Panel", Centre(Vector2.Zero, new Vector2(860f, 1000f)), OpaqueCard, 48f);
        Label(panel, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 130f)), "PAUSED", 100f, Accent, bold: true);
        // One width for every button, the main one taller.
        var resume = ButtonWithLabel(panel, "ResumeButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(PauseButtonWidth, 170f)), "RESUME", 76f, UiPalette.Action);
        var restart = ButtonWithLabel(panel, "RestartButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(PauseButtonWidth, 140f)), "RESTART LEVEL", 56f, Row);
        var settings = ButtonWithLabel(panel, "SettingsButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -620f), new Vector2(PauseButtonWidth, 140f)), "SETTINGS", 56f, Row);
        var quit = ButtonWithLabel(panel, "QuitButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -790f), new Vector2(PauseButtonWidth, 140f)), "QUIT", 56f, Danger);

        // The question over the pause card, on a backdrop of its own so the card's buttons cannot be pressed
        // under it; QUIT is its main button, so Enter answers it.
        var confirmation = Piece(canvas.SceneObject, "QuitConfirmation", Stretch());
        Backdrop(confirmation);
        var question = Box(confirmation, "Card", Centre(Vector2.Zero, new Vector2(800f, 600f)), QuestionCard, 48f);
        Label(question, "Question", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(760f, 110f)), PauseMenu.QuitQuestion, 72f, Color.White, bold: true);
        var confirm = ButtonWithLabel(question, "ConfirmQuitButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(PauseButtonWidth, 150f)), "QUIT", 64f, Danger);
        var cancel = ButtonWithLabel(question, "CancelQuitButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(PauseButtonWidth, 130f)), "CANCEL", 56f, Row);

        var buttonCanvas = NewCanvas(engine, "PauseButtonCanvas", CanvasOrders.CornerButton);
        var pauseButton = CornerButton(buttonCanvas.SceneObject, PauseButtonName, "");
        // Esc, P and the start button pause from the keys; Enter and the gamepad's fire button must not.
        pauseButton.Focusable = false;
        // Two upright bars, the sign every player knows.
        foreach (var x in new[] { -15f, 15f }) Box(pauseButton.SceneObject, "Bar", Centre(new Vector2(x, 0f), new Vector2(16f, 46f)), Color.White, 4f);
        SafeArea.Wrap(buttonCanvas);

        engine.CreateObject("PauseMenu").AddComponent(new PauseMenu
        {
            Canvas = canvas,
            ResumeButton = resume,
            RestartButton = restart,
            SettingsButton = settings,
            QuitButton = quit,
            QuitConfirmation = confirmation,
            ConfirmQuitButton = confirm,
            CancelQuitButton = cancel,
            ButtonCanvas = buttonCanvas,
            PauseButton = pauseButton,
        });
    }

    /// <summary>
    /// The round button in the screen's top left corner: the menu's gear, and in play the pause button, so a
    /// player finds both in one place.
    /// </summary>
    private static Button CornerButton(SceneObject canvas, string name, string label) =>
        ButtonWithLabel(canvas, name, Anchored(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(110f, 110f)), label, 72f, Row);

    private static void BuildSettings(GameEngine engine)
    {
        var gearCanvas = NewCanvas(engine, "GearCanvas", CanvasOrders.CornerButton);
        var gear = CornerButton(gearCanvas.SceneObject, "GearButton", "⚙");
        SafeArea.Wrap(gearCanvas);

        var canvas = NewCanvas(engine, "SettingsCanvas", CanvasOrders.Settings);
        Backdrop(canvas.SceneObject);
        var panel = Box(canvas.SceneObject, "Panel", Centre(Vector2.Zero, new Vector2(980f, 1640f)), new Color(0.07f, 0.08f, 0.13f, 0.97f), 48f);
        Label(panel, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(900f, 120f)), "SETTINGS", 88f, Accent, bold: true);
        var y = -210f;
        SettingsMenu.Row Next(string name, Func<SceneObject, string, float, SettingsMenu.Row> build)
        {
            var row = build(panel, name, y);
            y -= SettingsRowHeight + 16f;
            return row;
        }

        var sound = Next("SOUND", (p, n, at) => VolumeRow(p, n, at, () => PlayerPreferences.SoundVolume, v => PlayerPreferences.SoundVolume = v));
        var music = Next("MUSIC", (p, n, at) => VolumeRow(p, n, at, () => PlayerPreferences.MusicVolume, v => PlayerPreferences.MusicVolume = v));
        var vibration = Next("VIBRATION", SwitchRow);
        var shake = Next("SCREEN SHAKE", SwitchRow);
        var flashes = Next("FLASHES", SwitchRow);
        var contrast = Next("HIGH CONTRAST", SwitchRow);
        var aiming = Next("AIMING", ChoiceRow);
        var back = ButtonWithLabel(panel, "BackButton", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(560f, 140f)), "BACK", 64f, UiPalette.Action);

        engine.CreateObject("SettingsMenu").AddComponent(new SettingsMenu
        {
            Canvas = canvas,
            GearCanvas = gearCanvas,
            GearButton = gear,
            BackButton = back,
            SoundVolume = sound,
            MusicVolume = music,
            Vibration = vibration,
            ScreenShake = shake,
            Flashes = flashes,
            HighContrast = contrast,
            AimingMode = aiming,
        });
    }

    // The name with the volume under it on the left; on the right a slider between − and +, which step it.
    private static SettingsMenu.Row VolumeRow(SceneObject panel, string name, float y, Func<int> read, Action<int> write)
    {
        var row = RowBox(panel, name, y, nameOffsetY: 24f);
        var value = Label(row, "Value", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, -32f), new Vector2(180f, 50f)), "", 38f, Soft, TextAlignment.Left, bold: true);
        var lower = ButtonWithLabel(row, "Lower", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(100f, 100f)), "−", 64f, UiPalette.Action);
        var raise = ButtonWithLabel(row, "Raise", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(100f, 100f)), "+", 64f, UiPalette.Action);

        // The track catches the pointer over its whole height, above and below the thin groove that is drawn.
        var track = Box(row, "Slider", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(SliderWidth, 100f)), Color.Clear);
        var trackButton = track.AddComponent(new Button());
        var groove = Box(track, "Groove", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 22f)), UiPalette.OpaqueCard, 11f);
        var fill = Box(groove, "Fill", Stretch(), UiPalette.Action, 11f).GetComponent<UIImage>()!;
        var knob = Box(track, "Knob", Centre(Vector2.Zero, new Vector2(60f, 60f)), Color.White, 30f).GetComponent<RectPlacement>()!;
        var slider = track.AddComponent(new VolumeSlider { Track = trackButton, Fill = fill, Knob = knob, Value = value, Read = read, Write = write });
        return new SettingsMenu.Row(value, raise, lower, Slider: slider);
    }

    // The name on the left; a switch on the right that shows ON or OFF and flips it.
    private static SettingsMenu.Row SwitchRow(SceneObject panel, string name, float y)
    {
        var row = RowBox(panel, name, y);
        var toggle = ButtonWithLabel(row, "Toggle", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(220f, 96f)), "", 42f, ToggleSwitch.OffColor);
        var label = toggle.SceneObject.GetComponentInChildren<Text>()!;
        label.GetComponent<RectPlacement>()!.SizeDelta = new Vector2(96f, 60f);
        var knob = Box(toggle.SceneObject, "Knob", Centre(Vector2.Zero, new Vector2(76f, 76f)), Color.White, 38f).GetComponent<RectPlacement>()!;
        var look = toggle.SceneObject.AddComponent(new ToggleSwitch { Pill = toggle.GetComponent<UIImage>()!, Label = label, Knob = knob });
        return new SettingsMenu.Row(label, toggle, Switch: look);
    }

    // The name on the left; one button on the right that names the choice made and moves to the next.
    private static SettingsMenu.Row ChoiceRow(SceneObject panel, string name, float y)
    {
        var row = RowBox(panel, name, y);
        var choice = ButtonWithLabel(row, "Toggle", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(400f, 96f)), "", 42f, Choice);
        return new SettingsMenu.Row(choice.SceneObject.GetComponentInChildren<Text>()!, choice);
    }

    private static SceneObject RowBox(SceneObject panel, string name, float y, float nameOffsetY = 0f)
    {
        var row = Box(panel, name.Replace(' ', '_'), Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, SettingsRowHeight)), Row, 30f);
        Label(row, "Name", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, nameOffsetY), new Vector2(420f, 70f)), name, 46f, Color.White, TextAlignment.Left, bold: true);
        return row;
    }

    // A full-screen button that does nothing: the pointer cannot reach the screens under it.
    private static void Backdrop(SceneObject canvas)
    {
        var backdrop = Box(canvas, "Backdrop", Stretch(), UiPalette.Veil);
        backdrop.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });
    }
}

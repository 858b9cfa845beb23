using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Screens;
using static Tessera.Game.Scenes.GameScreens;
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
    private const float PauseButtonWidth = 640f;

    // The pause card and the question over it hide the playfield whole: nothing of it shows through.
    private static readonly Color Card = new(0.07f, 0.08f, 0.13f, 1f);
    private static readonly Color QuestionCard = new(0.11f, 0.12f, 0.2f, 1f);

    public static void Build(GameEngine engine, Placement camera)
    {
        BuildPause(engine);
        BuildSettings(engine);

        var flashCanvas = NewCanvas(engine, "FlashCanvas", CanvasOrders.Flash);
        var flash = Box(flashCanvas.SceneObject, "Flash", Stretch(), Color.Clear).GetComponent<UIImage>()!;
        engine.CreateObject("ScreenEffects").AddComponent(new ScreenEffects { Camera = camera, Flash = flash });
    }

    private static void BuildPause(GameEngine engine)
    {
        var canvas = NewCanvas(engine, "PauseCanvas", CanvasOrders.Pause);
        Backdrop(canvas.SceneObject);
        var panel = Box(canvas.SceneObject, "Panel", Centre(Vector2.Zero, new Vector2(860f, 1000f)), Card, 48f);
        Label(panel, "Title", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 130f)), "PAUSED", 100f, Accent, bold: true);
        // One width for every button, the main one taller.
        var resume = ButtonWithLabel(panel, "ResumeButton", Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(PauseButtonWidth, 170f)), "RESUME", 76f, GameScreens.Action);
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
        SettingsMenu.Row Next(string name, bool volume)
        {
            var row = volume ? VolumeRow(panel, name, y) : ToggleRow(panel, name, y);
            y -= SettingsRowHeight + 16f;
            return row;
        }

        var sound = Next("SOUND", volume: true);
        var music = Next("MUSIC", volume: true);
        var vibration = Next("VIBRATION", volume: false);
        var shake = Next("SCREEN SHAKE", volume: false);
        var flashes = Next("FLASHES", volume: false);
        var contrast = Next("HIGH CONTRAST", volume: false);
        var aiming = Next("AIMING", volume: false);
        var back = ButtonWithLabel(panel, "BackButton", Anchored(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(560f, 140f)), "BACK", 64f, GameScreens.Action);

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

    // Label on the left; −, the value and + on the right.
    private static SettingsMenu.Row VolumeRow(SceneObject panel, string name, float y)
    {
        var row = RowBox(panel, name, y);
        var lower = ButtonWithLabel(row, "Lower", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(110f, 110f)), "−", 64f, GameScreens.Action);
        var value = Label(row, "Value", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(150f, 70f)), "", 48f, Color.White, bold: true);
        var raise = ButtonWithLabel(row, "Raise", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(110f, 110f)), "+", 64f, GameScreens.Action);
        return new SettingsMenu.Row(value.GetComponent<Text>()!, raise, lower);
    }

    // Label on the left; one button on the right that shows the value and changes it.
    private static SettingsMenu.Row ToggleRow(SceneObject panel, string name, float y)
    {
        var row = RowBox(panel, name, y);
        var toggle = ButtonWithLabel(row, "Toggle", Anchored(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(400f, 110f)), "", 42f, GameScreens.Action);
        return new SettingsMenu.Row(toggle.SceneObject.GetComponentInChildren<Text>()!, toggle);
    }

    private static SceneObject RowBox(SceneObject panel, string name, float y)
    {
        var row = Box(panel, name.Replace(' ', '_'), Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, SettingsRowHeight)), Row, 30f);
        Label(row, "Name", Anchored(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(420f, 70f)), name, 46f, Color.White, TextAlignment.Left, bold: true);
        return row;
    }

    // A full-screen button that does nothing: the pointer cannot reach the screens under it.
    private static void Backdrop(SceneObject canvas)
    {
        var backdrop = Box(canvas, "Backdrop", Stretch(), new Color(0f, 0f, 0f, 0.55f));
        backdrop.AddComponent(new Button { Interactable = false, DisabledColor = Color.White });
    }
}

using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The pause screen: the HUD's pause button, Esc, P or the gamepad's start button opens it during play and the
/// keys close it again, and the game opens it by itself when its window loses focus during play. While it is up,
/// game time is frozen through the clock's freeze holders, so resuming never lets time run while a pop-up or a
/// full-screen ad still holds it. QUIT asks once before it ends the program.
/// </summary>
public sealed class PauseMenu : SceneSingletonComponent<PauseMenu>, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    public const string QuitQuestion = "QUIT THE GAME?";

    public required Canvas Canvas { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button RestartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button QuitButton { get; init; }

    /// <summary>The card that asks before quitting, over the pause card, with its two answers.</summary>
    public required SceneObject QuitConfirmation { get; init; }
    public required Button ConfirmQuitButton { get; init; }
    public required Button CancelQuitButton { get; init; }

    /// <summary>The HUD's canvas with the pause button, shown during play while the game is not paused.</summary>
    public required Canvas ButtonCanvas { get; init; }
    public required Button PauseButton { get; init; }

    private bool _hadFocus = true;

    public bool IsPaused { get; private set; }

    public bool IsAskingToQuit => QuitConfirmation.ActiveSelf;

    public void OnFirstFrame()
    {
        Canvas.SceneObject.SetActive(false);
        QuitConfirmation.SetActive(false);
        ButtonCanvas.SceneObject.SetActive(false);
        ResumeButton.OnClick.AddListener(Resume);
        RestartButton.OnClick.AddListener(Restart);
        SettingsButton.OnClick.AddListener(() => SettingsMenu.Instance?.Open());
        QuitButton.OnClick.AddListener(() => QuitConfirmation.SetActive(true));
        ConfirmQuitButton.OnClick.AddListener(() => Engine.App.RequestQuit());
        CancelQuitButton.OnClick.AddListener(() => QuitConfirmation.SetActive(false));
        PauseButton.OnClick.AddListener(Pause);
        _hadFocus = Engine.App.HasFocus;
    }

    public void OnFrame()
    {
        var inPlay = this.GameManager() is { GameState: GameState.Game };
        var showButton = inPlay && !IsPaused;
        if (ButtonCanvas.SceneObject.ActiveSelf != showButton) ButtonCanvas.SceneObject.SetActive(showButton);

        var hasFocus = Engine.App.HasFocus;
        var lostFocus = _hadFocus && !hasFocus;
        _hadFocus = hasFocus;
        if (lostFocus && inPlay) Pause();

        if (!Engine.Controls.WasPressed(ControlButtons.Pause)) return;
        if (SettingsMenu.Instance is { IsOpen: true } settings) settings.Close();
        else if (IsAskingToQuit) QuitConfirmation.SetActive(false);
        else if (IsPaused) Resume();
        // On the menu the key opens nothing: the shop stays in view, and the gear is there for the settings.
        else if (this.GameManager() is not { GameState: GameState.Menu }) Pause();
    }

    /// <summary>Stops game time and shows the pause screen; nothing happens while the level is still loading.</summary>
    public void Pause()
    {
        if (IsPaused || this.GameManager() is null or { GameState: GameState.Loading or GameState.Empty }) return;
        IsPaused = true;
        Engine.Clock.HoldFreeze(this);
        Engine.Modal.Show(this, ModalScreen.Pause);
        Canvas.SceneObject.SetActive(true);
    }

    /// <summary>Hides the pause screen and lets go of its hold on game time; time runs once no one else holds it.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Engine.Clock.ReleaseFreeze(this);
        Engine.Modal.Hide(this);
        QuitConfirmation.SetActive(false);
        Canvas.SceneObject.SetActive(false);
    }

    public void OnDestroyed()
    {
        Engine.Clock.ReleaseFreeze(this);
        Engine.Modal.Hide(this);
    }

    private void Restart()
    {
        RestartButton.Interactable = false;
        Resume();
        this.GameManager()?.RetryLevel();
    }
}

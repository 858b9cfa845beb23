using TamvikGameKit.Core;
using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Screens;

/// <summary>
/// The pause screen: Esc, P or the gamepad's start button opens it and closes it again, and the game opens it by
/// itself when its window loses focus during play. While it is up, game time is frozen through the clock's
/// freeze holders, so resuming never lets time run while a pop-up or a full-screen ad still holds it.
/// </summary>
public sealed class PauseMenu : SceneSingletonComponent<PauseMenu>, IFirstFrameHook, IFrameHook, IDestroyedHook
{
    public required Canvas Canvas { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button RestartButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button QuitButton { get; init; }

    private bool _hadFocus = true;

    public bool IsPaused { get; private set; }

    public void OnFirstFrame()
    {
        Canvas.SceneObject.SetActive(false);
        ResumeButton.OnClick.AddListener(Resume);
        RestartButton.OnClick.AddListener(Restart);
        SettingsButton.OnClick.AddListener(() => SettingsMenu.Instance?.Open());
        QuitButton.OnClick.AddListener(() => Engine.App.RequestQuit());
        _hadFocus = Engine.App.HasFocus;
    }

    public void OnFrame()
    {
        var hasFocus = Engine.App.HasFocus;
        var lostFocus = _hadFocus && !hasFocus;
        _hadFocus = hasFocus;
        if (lostFocus && this.GameManager() is { GameState: GameState.Game }) Pause();

        if (!Engine.Controls.WasPressed(ControlButtons.Pause)) return;
        if (SettingsMenu.Instance is { IsOpen: true } settings) settings.Close();
        else if (IsPaused) Resume();
        else Pause();
    }

    /// <summary>Stops game time and shows the pause screen; nothing happens while the level is still loading.</summary>
    public void Pause()
    {
        if (IsPaused || this.GameManager() is null or { GameState: GameState.Loading or GameState.Empty }) return;
        IsPaused = true;
        Engine.Clock.HoldFreeze(this);
        Canvas.SceneObject.SetActive(true);
    }

    /// <summary>Hides the pause screen and lets go of its hold on game time; time runs once no one else holds it.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Engine.Clock.ReleaseFreeze(this);
        Canvas.SceneObject.SetActive(false);
    }

    public void OnDestroyed() => Engine.Clock.ReleaseFreeze(this);

    private void Restart()
    {
        RestartButton.Interactable = false;
        Resume();
        this.GameManager()?.RetryLevel();
    }
}

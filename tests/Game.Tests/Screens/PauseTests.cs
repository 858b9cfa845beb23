/*
 * Tests pausing from each way in: the Pause method, the pause key, the button shown in play and
 * the loss of window focus. It covers what a pause must hold still (the clock, the cannon, the
 * buttons underneath) and how it ends by resuming, restarting or quitting. Input takes one of
 * three routes: Press feeds a control button, Pointer.Tap sends a finger through the screen's
 * layers, and Click calls a button directly. The screens are reached through their static
 * Instance, so they must be read after the fixture has built the game.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class PauseTests
{
    // The top corner: balls fired there bounce between the walls without meeting the target.
    private static readonly Vector2 Corner = new(-8.5f, 15.5f);

    /// <summary>
    /// A level already in play, with enough balls that a long hold does not run out and end it.
    /// </summary>
    private static PlayFixture Playing()
    {
        var play = new PlayFixture(PlayFixture.Tuning(ammo: 200f, fireRate: 10f), PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.RunFrames();
        return play;
    }

    /// <summary>
    /// Feeds the button for the frames run here, then clears it so that later frames do not see the
    /// same press again.
    /// </summary>
    private static void Press(PlayFixture play, ControlButtons button)
    {
        play.Engine.Controls.Feed(ControlButtons.None, button, 0f);
        play.RunFrames();
        play.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
    }

    [Fact]
    public void ThePauseAndSettingsScreensAreTheEnginesModalScreensWhileTheyAreUp()
    {
        using var play = Playing();
        var modal = play.Engine.Modal;
        Assert.False(modal.IsAnyUp);

        PauseMenu.Instance!.Pause();
        SettingsMenu.Instance!.Open();
        Assert.True(modal.IsUp(ModalScreen.Pause));
        Assert.True(modal.IsUp(ModalScreen.Settings));

        // Both screens are up at once and each has its own entry, so closing one must not release
        // the other.
        SettingsMenu.Instance.Close();
        Assert.False(modal.IsUp(ModalScreen.Settings));
        Assert.True(modal.IsUp(ModalScreen.Pause));
        PauseMenu.Instance.Resume();
        Assert.False(modal.IsAnyUp);

        // Screens destroyed while up let go too.
        PauseMenu.Instance.Pause();
        SettingsMenu.Instance.Open();
        PauseMenu.Instance.SceneObject.Destroy();
        SettingsMenu.Instance.SceneObject.Destroy();
        play.RunFrames();
        Assert.False(modal.IsAnyUp);
    }

    [Fact]
    public void PauseStopsGameTimeAndTheCannonAndTheSamePressResumes()
    {
        using var play = Playing();
        play.Hold(Corner);
        play.RunFrames(30);
        // Counted before the pause, so even the frame that takes the key press must not fire
        // another ball.
        var shots = play.Player.ShotsFired;

        Press(play, ControlButtons.Pause);
        var time = play.Engine.Clock.TimeAsDouble;
        var angle = play.Player.Barrel.LocalEulerAngles.Z;
        // Moves the hold to the opposite corner: a cannon still following the finger would turn
        // and change the angle compared below.
        play.Hold(new Vector2(8.5f, 15.5f));
        play.RunFrames(120);

        Assert.True(PauseMenu.Instance!.IsPaused);
        Assert.True(PauseMenu.Instance.Canvas.SceneObject.ActiveSelf);
        Assert.Equal(time, play.Engine.Clock.TimeAsDouble);
        Assert.Equal(shots, play.Player.ShotsFired);
        Assert.Equal(angle, play.Player.Barrel.LocalEulerAngles.Z);
        Assert.False(play.Engine.FindFirst<Tessera.Game.Gameplay.InputManager>()!.IsTouching);

        Press(play, ControlButtons.Pause);
        // A press held through the pause is not taken for one in play: the finger goes down again.
        play.Release();
        play.RunFrames();
        play.Hold(Corner);
        play.RunFrames(30);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.True(play.Engine.Clock.TimeAsDouble > time);
        Assert.True(play.Player.ShotsFired > shots);
    }

    [Fact]
    public void LosingFocusPausesDuringPlayOnly()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        // Focus is lost while the menu is still up, which must not pause. It is given back before
        // the level starts, so that the second loss is a new change during play.
        play.Engine.App.HasFocus = false;
        play.RunFrames(5);
        Assert.False(PauseMenu.Instance!.IsPaused);

        play.Engine.App.HasFocus = true;
        play.StartLevel();
        play.RunFrames();
        play.Engine.App.HasFocus = false;
        play.RunFrames();
        Assert.True(PauseMenu.Instance.IsPaused);
        Assert.True(play.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void ResumingWithAPopUpStillUpKeepsTimeFrozenUntilThePopUpGoes()
    {
        using var play = Playing();
        // Any object can hold the clock frozen, and the same one must be handed back to release
        // it. Here the pause and the pop-up both hold it, so time runs again only when both have
        // let go.
        var popUp = new object();
        PauseMenu.Instance!.Pause();
        play.Engine.Clock.HoldFreeze(popUp);

        PauseMenu.Instance.ResumeButton.Click();
        var time = play.Engine.Clock.TimeAsDouble;
        play.RunFrames(10);
        Assert.Equal(time, play.Engine.Clock.TimeAsDouble);

        play.Engine.Clock.ReleaseFreeze(popUp);
        play.RunFrames(10);
        Assert.True(play.Engine.Clock.TimeAsDouble > time);
        Assert.Equal(1f, play.Engine.Clock.TimeScale);
    }

    [Fact]
    public void ThePauseScreensButtonsRestartOpenTheSettingsAndAskToQuit()
    {
        using var play = Playing();
        var pause = PauseMenu.Instance!;
        pause.Pause();
        pause.SettingsButton.Click();
        Assert.True(SettingsMenu.Instance!.IsOpen);
        // The key closes the topmost screen first: the settings go and the pause beneath them
        // stays.
        Press(play, ControlButtons.Pause);
        Assert.False(SettingsMenu.Instance.IsOpen);
        Assert.True(pause.IsPaused);

        pause.QuitButton.Click();
        Assert.True(pause.IsAskingToQuit);
        pause.ConfirmQuitButton.Click();
        // Quitting only sets a request here, so the game runs on and the same test can go on to
        // restart.
        Assert.True(play.Engine.App.QuitRequested);

        var manager = play.Manager;
        pause.RestartButton.Click();
        // Waits for a new manager and also for its menu state, since the replaced manager alone
        // does not show that the restart has finished. The clock must then be free of the old
        // pause's hold.
        play.RunUntil(() => !ReferenceEquals(Services.Instance?.GameManager, manager) && play.Manager.GameState == GameState.Menu, 600, "the level's restart");
        Assert.False(play.Engine.Clock.IsFrozen);
    }

    [Fact]
    public void ThePauseScreenHidesTheButtonsUnderItFromThePointerAndTheKeyboard()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        var start = play.FindAll<Tessera.Engine.UI.Button>().Single(b => b.SceneObject.Name == Tessera.Game.Scenes.GameScreens.StartButtonName);
        PauseMenu.Instance!.Pause();
        play.RunFrames();

        // Sent through the pointer, because a direct Click would not show whether the pause screen
        // covers the button.
        Pointer.Tap(play.Host, start);
        Assert.Equal(GameState.Menu, play.Manager.GameState);

        // Enter presses the pause screen's main button, RESUME; then the menu's own, PLAY.
        Press(play, ControlButtons.Submit);
        Assert.False(PauseMenu.Instance.IsPaused);
        Assert.Equal(GameState.Menu, play.Manager.GameState);
        Press(play, ControlButtons.Submit);
        Assert.Equal(GameState.Game, play.Manager.GameState);
    }

    // QUIT asks once: CANCEL or the pause key takes the question back and leaves the game paused; only the
    // question's own QUIT ends the program.
    [Theory]
    [InlineData("cancel")]
    [InlineData("key")]
    public void QuitAsksOnceBeforeEndingTheProgram(string answer)
    {
        using var play = Playing();
        var pause = PauseMenu.Instance!;
        pause.Pause();
        play.RunFrames();

        Pointer.Tap(play.Host, pause.QuitButton);
        Assert.True(pause.IsAskingToQuit);
        Assert.False(play.Engine.App.QuitRequested);
        // The question hides the pause card's buttons from the pointer.
        Pointer.Tap(play.Host, pause.ResumeButton);
        Assert.True(pause.IsPaused);

        if (answer == "cancel") Pointer.Tap(play.Host, pause.CancelQuitButton);
        else Press(play, ControlButtons.Pause);
        // Either answer takes back the question alone: the game stays paused and no quit is
        // requested.
        Assert.False(pause.IsAskingToQuit);
        Assert.True(pause.IsPaused);
        Assert.False(play.Engine.App.QuitRequested);

        // The question can be asked again after it was taken back, and this time its own button
        // confirms.
        Pointer.Tap(play.Host, pause.QuitButton);
        Pointer.Tap(play.Host, pause.ConfirmQuitButton);
        Assert.True(play.Engine.App.QuitRequested);
    }

    // With the question up, Enter answers it with its main button, QUIT; the pause card's RESUME is out of reach.
    [Fact]
    public void EnterAnswersTheQuitQuestionWithQuit()
    {
        using var play = Playing();
        var pause = PauseMenu.Instance!;
        pause.Pause();
        pause.QuitButton.Click();
        play.RunFrames();

        Press(play, ControlButtons.Submit);
        // Still being paused shows that Enter did not reach RESUME on the card beneath.
        Assert.True(pause.IsPaused);
        Assert.True(play.Engine.App.QuitRequested);
    }

    // The pause key pauses play and the end screens, but on the menu it opens nothing over the shop.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ThePauseKeyOpensNothingOnTheMenu(bool startLevel, bool paused)
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        if (startLevel) play.StartLevel();
        play.RunFrames();

        Press(play, ControlButtons.Pause);
        Assert.Equal(paused, PauseMenu.Instance!.IsPaused);
        // The flag and the canvas are checked separately, so a pause without its screen, or a
        // screen without its pause, fails.
        Assert.Equal(paused, PauseMenu.Instance.Canvas.SceneObject.ActiveSelf);
    }

    // The HUD's pause button shows in play only, and a tap on it pauses without the cannon taking it for a shot;
    // Submit does not press it.
    [Fact]
    public void ThePauseButtonShowsInPlayAndATapOnItPausesWithoutAShot()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(ammo: 200f, fireRate: 10f), PlayFixture.Picture(2, 2));
        play.RunFrames();
        var pause = PauseMenu.Instance!;
        Assert.False(pause.ButtonCanvas.SceneObject.ActiveSelf);

        play.StartLevel();
        play.RunFrames();
        Assert.True(pause.ButtonCanvas.SceneObject.ActiveSelf);
        // Enter, and a gamepad's fire button that is also its Submit, leave it to the pointer.
        Press(play, ControlButtons.Submit);
        Assert.False(pause.IsPaused);
        Pointer.Tap(play.Host, pause.PauseButton);
        Assert.True(pause.IsPaused);
        Assert.Equal(0, play.Player.ShotsFired);
        Assert.False(pause.ButtonCanvas.SceneObject.ActiveSelf);

        pause.ResumeButton.Click();
        // A tap held back as a shot would come out once time runs again, so the count is checked a
        // second time after 30 frames of play.
        play.RunFrames(30);
        Assert.Equal(0, play.Player.ShotsFired);
        Assert.True(pause.ButtonCanvas.SceneObject.ActiveSelf);
    }
}

/*
 * Drives buttons by keys and by pointer and checks which one takes the focus and which ones are
 * clicked. The Frame helper feeds one key press and runs one frame with the pointer out of the
 * way, while scene.Frame alone plays the pointer. With nothing focused, a key picks the largest
 * button that can be reached; after that the arrows move by position, with y growing upwards.
 * Scene.Clicks gathers the names of clicked buttons in order, so one list checks a whole sequence.
 */
using System.Numerics;
using Tessera.Engine.Input;

namespace Tessera.Engine.Tests.UI;

public class ButtonFocusTests
{
    /// <summary>
    /// The keys are fed before the frame that reads them. The pointer rests unpressed at (-10,
    /// -10), left of and below the buttons, so a click can come only from the focus.
    /// </summary>
    private static void Frame(UiScene scene, ControlButtons pressed)
    {
        scene.Engine.Controls.Feed(ControlButtons.None, pressed, 0f);
        scene.Frame(new Vector2(-10f, -10f), pressed: false);
    }

    [Fact]
    public void SubmitPressesTheLargestButtonThePointerCouldReachUntilTheArrowsMoveTheFocus()
    {
        using var scene = new UiScene();
        var below = scene.AddCanvas(sortingOrder: 0);
        // At 900 by 900 this is far larger than "resume" at 600 by 170, so only the backdrop
        // hiding it keeps Submit from choosing it.
        scene.AddButton(below.SceneObject, "under", 0f, 0f, 900f, 900f);
        var top = scene.AddCanvas(sortingOrder: 10);
        // A screen's backdrop: a full-screen button that takes no click hides what lies under it.
        scene.AddButton(top.SceneObject, "backdrop", 0f, 0f, 1080f, 1920f).Interactable = false;
        scene.AddButton(top.SceneObject, "resume", 100f, 1200f, 600f, 170f);
        scene.AddButton(top.SceneObject, "settings", 100f, 900f, 500f, 140f);
        scene.AddButton(top.SceneObject, "quit", 100f, 600f, 500f, 140f);

        Frame(scene, ControlButtons.Submit);
        // The Downs lead from "resume" at y 1200 past "settings" at 900 to "quit" at 600, which
        // the next Submit clicks. Up then returns to "settings" for the last one.
        Frame(scene, ControlButtons.Down);
        Frame(scene, ControlButtons.Down);
        Frame(scene, ControlButtons.Down);
        Frame(scene, ControlButtons.Submit);
        Frame(scene, ControlButtons.Up);
        Frame(scene, ControlButtons.Submit);

        // The buttons under the backdrop never take the focus; Down past the last button stays on it.
        Assert.Equal(["resume", "quit", "settings"], scene.Clicks);
    }

    // A slider between − and + keeps Left and Right for itself once it has the focus; Up and Down still leave it.
    [Theory]
    [InlineData(false, "minus")]
    [InlineData(true, "slider")]
    public void AButtonThatTakesSidewaysKeepsTheFocusThroughLeftAndRight(bool takesSideways, string afterLeft)
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.AddButton(canvas.SceneObject, "minus", 100f, 1000f, 100f, 100f);
        var slider = scene.AddButton(canvas.SceneObject, "slider", 300f, 1000f, 400f, 100f);
        slider.TakesSideways = takesSideways;
        scene.AddButton(canvas.SceneObject, "plus", 800f, 1000f, 100f, 100f);
        // The largest button, 900 by 200, so the first key focuses it. Its middle is at x 550,
        // within the slider's 300 to 700, which is why Up reaches the slider rather than "minus"
        // or "plus".
        scene.AddButton(canvas.SceneObject, "back", 100f, 600f, 900f, 200f);

        // The largest button first, then up to the slider straight above its middle.
        Frame(scene, ControlButtons.Down);
        Frame(scene, ControlButtons.Up);
        Assert.Equal("slider", scene.Engine.UserInterface.Focus.Focused?.SceneObject.Name);
        Frame(scene, ControlButtons.Left);
        Assert.Equal(afterLeft, scene.Engine.UserInterface.Focus.Focused?.SceneObject.Name);
        // Leads to "back" from either "minus" or the slider, as it is the only button below that
        // row.
        Frame(scene, ControlButtons.Down);
        Assert.Equal("back", scene.Engine.UserInterface.Focus.Focused?.SceneObject.Name);
    }

    [Fact]
    public void APointerPressDropsTheFocusAndADisabledButtonIsSkipped()
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.AddButton(canvas.SceneObject, "big", 100f, 1200f, 600f, 170f);
        // Lies between the other two, so the second Down has to pass over it to get from "big" to
        // "small".
        scene.AddButton(canvas.SceneObject, "off", 100f, 900f, 500f, 140f).Interactable = false;
        scene.AddButton(canvas.SceneObject, "small", 100f, 600f, 500f, 140f);

        Frame(scene, ControlButtons.Down);
        Frame(scene, ControlButtons.Down);
        // Read now because the pointer press below clears the focus.
        var focused = scene.Engine.UserInterface.Focus.Focused?.SceneObject.Name;
        scene.Engine.Controls.Feed(ControlButtons.None, ControlButtons.None, 0f);
        // The press lands on no button, so pressing anywhere is enough to drop the focus.
        scene.Frame(new Vector2(-10f, -10f), pressed: true);
        scene.Frame(new Vector2(-10f, -10f), pressed: false);

        Assert.Equal("small", focused);
        Assert.Null(scene.Engine.UserInterface.Focus.Focused);
    }

    [Fact]
    public void ASmallButtonOnACanvasAboveDoesNotHideTheScreensMainButtonFromSubmit()
    {
        using var scene = new UiScene();
        var menu = scene.AddCanvas(sortingOrder: 30);
        scene.AddButton(menu.SceneObject, "play", 200f, 50f, 640f, 160f);
        var gear = scene.AddCanvas(sortingOrder: 31);
        // Its canvas sorts above the menu, but 110 by 110 loses to 640 by 160: among buttons not
        // hidden, size decides and not the canvas order.
        scene.AddButton(gear.SceneObject, "gear", 30f, 1770f, 110f, 110f);

        Frame(scene, ControlButtons.Submit);

        Assert.Equal(["play"], scene.Clicks);
    }

    // A button left to the pointer is passed by: Submit presses nothing when it is the only one, and the arrows
    // skip it; the pointer still presses it.
    [Fact]
    public void AButtonThatIsNotFocusableIsLeftToThePointer()
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas();
        var pause = scene.AddButton(canvas.SceneObject, "pause", 30f, 1770f, 110f, 110f);
        pause.Focusable = false;

        Frame(scene, ControlButtons.Submit);
        Frame(scene, ControlButtons.Down);
        Assert.Empty(scene.Clicks);
        Assert.Null(scene.Engine.UserInterface.Focus.Focused);

        // Smaller than "pause", 100 by 100 against 110 by 110, so it gets the focus only because
        // "pause" is left out of the choice. The second Up would reach "pause" above it if the
        // arrows did not skip it too.
        scene.AddButton(canvas.SceneObject, "small", 100f, 600f, 100f, 100f);
        Frame(scene, ControlButtons.Up);
        Frame(scene, ControlButtons.Up);
        Assert.Equal("small", scene.Engine.UserInterface.Focus.Focused?.SceneObject.Name);

        // The middle of "pause": 30 + 55 across and 1770 + 55 up. A click takes two frames, one
        // pressed and one released.
        scene.Frame(new Vector2(85f, 1825f), pressed: true);
        scene.Frame(new Vector2(85f, 1825f), pressed: false);
        Assert.Equal(["pause"], scene.Clicks);
    }

    [Fact]
    public void EveryClickThroughThePointerOrTheFocusIsAnnouncedOnceAndARefusedOneIsNot()
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.AddButton(canvas.SceneObject, "play", 100f, 100f);
        scene.AddButton(canvas.SceneObject, "off", 400f, 100f).Interactable = false;
        var announced = 0;
        scene.Engine.UserInterface.ButtonClicked.AddListener(() => announced++);

        scene.Frame(new Vector2(150f, 150f), pressed: true);
        scene.Frame(new Vector2(150f, 150f), pressed: false);
        // A full press and release on the disabled button, which must add neither a click nor an
        // announcement.
        scene.Frame(new Vector2(450f, 150f), pressed: true);
        scene.Frame(new Vector2(450f, 150f), pressed: false);
        // Submit clicks "play" through the focus, giving the second of the two announcements.
        Frame(scene, ControlButtons.Submit);

        Assert.Equal(["play", "play"], scene.Clicks);
        Assert.Equal(2, announced);
    }
}

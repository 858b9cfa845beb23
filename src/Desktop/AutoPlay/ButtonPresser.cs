using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// Presses buttons as a finger would: down on the button's centre in one frame, up in the next, then a short
/// pause before the next press. A button outside any canvas is clicked directly.
/// </summary>
public sealed class ButtonPresser(int pauseFrames)
{
    private Button? _pressing;
    private int _pause;

    /// <summary>True while a press is half done or the pause after it runs; the caller then lets <see cref="Continue"/> finish it.</summary>
    public bool IsBusy => _pressing is not null || _pause > 0;

    /// <summary>Forgets a press in progress, as when the screen it was on has gone.</summary>
    public void Reset()
    {
        _pressing = null;
        _pause = 0;
    }

    /// <summary>Starts pressing <paramref name="button"/> this frame; the release comes with the next <see cref="Continue"/>.</summary>
    public void Press(GameEngine engine, Button button)
    {
        var rect = button.GetComponent<RectPlacement>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
        {
            button.Click();
            return;
        }

        _pressing = button;
        engine.Pointer.Feed(rect.Rect.Center * canvas.ScaleFactor, pressed: true);
    }

    /// <summary>Releases the button being pressed, or counts down the pause after a release with the pointer up.</summary>
    public void Continue(GameEngine engine)
    {
        if (_pressing is { } button)
        {
            var rect = button.GetComponent<RectPlacement>();
            var at = rect?.Canvas is { } canvas ? rect.Rect.Center * canvas.ScaleFactor : engine.Pointer.Position;
            engine.Pointer.Feed(at, pressed: false);
            _pressing = null;
            _pause = pauseFrames;
            return;
        }

        if (_pause > 0) _pause--;
        engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
    }
}

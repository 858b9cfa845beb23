using System.Numerics;
using Tessera.Engine.Input;

namespace Tessera.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus on the buttons: the arrows move it to the nearest button that way among those the
/// pointer could press, and Submit presses the focused button, or with none focused the largest of them (the
/// screen's main action: PLAY, NEXT LEVEL, RESUME). A press of the pointer drops the focus.
/// </summary>
public sealed class ButtonFocus
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _found = new();
    private readonly List<Button> _candidates = new();

    internal ButtonFocus(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>The button the arrows last moved to; null until they are used, and again after a pointer press.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// Buttons Submit and the arrows can reach now: the interactable, focusable ones that the pointer would press at
    /// their middle, so a screen's backdrop hides the buttons under it from the keyboard as it does from the pointer.
    /// </summary>
    public void CollectCandidates(List<Button> results)
    {
        results.Clear();
        CanvasOrder.Collect(_engine, _canvases);
        for (var i = 0; i < _canvases.Count; i++)
        {
            _found.Clear();
            _canvases[i].SceneObject.GetComponentsInChildren(_found);
            foreach (var button in _found)
            {
                if (!button.IsInteractable || !button.Focusable || button.GetComponent<RectPlacement>() is not { } rect || rect.Canvas is not { } canvas) continue;
                if (ReferenceEquals(_engine.UserInterface.ButtonAt(rect.Rect.Center * canvas.ScaleFactor), button)) results.Add(button);
            }
        }

        _canvases.Clear();
        _found.Clear();
    }

    internal void Update(ControlInput controls, PointerInput pointer)
    {
        if (pointer.WentDown) Focused = null;
        var move = Direction(controls);
        if (Focused is { TakesSideways: true }) move.X = 0f;
        var submit = controls.WasPressed(ControlButtons.Submit);
        if (move == Vector2.Zero && !submit && Focused is null) return;

        CollectCandidates(_candidates);
        if (Focused is not null && !_candidates.Contains(Focused)) Focused = null;
        if (move != Vector2.Zero) Focused = Focused is null ? Largest(_candidates) : Nearest(Focused, move, _candidates) ?? Focused;
        if (submit && (Focused ?? Largest(_candidates)) is { } target) UserInterfaceInput.Click(target);
        _candidates.Clear();
    }

    private static Vector2 Direction(ControlInput controls)
    {
        var x = (controls.WasPressed(ControlButtons.Right) ? 1f : 0f) - (controls.WasPressed(ControlButtons.Left) ? 1f : 0f);
        var y = (controls.WasPressed(ControlButtons.Up) ? 1f : 0f) - (controls.WasPressed(ControlButtons.Down) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static Button? Largest(List<Button> candidates)
    {
        Button? best = null;
        var bestArea = -1f;
        foreach (var button in candidates)
        {
            var rect = button.GetComponent<RectPlacement>()!.Rect;
            var area = rect.Width * rect.Height;
            if (area > bestArea)
            {
                best = button;
                bestArea = area;
            }
        }

        return best;
    }

    // The nearest button whose centre lies that way; a button off to the side counts as farther than one straight on.
    private static Button? Nearest(Button from, Vector2 direction, List<Button> candidates)
    {
        var origin = from.GetComponent<RectPlacement>()!.Rect.Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in candidates)
        {
            if (ReferenceEquals(button, from)) continue;
            var offset = button.GetComponent<RectPlacement>()!.Rect.Center - origin;
            var along = direction.X != 0f ? offset.X * direction.X : offset.Y * direction.Y;
            var across = direction.X != 0f ? MathF.Abs(offset.Y) : MathF.Abs(offset.X);
            if (along <= 1f) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = button;
                bestScore = score;
            }
        }

        return best;
    }
}

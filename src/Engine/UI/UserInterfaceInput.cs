using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// Routes the pointer to the buttons once per frame, before any component's hook sees the frame: it finds the
/// button under the pointer, keeps the buttons' hovered and pressed states, and clicks a button when a press
/// that began on it is let go over it. Only buttons catch the pointer; a button that is not interactable still
/// hides what lies under it. A scroll viewport hides the parts of its content outside it.
/// </summary>
public sealed class UserInterfaceInput
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _created = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Canvas> _withButtons = new();
    private Button? _underPointer;
    private Button? _pressed;

    // The last search's answer and what it was worked out from: a standing screen asks the same every frame.
    private int _version;
    private bool _answered;
    private Vector2 _answeredAt;
    private Vector2 _answeredScreen;
    private int _answeredVersion;
    private int _answeredHierarchy;
    private Button? _answer;

    internal UserInterfaceInput(GameEngine engine)
    {
        _engine = engine;
        Focus = new ButtonFocus(engine);
    }

    /// <summary>The keyboard's and gamepad's focus on the buttons.</summary>
    public ButtonFocus Focus { get; }

    /// <summary>The topmost live button under the pointer at this frame's start, interactable or not; null over no button.</summary>
    public Button? ButtonUnderPointer => _underPointer;

    /// <summary>The pointer is over a button at this frame's start: a press now goes to the user interface, not to the game.</summary>
    public bool IsPointerOverButton => _underPointer is not null;

    /// <summary>The button the current press began on, while it is held; null when the press began elsewhere or on a button that was not interactable.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The press being held, or the one let go this frame, began over a button: the game should leave that whole press alone.</summary>
    public bool PressBeganOverButton { get; private set; }

    /// <summary>
    /// The topmost live button whose rectangle holds a point in screen pixels ((0, 0) at the bottom left):
    /// canvases from the highest sorting order down, and within one the pieces drawn last first.
    /// </summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var screen = _engine.App.ScreenSize;
        if (_answered && screenPoint == _answeredAt && screen == _answeredScreen && _version == _answeredVersion && _engine.HierarchyVersion == _answeredHierarchy) return _answer;
        var found = Search(screenPoint);
        _answer = found;
        _answered = true;
        _answeredAt = screenPoint;
        _answeredScreen = screen;
        _answeredVersion = _version;
        _answeredHierarchy = _engine.HierarchyVersion;
        return found;
    }

    /// <summary>
    /// Tells the search that something it reads changed beyond what the engine's hierarchy version counts: a
    /// piece's rectangle, a canvas's order, a button or canvas switched on or off, made or destroyed.
    /// </summary>
    internal void Changed() => _version++;

    private Button? Search(Vector2 screenPoint)
    {
        CanvasOrder.Collect(_engine, _canvases);
        CollectCanvasesWithButtons();
        Button? found = null;
        for (var i = _canvases.Count - 1; i >= 0 && found is null; i--)
        {
            var canvas = _canvases[i];
            // Only a button is found, so a canvas without a live one (the hit-point bars' thousands of pieces) is not walked.
            if (!_withButtons.Contains(canvas)) continue;
            var scale = canvas.ScaleFactor;
            if (!(scale > 0f)) continue;
            found = Hit(canvas.SceneObject, canvas.Area, screenPoint / scale);
        }

        // The lists hold scene objects only while they are walked.
        _canvases.Clear();
        _withButtons.Clear();
        return found;
    }

    // The canvases nearest above each live button, the canvas on its own object included: where the walk may find one.
    private void CollectCanvasesWithButtons()
    {
        _withButtons.Clear();
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (!_buttons[i].IsLive) continue;
            for (Placement? at = _buttons[i].SceneObject; at is not null; at = at.Parent)
            {
                if (at.SceneObject.GetComponent<Canvas>() is not { } canvas) continue;
                if (!_withButtons.Contains(canvas)) _withButtons.Add(canvas);
                break;
            }
        }
    }

    /// <summary>Every canvas that has been created and not destroyed, live or not, in creation order.</summary>
    internal List<Canvas> Created => _created;

    internal void Add(Canvas canvas)
    {
        _created.Add(canvas);
        Changed();
    }

    internal void Remove(Canvas canvas)
    {
        _created.Remove(canvas);
        Changed();
    }

    internal void AddButton(Button button)
    {
        _buttons.Add(button);
        Changed();
    }

    internal void RemoveButton(Button button)
    {
        _buttons.Remove(button);
        Changed();
    }

    internal void Update(PointerInput pointer, ControlInput controls)
    {
        UpdatePointer(pointer);
        Focus.Update(controls, pointer);
    }

    private void UpdatePointer(PointerInput pointer)
    {
        var hit = ButtonAt(pointer.Position);
        if (!ReferenceEquals(hit, _underPointer) && _underPointer is not null) _underPointer.IsHovered = false;
        _underPointer = hit;
        if (hit is not null) hit.IsHovered = true;
        if (_pressed is not null && !_pressed.IsLive) ClearPressed();

        if (pointer.WentDown)
        {
            ClearPressed();
            PressBeganOverButton = hit is not null;
            if (hit is { IsInteractable: true })
            {
                _pressed = hit;
                hit.IsPressed = true;
            }
        }
        else if (pointer.Released)
        {
            var pressed = _pressed;
            ClearPressed();
            if (pressed is not null && ReferenceEquals(pressed, hit)) Click(pressed);
        }
        else if (!pointer.Held)
        {
            PressBeganOverButton = false;
        }
    }

    /// <summary>Raised after a button took a click from the pointer or the keyboard's focus.</summary>
    public EventList ButtonClicked { get; } = new();

    internal static void Click(Button button)
    {
        try
        {
            if (button.Click()) button.Engine.UserInterface.ButtonClicked.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private void ClearPressed()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    private static Button? Hit(SceneObject target, UIRect parentRect, Vector2 point)
    {
        var placement = target.GetComponent<RectPlacement>();
        var rect = placement is null ? parentRect : placement.Compute(parentRect);
        if (target.GetComponent<ScrollContent>() is not null && !rect.Contains(point)) return null;

        // Later children are drawn over earlier ones, and every child over its parent.
        var children = target.Placement;
        for (var i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).SceneObject;
            // A canvas inside a canvas is a surface of its own, drawn and hit at its own sorting order.
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() is not null) continue;
            var found = Hit(child, rect, point);
            if (found is not null) return found;
        }

        return placement is not null && target.GetComponent<Button>() is { IsLive: true } button && rect.Contains(point) ? button : null;
    }
}

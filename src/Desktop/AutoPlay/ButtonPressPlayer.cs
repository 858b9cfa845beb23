using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Desktop.AutoPlay;

/// <summary>
/// The built-in player of a screen of buttons: it presses the named buttons once each, in order, as a finger
/// would, after a moment to look at the screen before each press, and is done once it has looked at what the
/// last press brought up.
/// </summary>
public sealed class ButtonPressPlayer : IAutoPlayer
{
    private const int ThinkFrames = 30;

    private readonly string[] _buttonNames;
    private readonly Func<bool> _settled;
    private readonly List<Button> _buttons = new();
    private readonly ButtonPresser _presser = new(0);
    private int _next;
    private int _waited;
    private int _settledFrames;

    public ButtonPressPlayer(params string[] buttonNames)
        : this(static () => true, buttonNames)
    {
    }

    /// <param name="settled">Whether what the presses set going has come about (work that waits for a service, say); the player is done only once it has, and has looked a moment longer.</param>
    /// <param name="buttonNames">The buttons to press, by name, in order.</param>
    public ButtonPressPlayer(Func<bool> settled, params string[] buttonNames)
    {
        _settled = settled;
        _buttonNames = buttonNames;
    }

    /// <summary>The buttons pressed so far, by name, in order.</summary>
    public List<string> Pressed { get; } = new();

    public bool IsDone { get; private set; }

    public void BeforeFrame(GameEngine engine)
    {
        if (_presser.IsBusy)
        {
            _presser.Continue(engine);
            return;
        }

        var looked = _waited++ >= ThinkFrames;
        var pressedAll = _next >= _buttonNames.Length;
        if (pressedAll && looked) IsDone = (_settled() ? ++_settledFrames : _settledFrames = 0) >= ThinkFrames;
        if (!looked || pressedAll || Find(engine, _buttonNames[_next]) is not { } button)
        {
            engine.Pointer.Feed(engine.Pointer.Position, pressed: false);
            return;
        }

        _presser.Press(engine, button);
        Pressed.Add(_buttonNames[_next]);
        _next++;
        _waited = 0;
    }

    private Button? Find(GameEngine engine, string name)
    {
        _buttons.Clear();
        engine.FindAll(_buttons);
        foreach (var button in _buttons)
        {
            if (button.SceneObject.Name == name && button.IsInteractable) return button;
        }

        return null;
    }
}

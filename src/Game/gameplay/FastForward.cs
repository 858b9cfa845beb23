using Tessera.Engine.Hooks;
using Tessera.Engine.Input;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Spares the player the wait of a spent cannon: once no ball is left to fire and balls are still in flight, its
/// button shows, and while it (or the fire control) is held game time runs <see cref="Speed"/> times faster. The
/// clock is set back to normal speed as soon as it is let go, the level ends or the scene goes.
/// </summary>
public sealed class FastForward : Component, IFrameHook, IDestroyedHook
{
    public const float Speed = 3f;
    public const string Label = "FAST »";

    /// <summary>What the button reads while held: how much faster time runs.</summary>
    public const string HeldLabel = "×3 »»";

    private readonly Button _button;
    private bool _speeding;

    public FastForward(Button button)
    {
        _button = button;
    }

    public Button Button => _button;

    /// <summary>The cannon is spent and balls are still in flight: the button shows.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Game time runs faster this frame.</summary>
    public bool IsSpeeding => _speeding;

    public void OnFrame()
    {
        var manager = this.GameManager();
        IsAvailable = manager is { GameState: GameState.Game, Player.CurrentAmmo: 0, ExistingProjectiles: > 0 };
        if (_button.SceneObject.ActiveSelf != IsAvailable) _button.SceneObject.SetActive(IsAvailable);
        var held = IsAvailable && (_button.IsPressed || Engine.Controls.IsHeld(ControlButtons.Fire));
        if (held == _speeding) return;
        _speeding = held;
        Engine.Clock.TimeScale = held ? Speed : 1f;
        if (_button.SceneObject.GetComponentInChildren<Text>() is { } label) label.Value = held ? HeldLabel : Label;
    }

    public void OnDestroyed()
    {
        if (!_speeding) return;
        _speeding = false;
        Engine.Clock.TimeScale = 1f;
    }
}

using Tessera.Engine;

namespace Tessera.Desktop.AutoPlay;

/// <summary>A built-in player of one scene: it acts before every frame, as a person at the screen would, until it is done.</summary>
public interface IAutoPlayer
{
    /// <summary>Decides this frame's pointer and presses what it means to press.</summary>
    void BeforeFrame(GameEngine engine);

    /// <summary>True once the player has done what it was asked to; the host then ends the run.</summary>
    bool IsDone { get; }
}

using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Keeps an object's pictures out of sight until play starts: the cannon stands where the menu's start button
/// lies, and its plinth would poke out beneath the button. Only the renderers are switched, so the object's own
/// components (the cannon's reload in the menu) go on working.
/// </summary>
public sealed class HiddenUnderMenu : Component, IFirstFrameHook, IFrameHook
{
    private readonly List<Renderer> _pictures = [];

    // Nothing else switches these pictures, so they are switched only when the game enters or leaves the menu.
    private bool? _shown;

    public void OnFirstFrame()
    {
        SceneObject.GetComponentsInChildren(_pictures, includeInactive: true);
        OnFrame();
    }

    public void OnFrame()
    {
        var shown = this.GameManager() is not { GameState: GameState.Empty or GameState.Loading or GameState.Menu };
        if (shown == _shown) return;
        _shown = shown;
        foreach (var picture in _pictures)
        {
            if (picture.Enabled != shown) picture.Enabled = shown;
        }
    }
}

using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// A surface for user-interface pieces, drawn above the world; canvases with a higher sorting order draw on top.
/// Its pieces are laid out in reference pixels of a 1080 × 1920 portrait screen, scaled to the real screen.
/// </summary>
public class Canvas : Component, ICreatedHook, IDestroyedHook
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsAttached) Engine.UserInterface.Changed();
        }
    }

    /// <summary>Drawn under the world instead of over it: a backdrop. It still sorts among such canvases by its order.</summary>
    public bool DrawBehindWorld { get; set; }

    /// <summary>
    /// Its pieces lie thickly over each other (bars over a crowd of cells): the window then leaves out the plain
    /// shapes that opaque ones drawn after them cover wholly, which costs it a walk of the canvas to find them.
    /// </summary>
    public bool PiecesOverlap { get; set; }

    /// <summary>Screen pixels per reference pixel: the reference screen fitted inside the real one.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.App.ScreenSize;
            return MathF.Min(screen.X / ReferenceResolution.X, screen.Y / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas's own rectangle in reference pixels, (0, 0) at the bottom left: the screen at reference scale.</summary>
    public UIRect Area
    {
        get
        {
            var scale = ScaleFactor;
            var screen = Engine.App.ScreenSize;
            return scale <= 0f ? new UIRect(0f, 0f, ReferenceResolution.X, ReferenceResolution.Y) : new UIRect(0f, 0f, screen.X / scale, screen.Y / scale);
        }
    }

    // The engine keeps its canvases in a list of their own, so that finding them each frame does not walk the scene.
    // The pointer's search reads whether each canvas is live.
    private protected override void OnEnabledSwitchedLiveness() => Engine.UserInterface.Changed();

    void ICreatedHook.OnCreated() => Engine.UserInterface.Add(this);

    void IDestroyedHook.OnDestroyed() => Engine.UserInterface.Remove(this);
}

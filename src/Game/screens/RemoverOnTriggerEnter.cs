using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;

namespace Tessera.Game.Screens;

/// <summary>
/// Destroys what enters its trigger when the entering object's layer is in <see cref="_toBeRemoved"/>. The
/// playfield is two-dimensional, so the trigger is a 2D one; objects of other layers pass unharmed.
/// </summary>
public sealed class RemoverOnTriggerEnter : Component, ITriggerContactHook
{
    /// <summary>One bit for each of the 32 layers whose objects are removed.</summary>
    public int _toBeRemoved;

    public void OnTriggerContact(Collider2D other)
    {
        var target = other.SceneObject;
        if ((_toBeRemoved & (1 << target.Layer)) != 0) target.Destroy();
    }
}

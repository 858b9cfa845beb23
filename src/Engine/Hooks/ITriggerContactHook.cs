using Tessera.Engine.Physics;

namespace Tessera.Engine.Hooks;

/// <summary>
/// Called when another collider begins to overlap a trigger collider, on the objects of both colliders, each
/// told the other one, right after the physics step in which it began and while the component is live. Overlaps
/// are ordered and filtered as ordinary contacts are (<see cref="IContactHook"/>); one is reported again only after
/// it has ended.
/// </summary>
public interface ITriggerContactHook
{
    void OnTriggerContact(Collider2D other);
}

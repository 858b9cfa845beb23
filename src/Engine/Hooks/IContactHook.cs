using Tessera.Engine.Physics;

namespace Tessera.Engine.Hooks;

/// <summary>
/// Called when an ordinary (non-trigger) contact between one of this object's colliders and another begins,
/// on both objects, right after the physics step in which it began and while the component is live.
/// Bodies have already bounced: velocities read here are those after the step. The contacts of one step arrive in
/// the creation order of their colliders, and none reaches or comes from an object deactivated or destroyed, or a
/// body taken out of the simulation, by an earlier one.
/// </summary>
public interface IContactHook
{
    void OnContact(in Contact2D contact);
}

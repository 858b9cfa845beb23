using Tessera.Engine.Objects;

namespace Tessera.Game.Flow;

/// <summary>Spawns object templates at a component's placement. The caller owns what is spawned.</summary>
public static class ComponentExtensions
{
    /// <summary>A copy of the template at the component's world position and rotation, without a parent; nothing without a template.</summary>
    public static SceneObject? InstantiateAtCurrentTransform(this Component component, ObjectTemplate? template) =>
        template is null ? null : component.Engine.Spawn(template, component.Placement.Position, component.Placement.Rotation);

    /// <summary>A copy of the template at another placement's world position and rotation; nothing without a template or placement.</summary>
    public static SceneObject? InstantiateAtTransform(this Component component, ObjectTemplate? template, Placement? refTransform) =>
        template is null || refTransform is null ? null : component.Engine.Spawn(template, refTransform.Position, refTransform.Rotation);
}

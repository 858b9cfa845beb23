using Tessera.Engine.Objects;

namespace Tessera.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Grows whenever a component may have joined the loaded scenes or moved in their depth-first order: one
    /// added to an object, an object turned on or off in the hierarchy, or moved under another parent. Destroying
    /// leaves it as it is, since a destroyed component is no longer live and so drops out by itself; a list of
    /// components found while the number stays the same holds every live one, in order.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    /// <summary>
    /// Grows whenever a renderer is switched on (<see cref="Component.Enabled"/>) and so may show again. Every
    /// other way a hidden renderer comes to show grows <see cref="HierarchyVersion"/>, so a list of what to draw
    /// need look at its hidden renderers again only when one of the two grew.
    /// </summary>
    public int RenderersSwitchedOn { get; private set; }

    internal void OnRendererSwitchedOn() => RenderersSwitchedOn++;

    /// <summary>Something changed at <paramref name="changed"/>: the version grows, and its top-level object's subtree is stamped with it.</summary>
    internal void OnHierarchyChanged(SceneObject changed)
    {
        HierarchyVersion++;
        changed.Placement.Top.StampSubtree(HierarchyVersion);
    }
}

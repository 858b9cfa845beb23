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

    internal void OnHierarchyChanged() => HierarchyVersion++;
}

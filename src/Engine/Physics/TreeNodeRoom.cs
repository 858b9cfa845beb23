using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tessera.Engine.Physics;

/// <summary>
/// Grows the node array of the library's tree ahead of need, by a quarter or to a batch's known size, where the
/// library itself doubles it once full: a level whose proxies just outnumber a power of two would otherwise keep
/// nearly twice the nodes it uses, some hundred bytes a cell. New nodes join the free list behind those already
/// free and in rising order, as the library's own growth leaves them, so proxies get the ids they would have had.
/// </summary>
internal sealed class TreeNodeRoom
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // The tree keeps its pool private; version 2.2 of the library is the one these names are read from.
    private static readonly Type TreeType = typeof(DynamicTree<FixtureProxy>);
    private static readonly FieldInfo NodesField = TreeType.GetField("_nodes", Private) ?? throw Missing("_nodes");
    private static readonly FieldInfo CapacityField = TreeType.GetField("_nodeCapacity", Private) ?? throw Missing("_nodeCapacity");
    private static readonly FieldInfo CountField = TreeType.GetField("_nodeCount", Private) ?? throw Missing("_nodeCount");
    private static readonly MethodInfo AllocateMethod = TreeType.GetMethod("AllocateNode", Private) ?? throw Missing("AllocateNode");
    private static readonly MethodInfo FreeMethod = TreeType.GetMethod("FreeNode", Private) ?? throw Missing("FreeNode");

    private readonly DynamicTree<FixtureProxy> _tree;
    private readonly Func<int> _allocate;
    private readonly Action<int> _free;
    private int[] _taken = new int[16];

    public TreeNodeRoom(DynamicTree<FixtureProxy> tree)
    {
        _tree = tree;
        _allocate = AllocateMethod.CreateDelegate<Func<int>>(tree);
        _free = FreeMethod.CreateDelegate<Action<int>>(tree);
        Capacity = (int)CapacityField.GetValue(tree)!;
    }

    /// <summary>Nodes the tree has room for.</summary>
    public int Capacity { get; private set; }

    /// <summary>Nodes a tree of this many proxies uses: a leaf each, and one fewer inner nodes.</summary>
    public static int NodesFor(int proxies) => proxies == 0 ? 0 : 2 * proxies - 1;

    /// <summary>Makes room for a tree of <paramref name="proxies"/> proxies, with a little to spare, unless there is room already.</summary>
    public void EnsureRoomFor(int proxies)
    {
        var needed = NodesFor(proxies);
        if (needed <= Capacity) return;
        Grow(Math.Max(needed + needed / 16, Capacity + Capacity / 4));
    }

    /// <summary>
    /// Makes room for a batch that brings the tree to <paramref name="proxies"/> proxies (a level's cells), with
    /// hardly any to spare: a level's later proxies are few, and the nodes a broken cell frees take them.
    /// </summary>
    public void EnsureRoomForBatch(int proxies)
    {
        var needed = NodesFor(proxies);
        if (needed <= Capacity) return;
        Grow(needed + needed / 128);
    }

    private void Grow(int capacity)
    {
        var oldCapacity = (int)CapacityField.GetValue(_tree)!;
        Capacity = Math.Max(Capacity, oldCapacity);
        if (capacity <= oldCapacity) return;
        var used = (int)CountField.GetValue(_tree)!;
        // The nodes still free are taken out in their order and given back after the new ones, so that they stay first.
        var taken = oldCapacity - used;
        if (_taken.Length < taken) _taken = new int[Math.Max(taken, _taken.Length * 2)];
        for (var i = 0; i < taken; i++) _taken[i] = _allocate();

        var oldNodes = (Array)NodesField.GetValue(_tree)!;
        var nodes = Array.CreateInstance(oldNodes.GetType().GetElementType()!, capacity);
        Array.Copy(oldNodes, nodes, oldCapacity);
        NodesField.SetValue(_tree, nodes);
        CapacityField.SetValue(_tree, capacity);
        // Counted as used, then freed from the top down: the free list then runs up from the old capacity.
        CountField.SetValue(_tree, capacity);
        for (var node = capacity - 1; node >= oldCapacity; node--) _free(node);
        for (var i = taken - 1; i >= 0; i--) _free(_taken[i]);
        Capacity = capacity;
    }

    private static MissingMemberException Missing(string name) => new($"the physics library's tree has no '{name}' to grow its nodes by");
}

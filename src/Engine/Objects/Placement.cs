using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tessera.Engine.Objects;

/// <summary>
/// Where a scene object stands: its local position, rotation and scale relative to its parent, and the world
/// placement they add up to. Euler angles are in degrees, applied about z, then x, then y.
/// </summary>
/// <remarks>
/// The scene object's own first part, of which <see cref="Objects.SceneObject"/> is the only kind: one object
/// instead of two saves a level's thousands of cells a header and a reference each way.
/// </remarks>
public abstract class Placement
{
    // Null, the watcher, or the branch made with the first child, which then keeps the watcher: most objects
    // (every cell of a level) never have a child, and work their world matrix out when it is read instead of
    // keeping 64 bytes of it; and the two share one word.
    private object? _link;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Placement? _parent;
    // The world version, its top bit set while the placement is stale since the last read (the watchers hear of a
    // change only when it turns on): the two in one word, which leaves the object's small fields room in the last.
    private int _versionAndStale;

    // The scene object's component count, flags, layer and tag number. The runtime lays a class's small fields
    // out before its structures (the vectors here), so kept here they share a word with the version; on the
    // object, after the structures, they would take a word of their own on each of a level's thousands of cells.
    private protected byte _componentCount;
    private protected byte _flags;
    private protected byte _layer;
    private protected byte _tag;

    private protected Placement()
    {
    }

    public SceneObject SceneObject => Unsafe.As<SceneObject>(this);

    public Placement? Parent => _parent;

    public int ChildCount => BranchOrNull?.Children.Count ?? 0;

    /// <summary>Children the object has room for without growing its list.</summary>
    internal int ChildRoom => BranchOrNull?.Children.Capacity ?? 0;

    public Placement GetChild(int index) => BranchOrNull is { } branch ? branch.Children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "the object has no children");

    /// <summary>Grows by one whenever the world placement of this object changes, directly or through a parent.</summary>
    public int WorldVersion => _versionAndStale & int.MaxValue;

    /// <summary>
    /// Told of world changes. A change is reported when a placement that was up to date becomes stale: after a
    /// report the watcher hears of the next change only once the placement is up to date again, by being read or
    /// by <see cref="RearmWatcher"/>.
    /// </summary>
    internal IPlacementWatcher? Watcher
    {
        get => _link is Branch branch ? branch.Watcher : _link as IPlacementWatcher;
        set
        {
            if (_link is Branch branch) branch.Watcher = value;
            else _link = value;
        }
    }

    private Branch? BranchOrNull => _link as Branch;

    private bool Stale => _versionAndStale < 0;


    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            if (BranchOrNull is { } branch) return branch.LocalToWorld;
            return _parent is null ? LocalMatrix() : LocalMatrix() * _parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            if (BranchOrNull is { } branch) return branch.LocalToWorld.Translation;
            // The whole product, not the point alone, so that the figures are the very ones a kept matrix gave.
            return _parent is null ? _localPosition : (LocalMatrix() * _parent.LocalToWorld).Translation;
        }

        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Worked out on reading rather than kept: one quaternion less on each of a level's thousands of cells.
        get
        {
            Refresh();
            return _parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        }

        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The product of the scales down the hierarchy, ignoring any skew that rotation adds.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's local y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(new Vector3(0f, 1f, 0f), Rotation);

    /// <summary>The object's local x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var worldToLocal);
        return Vector3.Transform(world, worldToLocal);
    }

    /// <summary>Moves this object under another parent (or to the top with null), keeping its world placement unless asked not to.</summary>
    public void SetParent(Placement? parent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be placed under its own descendant.");
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var formerTop = Top;

        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.BranchOut().Add(this);

        if (keepWorldPlacement)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        SceneObject.Engine.OnHierarchyChanged(SceneObject);
        formerTop.StampSubtree(SceneObject.Engine.HierarchyVersion);
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// For a top-level object with children, the engine's <see cref="GameEngine.HierarchyVersion"/> at the last
    /// change anywhere below it (a component added, an object switched on or off, moved in or out): what a walk
    /// of the whole scene found below an unchanged one still stands. 0 for an object without children.
    /// </summary>
    public int SubtreeVersion => BranchOrNull?.SubtreeVersion ?? 0;

    /// <summary>The top-level placement above this one, or this one.</summary>
    internal Placement Top
    {
        get
        {
            var top = this;
            while (top._parent is { } parent) top = parent;
            return top;
        }
    }

    internal void StampSubtree(int version)
    {
        if (BranchOrNull is { } branch) branch.SubtreeVersion = version;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Moves the object to <paramref name="position"/> (world space) as setting <see cref="Position"/> would, and
    /// brings a top-level object's world matrix up to date at once: only its translation changes, which is what the
    /// physics write-back does to every moving body every step.
    /// </summary>
    internal void MoveTo(Vector3 position)
    {
        if (_parent is not null || Stale)
        {
            Position = position;
            Refresh();
            return;
        }

        _localPosition = position;
        MarkDirty();
        if (BranchOrNull is { } branch) branch.LocalToWorld.Translation = position;
        _versionAndStale &= int.MaxValue;
    }

    /// <summary>Brings the world placement up to date, so that the watcher hears of the next change.</summary>
    internal void RearmWatcher() => Refresh();

    private void MarkDirty()
    {
        if (Stale) return;
        _versionAndStale = ((_versionAndStale + 1) & int.MaxValue) | int.MinValue;
        var link = _link;
        // The watcher is called without an interface cast: whatever the link holds that is not a branch is one.
        if (link is Branch held) held.Watcher?.OnWorldPlacementChanged();
        else if (link is not null) Unsafe.As<IPlacementWatcher>(link).OnWorldPlacementChanged();
        // The drawing side's watchers (a tile sheet's members) are components of the object, found only on objects that have one.
        if (SceneObject.HasPlacementWatchers) SceneObject.TellPlacementWatchers();
        if (BranchOrNull is not { } branch) return;
        var children = branch.Children;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!Stale) return;
        // The parent first: a child that is up to date has parents that are, so a parent's change reaches it.
        _parent?.Refresh();
        if (BranchOrNull is { } branch) branch.LocalToWorld = _parent is null ? LocalMatrix() : LocalMatrix() * _parent.LocalToWorld;
        _versionAndStale &= int.MaxValue;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    private Branch BranchOut()
    {
        if (BranchOrNull is { } branch) return branch;
        // Worked out now when up to date, so that the kept matrix is right from the start.
        var made = new Branch { Watcher = _link as IPlacementWatcher };
        if (!Stale) made.LocalToWorld = _parent is null ? LocalMatrix() : LocalMatrix() * _parent.LocalToWorld;
        _link = made;
        return made;
    }

    internal void DetachFromParent()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    // Searched from the end: what leaves a big parent in play (a coin taken, an effect ended) was added after the
    // thousands of cells before it, so a front-first search would walk them all on every removal.
    private void RemoveChild(Placement child)
    {
        if (BranchOrNull?.Children is not { } children) return;
        var index = children.LastIndexOf(child);
        if (index >= 0) children.RemoveAt(index);
    }

    // What only a parent needs: its children, and its world matrix kept for them to read; and the watcher it displaced.
    private sealed class Branch
    {
        public IPlacementWatcher? Watcher;
        public readonly List<Placement> Children = new();
        public Matrix4x4 LocalToWorld = Matrix4x4.Identity;
        public int SubtreeVersion;

        // Past a few thousand children a list that doubles would keep nearly as many slots again empty for as long
        // as the parent stands (a level's cells, then the few objects made beside them): it grows by an eighth.
        public void Add(Placement child)
        {
            if (Children.Count == Children.Capacity && Children.Count >= 4096) Children.Capacity = Children.Count + Children.Count / 8;
            Children.Add(child);
        }
    }
}

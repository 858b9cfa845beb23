using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Desktop.Window;

/// <summary>
/// The renderers, particle bursts and tile sheets of the loaded scenes to draw this frame, in painter's order
/// (<see cref="DrawOrder"/>), kept from frame to frame. The scenes are searched again only when their hierarchy
/// changed; the order is sorted again only when an item's sorting order or depth changed or an item came into
/// view, and an item that left is simply dropped, since that keeps the rest in order. Each entry remembers the
/// placement and look versions it was last seen with, so the drawer can keep what it made of an unchanged one.
/// </summary>
internal sealed class DrawList
{
    private const int Unseen = int.MinValue;

    private readonly GameEngine _engine;
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<TileSheet> _sheets = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    // What each top-level object with children held when last walked, kept while its subtree stays the same: a
    // new ball or effect would otherwise cost a walk through every cell of a large level.
    private readonly Dictionary<SceneObject, Found> _byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Found> _spareFound = new();
    private readonly List<SceneObject> _goneRoots = new();
    private Entry[] _entries = [];
    private Entry[] _spare = [];
    private int _entryCount;
    private int[] _order = [];
    private UInt128[] _keys = [];
    private int _count;

    // The entries looked at every frame: all but the renderers that were hidden at the last look at everything.
    private int[] _watched = [];
    private int _watchedCount;
    private int _switchedOnSeen;
    private int _foundVersion;
    private bool _found;

    public DrawList(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Items to draw this frame.</summary>
    public int Count => _count;

    /// <summary>Times the scenes were searched, for tests of when that is needed.</summary>
    public int Searches { get; private set; }

    /// <summary>Times the items were sorted.</summary>
    public int Sorts { get; private set; }

    /// <summary>Times the list was brought up to date: the clock of <see cref="Entry.ChangedAt"/>.</summary>
    public int Updates { get; private set; }

    /// <summary>The item drawn <paramref name="position"/>th this frame, from 0.</summary>
    public ref Entry this[int position] => ref _entries[_order[position]];

    /// <summary>Brings the list up to date with the scenes; call once a frame before drawing.</summary>
    public void Update()
    {
        Updates++;
        var resort = false;
        if (!_found || _engine.HierarchyVersion != _foundVersion)
        {
            Search();
            resort = true;
        }

        // Hidden renderers (a level's covered coins, thousands of them) are looked at only when one may have come
        // to show: a standing level costs the same whatever it hides.
        var everything = resort || _engine.RenderersSwitchedOn != _switchedOnSeen;
        _switchedOnSeen = _engine.RenderersSwitchedOn;
        if (everything) _watchedCount = 0;
        var dropped = false;
        var walked = everything ? _entryCount : _watchedCount;
        for (var k = 0; k < walked; k++)
        {
            var i = everything ? k : _watched[k];
            ref var entry = ref _entries[i];
            bool visible;
            if (entry.Renderer is { } renderer)
            {
                visible = renderer.IsVisible;
                if (visible) resort |= Refresh(ref entry, renderer, Updates) && entry.Visible;
            }
            else if (entry.Burst is { } burst)
            {
                visible = burst.IsLive && burst.Particles.Length > 0;
                if (visible && (burst.SortingOrder != entry.SortingOrder || burst.Depth != entry.Depth))
                {
                    entry.SortingOrder = burst.SortingOrder;
                    entry.Depth = burst.Depth;
                    resort |= entry.Visible;
                }
            }
            else
            {
                // A sheet stands in for its members, which the search leaves out: each is looked at when it changes.
                var sheet = entry.Sheet!;
                visible = sheet.IsLive;
                var z = sheet.Placement.Position.Z;
                var depth = float.IsFinite(z) ? z : 0f;
                if (visible && (sheet.SortingOrder != entry.SortingOrder || depth != entry.Depth))
                {
                    entry.SortingOrder = sheet.SortingOrder;
                    entry.Depth = depth;
                    resort |= entry.Visible;
                }
            }

            if (everything && (visible || entry.Renderer is null)) _watched[_watchedCount++] = i;
            if (visible == entry.Visible) continue;
            entry.Visible = visible;
            if (visible) resort = true;
            else dropped = true;
        }

        if (resort) Sort();
        else if (dropped) DropHidden();
    }

    // Reads the keys again when the placement or the look changed; true when a key did.
    private static bool Refresh(ref Entry entry, Renderer renderer, int now)
    {
        var placement = renderer.Placement;
        var placementVersion = placement.WorldVersion;
        var rendererVersion = renderer.Version;
        // A texture's pixels change without the renderer knowing.
        var textureVersion = renderer.Shape == SpriteShape.Texture && renderer.Texture is { } texture ? texture.Version : 0;
        if (textureVersion != entry.TextureVersion)
        {
            entry.TextureVersion = textureVersion;
            entry.ChangedAt = now;
        }

        if (placementVersion == entry.PlacementVersion && rendererVersion == entry.RendererVersion) return false;
        entry.ChangedAt = now;
        entry.PlacementVersion = placementVersion;
        entry.RendererVersion = rendererVersion;
        entry.Cache = default;
        var z = placement.Position.Z;
        var depth = float.IsFinite(z) ? z : 0f;
        if (renderer.SortingOrder == entry.SortingOrder && depth == entry.Depth) return false;
        entry.SortingOrder = renderer.SortingOrder;
        entry.Depth = depth;
        return true;
    }

    private void Search()
    {
        Searches++;
        _found = true;
        _foundVersion = _engine.HierarchyVersion;
        _engine.GetRootObjects(_roots);
        for (var i = 0; i < _roots.Count; i++) CollectRoot(_roots[i]);
        _roots.Clear();
        ForgetGoneRoots();
        var total = _renderers.Count + _bursts.Count + _sheets.Count;
        if (_spare.Length < total) _spare = new Entry[Math.Max(total, _spare.Length * 2)];

        // Searches mostly find what they found before, less the destroyed and plus the new, in the same order:
        // walking both lists side by side keeps the entries (and what the drawer made of them) of the survivors.
        var old = 0;
        var count = 0;
        for (var i = 0; i < _renderers.Count; i++) _spare[count++] = Carry(_renderers[i], ref old);

        for (var i = 0; i < _bursts.Count; i++) _spare[count++] = Carry(_bursts[i], ref old);
        for (var i = 0; i < _sheets.Count; i++) _spare[count++] = Carry(_sheets[i], ref old);

        Array.Clear(_entries, 0, _entryCount);
        (_entries, _spare) = (_spare, _entries);
        _entryCount = count;
        _renderers.Clear();
        _bursts.Clear();
        _sheets.Clear();
        if (_order.Length < count)
        {
            _order = new int[_entries.Length];
            _keys = new UInt128[_entries.Length];
            _watched = new int[_entries.Length];
        }
    }

    private void CollectRoot(SceneObject root)
    {
        var placement = root.Placement;
        // Only a top-level object with children is stamped when something below it changes.
        if (placement.Parent is not null || placement.ChildCount == 0)
        {
            Collect(root, _renderers, _bursts, _sheets);
            return;
        }

        if (!_byRoot.TryGetValue(root, out var found))
        {
            found = _spareFound.Count > 0 ? _spareFound.Pop() : new Found();
            found.Version = -1;
            _byRoot.Add(root, found);
        }

        if (found.Version != placement.SubtreeVersion)
        {
            found.Clear();
            Collect(root, found.Renderers, found.Bursts, found.Sheets);
            found.Version = placement.SubtreeVersion;
        }

        found.Search = Searches;
        _renderers.AddRange(found.Renderers);
        _bursts.AddRange(found.Bursts);
        _sheets.AddRange(found.Sheets);
    }

    private void ForgetGoneRoots()
    {
        foreach (var (root, found) in _byRoot)
        {
            if (found.Search != Searches) _goneRoots.Add(root);
        }

        foreach (var root in _goneRoots)
        {
            _byRoot.Remove(root, out var found);
            found!.Clear();
            _spareFound.Push(found);
        }

        _goneRoots.Clear();
    }

    // One walk of the hierarchy for all three kinds, in the order a search for each would find them; a sheet's
    // members are left out, since the sheet stands in for them.
    private void Collect(SceneObject target, List<Renderer> renderers, List<ParticleBurst> bursts, List<TileSheet> sheets)
    {
        if (!target.ActiveInHierarchy) return;
        target.GetComponents(_components);
        for (var i = 0; i < _components.Count; i++)
        {
            switch (_components[i])
            {
                case Renderer { Sheet: null } renderer: renderers.Add(renderer); break;
                case ParticleBurst burst: bursts.Add(burst); break;
                case TileSheet sheet: sheets.Add(sheet); break;
            }
        }

        _components.Clear();
        var placement = target.Placement;
        for (var i = 0; i < placement.ChildCount; i++) Collect(placement.GetChild(i).SceneObject, renderers, bursts, sheets);
    }

    /// <summary>What the walk of one top-level object found, and the subtree version it was found at.</summary>
    private sealed class Found
    {
        public readonly List<Renderer> Renderers = new();
        public readonly List<ParticleBurst> Bursts = new();
        public readonly List<TileSheet> Sheets = new();
        public int Version;
        public int Search;

        public void Clear()
        {
            Renderers.Clear();
            Bursts.Clear();
            Sheets.Clear();
        }
    }

    private Entry Carry(Component target, ref int old)
    {
        // An old entry that differs is either gone (destroyed or switched off with its object) or the new one comes before it.
        while (old < _entryCount && !ReferenceEquals(_entries[old].Target, target) && IsGone(_entries[old].Target)) old++;
        if (old < _entryCount && ReferenceEquals(_entries[old].Target, target)) return _entries[old++];
        return new Entry(target);
    }

    private static bool IsGone(Component component) => component.IsDestroyed || !component.SceneObject.ActiveInHierarchy;

    private void Sort()
    {
        Sorts++;
        var count = 0;
        for (var i = 0; i < _entryCount; i++)
        {
            ref readonly var entry = ref _entries[i];
            if (entry.Visible) _keys[count++] = DrawOrder.Key(entry.SortingOrder, entry.Depth, i);
        }

        // Numbers sort far faster than items through a comparison; every key is distinct, so no order is left to chance.
        _keys.AsSpan(0, count).Sort();
        for (var i = 0; i < count; i++) _order[i] = DrawOrder.SequenceOf(_keys[i]);
        _count = count;
    }

    private void DropHidden()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_entries[_order[i]].Visible) _order[kept++] = _order[i];
        }

        _count = kept;
    }

    /// <summary>One renderer, burst or tile sheet the scenes hold, visible or not, with what is known of it.</summary>
    public struct Entry
    {
        public readonly Component Target;
        public readonly Renderer? Renderer;
        public readonly ParticleBurst? Burst;
        public readonly TileSheet? Sheet;
        public int PlacementVersion;
        public int RendererVersion;
        public int TextureVersion;
        public int SortingOrder;
        public float Depth;
        public bool Visible;

        /// <summary>The <see cref="Updates"/> count at which the renderer's placement, look or texture last changed.</summary>
        public int ChangedAt;

        /// <summary>The drawer's own record of the item; cleared whenever the placement or the look changes.</summary>
        public SpriteCache Cache;

        /// <summary>Where the item was drawn last, in world units, and the drawing it was drawn in: where a trail starts.</summary>
        public System.Numerics.Vector2 TrailFrom;
        public int TrailFrame;

        public Entry(Component target)
        {
            Target = target;
            Renderer = target as Renderer;
            Burst = target as ParticleBurst;
            Sheet = target as TileSheet;
            PlacementVersion = Unseen;
            RendererVersion = Unseen;
        }
    }
}

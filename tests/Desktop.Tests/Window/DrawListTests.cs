/*
 * Holds the DrawList against a slow reference: Expected searches the engine and sorts everything
 * again, Drawn updates the list and reads it out, and both must give the same components in the
 * same order. Each test starts from a new engine with a target that has four cells, changes the
 * scene and compares again. Drawn is also called before a change, so that the list has something
 * to keep or to correct. Other tests watch the list's counts of searches and sorts, and a mark
 * left in the cache of each item.
 */
using System.Numerics;
using Tessera.Desktop.Window;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Desktop.Tests.Window;

public sealed class DrawListTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineSetup { Seed = 1, FixedDeltaTime = 1f / 60f });
    private readonly DrawList _list;
    private readonly SceneObject _target;
    /// <summary>
    /// All four share one order and depth, so only the order in which they are found decides which
    /// is drawn first.
    /// </summary>
    private readonly Renderer[] _cells = new Renderer[4];

    public DrawListTests()
    {
        _list = new DrawList(_engine);
        _target = _engine.CreateObject("target");
        for (var i = 0; i < _cells.Length; i++) _cells[i] = Add("cell " + i, _target, order: 0);
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Without a parent the object stands at the top level. The depth is set relative to the
    /// parent, so moving the parent moves it too.
    /// </summary>
    private Renderer Add(string name, SceneObject? parent, int order, float z = 0f)
    {
        var o = _engine.CreateObject(name, parent);
        o.Placement.LocalPosition = new Vector3(0f, 0f, z);
        return o.AddComponent(new Renderer { SortingOrder = order });
    }

    /// <summary>
    /// Every call runs an update, so calling it twice without a change is itself a test step. The
    /// components are copied out, which keeps an earlier result fit for comparing after a later
    /// update.
    /// </summary>
    private List<Component> Drawn()
    {
        _list.Update();
        var drawn = new List<Component>();
        for (var i = 0; i < _list.Count; i++) drawn.Add(_list[i].Target);
        return drawn;
    }

    // What the list must hold: every visible renderer and burst, found afresh and sorted by the reference order.
    private List<Component> Expected()
    {
        var renderers = new List<Renderer>();
        var bursts = new List<ParticleBurst>();
        _engine.FindAll(renderers);
        _engine.FindAll(bursts);
        var items = new List<DrawItem>();
        foreach (var r in renderers)
        {
            // The count so far serves as the sequence number. List.Sort does not keep equal items
            // in place, so the comparison needs this number to settle ties.
            if (r.IsVisible) items.Add(new DrawItem(r, r.SortingOrder, r.Placement.Position.Z, items.Count));
        }

        foreach (var b in bursts)
        {
            // Bursts are numbered after the renderers, so at the same order and depth a burst is
            // drawn later. One that is over or has no particles is left out.
            if (b.IsLive && b.Particles.Length > 0) items.Add(new DrawItem(b, b.SortingOrder, b.Depth, items.Count));
        }

        items.Sort(DrawOrder.Comparison);
        return items.ConvertAll(item => item.Target);
    }

    [Fact]
    public void AChangeUnderOneTopLevelObjectLeavesWhatTheOthersHoldListedAndFindsWhatChanged()
    {
        var other = _engine.CreateObject("other");
        var branch = _engine.CreateObject("branch", other);
        var inOther = Add("in other", branch, order: 1);
        Assert.Equal(Expected(), Drawn());

        var added = Add("added", _cells[0].SceneObject, order: 2);
        Assert.Equal(Expected(), Drawn());
        // Asked outright as well, since the comparison alone would pass if both sides missed the
        // new renderer.
        Assert.Contains(added, Drawn());
        Assert.Contains(inOther, Drawn());

        branch.SetActive(false);
        Assert.Equal(Expected(), Drawn());
        Assert.DoesNotContain(inOther, Drawn());

        branch.SetActive(true);
        // The cell leaves one top-level object for another, so what is listed under both has to
        // change.
        _cells[1].SceneObject.Placement.SetParent(branch.Placement);
        Assert.Equal(Expected(), Drawn());
        // Two changes meet in one update: a new top-level object, and a renderer several levels
        // down under the target.
        _engine.CreateObject("ball").AddComponent(new Renderer { SortingOrder = 3 });
        Add("deep", added.SceneObject, order: 0);
        Assert.Equal(Expected(), Drawn());
    }

    /// <summary>
    /// Expected looks only for renderers and bursts, so the sheet's place is checked directly.
    /// </summary>
    [Fact]
    public void ASheetStandsInForItsMembersAtItsOwnOrderAndDepth()
    {
        var holder = _engine.CreateObject("sheet");
        holder.Placement.LocalPosition = new Vector3(0f, 0f, 2f);
        var sheet = holder.AddComponent(new TileSheet { SortingOrder = 1 });
        sheet.Lay(2, 1, 1f);
        var members = new[] { Add("member 0", holder, order: 5), Add("member 1", holder, order: 5) };
        sheet.Place(members[0], 0, 0);
        sheet.Place(members[1], 1, 0);
        var over = Add("over", null, order: 1, z: 1f);

        // The sheet and the renderer over it share order 1, but depth 2 is farther than depth 1,
        // so the sheet comes just before it. Listed by themselves, the members with order 5 would
        // have come last.
        var drawn = Drawn();

        Assert.DoesNotContain(members[0], drawn);
        Assert.DoesNotContain(members[1], drawn);
        Assert.Equal(_cells.Length + 2, drawn.Count);
        Assert.Same(sheet, drawn[^2]);
        Assert.Same(over, drawn[^1]);
        // Order −1 is below the cells' 0, so the sheet moves from near the end to the front.
        sheet.SortingOrder = -1;
        Assert.Same(sheet, Drawn()[0]);
        holder.SetActive(false);
        Assert.DoesNotContain(sheet, Drawn());
    }

    [Theory]
    [InlineData("raise a cell's order")]
    [InlineData("lower a cell's order")]
    [InlineData("move a cell farther")]
    [InlineData("move the target nearer")]
    [InlineData("switch a cell off")]
    [InlineData("switch its object off")]
    [InlineData("destroy a cell")]
    [InlineData("add a wall behind")]
    [InlineData("add a cell to the target")]
    [InlineData("move a cell to the top")]
    [InlineData("emit a burst")]
    public void AfterEachChangeTheListHoldsWhatAFreshSearchAndSortWould(string change)
    {
        // This fills the list, so the change below meets a list that is already sorted.
        Assert.Equal(Expected(), Drawn());

        switch (change)
        {
            case "raise a cell's order": _cells[1].SortingOrder = 2; break;
            case "lower a cell's order": _cells[2].SortingOrder = -1; break;
            case "move a cell farther": _cells[3].Placement.LocalPosition = new Vector3(0f, 0f, 4f); break;
            // The ground stays at depth 0 while the cells come to −1, so it must be drawn before
            // them although it was found after them.
            case "move the target nearer": _target.Placement.LocalPosition = new Vector3(0f, 0f, -1f); Add("ground", null, order: 0); break;
            case "switch a cell off": _cells[1].Enabled = false; break;
            case "switch its object off": _cells[2].SceneObject.SetActive(false); break;
            case "destroy a cell": _cells[0].SceneObject.Destroy(); break;
            case "add a wall behind": Add("wall", null, order: -1); break;
            case "add a cell to the target": Add("late cell", _target, order: 0); break;
            case "move a cell to the top": _cells[1].Placement.SetParent(null); break;
            case "emit a burst": _engine.CreateObject("burst").AddComponent(new ParticleBurst { Count = 3, SortingOrder = 0 }); break;
        }

        _engine.RunFrame(1f / 60f);
        Assert.Equal(Expected(), Drawn());

        // And back: the order returns to what it was, in the found order among equals.
        switch (change)
        {
            case "raise a cell's order": _cells[1].SortingOrder = 0; break;
            case "lower a cell's order": _cells[2].SortingOrder = 0; break;
            case "move a cell farther": _cells[3].Placement.LocalPosition = Vector3.Zero; break;
            case "switch a cell off": _cells[1].Enabled = true; break;
            case "switch its object off": _cells[2].SceneObject.SetActive(true); break;
            case "move a cell to the top": _cells[1].Placement.SetParent(_target.Placement); break;
        }

        _engine.RunFrame(1f / 60f);
        Assert.Equal(Expected(), Drawn());
    }

    [Theory]
    [InlineData("switch it on")]
    [InlineData("switch its object on")]
    [InlineData("switch its parent on")]
    [InlineData("switch it on while its parent is off, then the parent")]
    public void ARendererHiddenForManyFramesIsListedTheFrameItShows(string change)
    {
        var cover = _engine.CreateObject("cover");
        var coin = Add("covered coin", cover, order: 1);
        switch (change)
        {
            case "switch its object on": coin.SceneObject.SetActive(false); break;
            case "switch its parent on": cover.SetActive(false); break;
            // Both changes that begin with switching it on hide the coin by its own flag; the
            // longer one also switches the parent off below.
            default: coin.Enabled = false; break;
        }

        if (change.EndsWith("then the parent", StringComparison.Ordinal)) cover.SetActive(false);
        // Several updates pass with the coin hidden, so the list has settled without it before it
        // shows.
        for (var i = 0; i < 3; i++)
        {
            _engine.RunFrame(1f / 60f);
            Assert.DoesNotContain(coin, Drawn());
        }

        switch (change)
        {
            case "switch its object on": coin.SceneObject.SetActive(true); break;
            case "switch its parent on": cover.SetActive(true); break;
            default: coin.Enabled = true; break;
        }

        if (change.EndsWith("then the parent", StringComparison.Ordinal))
        {
            // The coin is enabled again but its parent is still off, so it must stay out until the
            // parent alone brings it back.
            _engine.RunFrame(1f / 60f);
            Assert.DoesNotContain(coin, Drawn());
            cover.SetActive(true);
        }

        _engine.RunFrame(1f / 60f);
        Assert.Equal(Expected(), Drawn());
        Assert.Contains(coin, Drawn());
    }

    [Fact]
    public void ASteadySceneIsSearchedAndSortedOnceAndAnItemLeavingNeedsNeither()
    {
        Drawn();
        Drawn();
        // Read after two updates: the first searched and sorted once, and the second must have
        // added nothing.
        var searches = _list.Searches;
        var sorts = _list.Sorts;

        _cells[2].SceneObject.Destroy();
        _engine.RunFrame(1f / 60f);
        var drawn = Drawn();

        Assert.Equal((1, 1), (searches, sorts));
        Assert.Equal((searches, sorts), (_list.Searches, _list.Sorts));
        // The gap closes and the remaining cells keep their order, which is why no sort is needed.
        Assert.Equal([_cells[0], _cells[1], _cells[3]], drawn);
    }

    [Theory]
    [InlineData("move the cell", true)]
    [InlineData("move its parent", true)]
    [InlineData("scale its parent", true)]
    [InlineData("recolour it", true)]
    [InlineData("give it a glow", true)]
    [InlineData("resize it", true)]
    [InlineData("make it a disc", true)]
    [InlineData("move another cell", false)]
    [InlineData("set its colour again", false)]
    public void WhatTheDrawerMadeOfACellIsDroppedExactlyWhenItsPlacementOrLookChanged(string change, bool dropped)
    {
        Drawn();
        // The 7 is only a mark. An item whose cache was dropped reads 0 again, one whose cache was
        // kept still reads 7.
        for (var i = 0; i < _list.Count; i++) _list[i].Cache.Epoch = 7;
        var cell = _cells[1];

        switch (change)
        {
            case "move the cell": cell.Placement.LocalPosition = new Vector3(0.5f, 0f, 0f); break;
            case "move its parent": _target.Placement.LocalPosition = new Vector3(0f, 1f, 0f); break;
            case "scale its parent": _target.Placement.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "recolour it": cell.Color = Color.Red; break;
            case "give it a glow": cell.Material.SetColor(Tessera.Engine.Drawing.Material.GlowName, Color.Red); break;
            case "resize it": cell.Size = new Vector2(2f, 2f); break;
            case "make it a disc": cell.Shape = SpriteShape.Circle; break;
            case "move another cell": _cells[2].Placement.LocalPosition = new Vector3(3f, 0f, 0f); break;
            // Assigning an equal value is no change of look, so the mark must survive it.
            case "set its colour again": cell.Color = cell.Color; break;
        }

        // Together with the next line this makes two updates, so a cache that should be kept has
        // to outlast both.
        Drawn();
        var position = Drawn().IndexOf(cell);
        Assert.Equal(dropped ? 0 : 7, _list[position].Cache.Epoch);
    }
}

/*
 * Checks the version numbers that tell a caller whether a list of live components found earlier
 * can still be used. One is the engine-wide HierarchyVersion, the other the SubtreeVersion kept by
 * a top-level object's placement. The tests read a version, make one kind of change and read it
 * again. Additions, activity switches and parent changes must move it, while destroying, disabling
 * or repositioning must not.
 */
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class HierarchyVersionTests
{
    [Theory]
    [InlineData("component added")]
    [InlineData("object switched off")]
    [InlineData("parent switched on")]
    [InlineData("moved under another parent")]
    [InlineData("moved to the top")]
    public void EveryChangeThatCanAddOrReorderLiveComponentsGrowsTheVersion(string change)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var first = engine.CreateObject("first");
        var second = engine.CreateObject("second");
        var child = engine.CreateObject("child", first);
        child.AddComponent(new Renderer());
        // Done before the version is read, so that only the switch back on is measured.
        if (change == "parent switched on") first.SetActive(false);
        var before = engine.HierarchyVersion;

        switch (change)
        {
            case "component added": second.AddComponent(new Renderer()); break;
            case "object switched off": child.SetActive(false); break;
            case "parent switched on": first.SetActive(true); break;
            case "moved under another parent": child.Placement.SetParent(second.Placement); break;
            case "moved to the top": child.Placement.SetParent(null); break;
        }

        Assert.NotEqual(before, engine.HierarchyVersion);
    }

    /// <summary>
    /// This is the rule a cached list depends on: with an unchanged version it only needs to drop
    /// destroyed entries, with no new search.
    /// </summary>
    [Fact]
    public void WhileTheVersionStaysTheSameTheLiveComponentsFoundAreTheOnesFoundBeforeLessTheDestroyed()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var parent = engine.CreateObject("parent");
        for (var i = 0; i < 4; i++) engine.CreateObject("cell " + i, parent).AddComponent(new Renderer());
        var before = new List<Renderer>();
        engine.FindAll(before);
        var version = engine.HierarchyVersion;

        before[1].SceneObject.Destroy();
        // Disabling a component leaves it in what FindAll returns, so before[2] is still expected
        // below.
        before[2].Enabled = false;
        parent.Placement.LocalPosition = new System.Numerics.Vector3(1f, 2f, 3f);
        fixture.RunFrames();

        var after = new List<Renderer>();
        engine.FindAll(after);
        Assert.Equal(version, engine.HierarchyVersion);
        Assert.Equal([before[0], before[2], before[3]], after);
    }

    /// <summary>
    /// Moving between two parents changes both trees, so both tops are stamped. Moving to the top
    /// touches only the tree that was left among the three watched here.
    /// </summary>
    [Theory]
    [InlineData("component added below", "first")]
    [InlineData("object switched off", "first")]
    [InlineData("moved under another parent", "first second")]
    [InlineData("moved to the top", "first")]
    public void AChangeStampsTheSubtreesOfTheTopLevelObjectsItTouchesAndNoOther(string change, string stamped)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var tops = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "first", "second", "third" }) tops[name] = engine.CreateObject(name);
        var child = engine.CreateObject("child", tops["first"]);
        var grandchild = engine.CreateObject("grandchild", child);
        engine.CreateObject("other child", tops["second"]);
        // The third tree is left alone in each case and shows that unrelated trees keep their
        // version.
        engine.CreateObject("third's child", tops["third"]);
        var before = tops.ToDictionary(top => top.Key, top => top.Value.Placement.SubtreeVersion);

        switch (change)
        {
            // The change is two levels below "first", so the stamp has to travel up to the
            // top-level object.
            case "component added below": grandchild.AddComponent(new Renderer()); break;
            case "object switched off": child.SetActive(false); break;
            case "moved under another parent": child.Placement.SetParent(tops["second"].Placement); break;
            case "moved to the top": child.Placement.SetParent(null); break;
        }

        foreach (var (name, top) in tops)
        {
            // A stamp is the engine's current version itself, not a separate counter, so the two
            // must be equal after the change.
            if (stamped.Split(' ').Contains(name)) Assert.Equal(engine.HierarchyVersion, top.Placement.SubtreeVersion);
            else Assert.Equal(before[name], top.Placement.SubtreeVersion);
        }
    }
}

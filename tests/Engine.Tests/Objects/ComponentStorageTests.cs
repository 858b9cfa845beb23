/*
 * Checks that an object's components stay complete and in the order they were added, while the
 * storage behind them grows, shrinks and fills up. Most cases label HookSpy components by index,
 * change the set through spawning, destroying or adding, then read the labels back and compare
 * them with a list worked out separately. The rest cover lookup by type and the bits a component
 * shares with its own state flags. Where a removal has to be complete before the next addition,
 * the test runs the engine in between.
 */
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class ComponentStorageTests
{
    [Theory]
    // Components built per spawn, in spawn order: later spawns may outgrow the room the first ones left.
    [InlineData(new[] { 1, 6 })]
    [InlineData(new[] { 6, 1, 9 })]
    [InlineData(new[] { 0, 4, 5 })]
    public void SpawnedObjectsKeepEveryComponentInOrderWhateverTheEarlierSpawnsHad(int[] counts)
    {
        using var fixture = new EngineFixture();
        // Advanced by the template's build callback, so the nth spawn builds counts[n] components:
        // with { 6, 1, 9 } the third spawn gets nine. This relies on the callback running once for
        // each spawn.
        var next = 0;
        var template = new ObjectTemplate("t", o =>
        {
            for (var i = 0; i < counts[next]; i++) o.AddComponent(new HookSpy { Label = i.ToString() });
            next++;
        });

        foreach (var count in counts)
        {
            var spawned = fixture.Engine.Spawn(template);
            var found = new List<HookSpy>();
            spawned.GetComponents(found);
            // Labels restart at 0 for every spawn, so one comparison proves the number, the order
            // and that nothing came over from an earlier object.
            Assert.Equal(Enumerable.Range(0, count).Select(i => i.ToString()), found.Select(s => s.Label));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void ADestroyedComponentLeavesTheOthersInOrderAndRoomForMore(int removed)
    {
        using var fixture = new EngineFixture();
        var o = fixture.Engine.CreateObject("o");
        var spies = Enumerable.Range(0, 5).Select(i => o.AddComponent(new HookSpy { Label = i.ToString() })).ToList();

        spies[removed].DestroyComponent();
        // Lets the engine complete the removal, so that the late component is added to a list
        // already closed up.
        fixture.RunFrames();
        o.AddComponent(new HookSpy { Label = "late" });

        var found = new List<HookSpy>();
        o.GetComponents(found);
        // With removed = 2 this is 0, 1, 3, 4, late: the gap closes and the newcomer goes last,
        // not into the freed place. Five less one plus one gives the count of 5 below.
        var expected = spies.Where((_, i) => i != removed).Select(s => s.Label).Append("late");
        Assert.Equal(expected, found.Select(s => s.Label));
        Assert.Equal(5, o.ComponentCount);
    }

    [Theory]
    // Past the few components an object keeps in itself: the move to an array of their own, and removals on either side of it.
    [InlineData(6, 0)]
    [InlineData(6, 5)]
    [InlineData(7, 4)]
    [InlineData(11, 10)]
    public void AnObjectWithManyComponentsKeepsThemAllInOrderThroughRemovalsAndAdditions(int count, int removed)
    {
        using var fixture = new EngineFixture();
        var o = fixture.Engine.CreateObject("o");
        var spies = Enumerable.Range(0, count).Select(i => o.AddComponent(new HookSpy { Label = i.ToString() })).ToList();

        spies[removed].DestroyComponent();
        fixture.RunFrames();
        o.AddComponent(new HookSpy { Label = "late" });
        o.AddComponent(new HookSpy { Label = "later" });

        var found = new List<HookSpy>();
        o.GetComponents(found);
        // For count 7 and removed 4 this is 0, 1, 2, 3, 5, 6, late, later.
        var expected = spies.Where((_, i) => i != removed).Select(s => s.Label).Append("late").Append("later").ToList();
        Assert.Equal(expected, found.Select(s => s.Label));
        // The same order read by index, so ComponentCount and ComponentAt must agree with what
        // GetComponents collects.
        Assert.Equal(expected, Enumerable.Range(0, o.ComponentCount).Select(i => ((HookSpy)o.ComponentAt(i)).Label));
        // The first component still there answers, which is the second one made only when the
        // first was removed.
        Assert.Same(spies[removed == 0 ? 1 : 0], o.GetComponent<HookSpy>());
    }

    [Fact]
    public void AnObjectHoldsTwoHundredAndFiftyFiveComponentsInOrderAndRefusesOneMoreClearly()
    {
        using var fixture = new EngineFixture();
        var o = fixture.Engine.CreateObject("crowded");
        for (var i = 0; i < 255; i++) o.AddComponent(new HookSpy { Label = i.ToString() });

        var refused = new HookSpy { Label = "one too many" };
        var error = Assert.Throws<InvalidOperationException>(() => o.AddComponent(refused));
        Assert.Contains("'crowded'", error.Message);
        // Refused whole: it belongs to no object, and may join another.
        fixture.Engine.CreateObject("roomy").AddComponent(refused);
        Assert.Equal("roomy", refused.SceneObject.Name);
        // The failed addition must also leave the full object as it was, with its 255 components
        // in order.
        var found = new List<HookSpy>();
        o.GetComponents(found);
        Assert.Equal(Enumerable.Range(0, 255).Select(i => i.ToString()), found.Select(s => s.Label));
    }

    [Fact]
    public void GetComponentFindsTheFirstLiveOneByExactTypeBaseClassOrInterface()
    {
        using var fixture = new EngineFixture();
        var o = fixture.Engine.CreateObject("o");
        var firstBox = o.AddComponent(new Tessera.Engine.Physics.BoxCollider2D());
        var secondBox = o.AddComponent(new Tessera.Engine.Physics.BoxCollider2D());
        var spy = o.AddComponent(new HookSpy());

        Assert.Same(firstBox, o.GetComponent<Tessera.Engine.Physics.BoxCollider2D>());
        Assert.Same(firstBox, o.GetComponent<Tessera.Engine.Physics.Collider2D>());
        Assert.Same(spy, o.GetComponent<Tessera.Engine.Hooks.IFrameHook>());
        Assert.Null(o.GetComponent<Tessera.Engine.Physics.CircleCollider2D>());

        // No frame runs after this, so lookups must pass over a destroyed component at once,
        // before the engine has run again.
        firstBox.DestroyComponent();
        Assert.Same(secondBox, o.GetComponent<Tessera.Engine.Physics.BoxCollider2D>());
        Assert.Same(secondBox, o.GetComponent<Tessera.Engine.Physics.Collider2D>());
    }

    [Theory]
    // A derived component's own bits and the base's flags share the object's room: neither may disturb the other.
    [InlineData((ushort)0)]
    [InlineData((ushort)0xFFFF)]
    [InlineData((ushort)0x0101)]
    public void AComponentsOwnBitsAndItsEnabledCreatedAndDestroyedFlagsStayApart(ushort bits)
    {
        using var fixture = new EngineFixture();
        var o = fixture.Engine.CreateObject("o");
        var part = o.AddComponent(new BitsKeeper());
        part.Bits = bits;

        part.Enabled = false;
        Assert.Equal(bits, part.Bits);
        Assert.False(part.IsLive);

        // Writing the complement while disabled flips every one of the sixteen bits (0x0101
        // becomes 0xFEFE), so a flag overlapping any of them would show in one of the checks
        // around it.
        part.Bits = (ushort)~bits;
        part.Enabled = true;
        Assert.True(part.IsLive);
        Assert.Equal((ushort)~bits, part.Bits);

        part.Bits = bits;
        part.DestroyComponent();
        fixture.RunFrames();
        Assert.True(part.IsDestroyed);
        // Destruction ends the component's life without clearing its enabled flag or its own bits.
        Assert.True(part.Enabled);
        Assert.Equal(bits, part.Bits);
    }

    // In the tests' assembly, as the game's components are in theirs.
    private sealed class BitsKeeper : Component
    {
        public ushort Bits
        {
            get => OwnBits;
            set => OwnBits = value;
        }
    }
}

using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tessera.Engine.Physics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// A tree given room ahead, with nodes left free by removed proxies or none, must hand out the ids a tree left to
/// grow by itself hands out: the pairs, and so the contacts, are ordered by them.
/// </summary>
public class TreeNodeRoomTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 25)]
    [InlineData(2, 300)]
    public void ATreeGivenRoomAheadHandsOutTheIdsOfOneThatGrowsByItself(int seed, int roomAhead)
    {
        var random = new Random(seed);
        var plain = new DynamicTree<FixtureProxy>();
        var roomy = new DynamicTree<FixtureProxy>();
        var room = new TreeNodeRoom(roomy);
        var live = new List<int>();
        for (var round = 0; round < 30; round++)
        {
            // From round 1, and then in each third round, room is asked for well past the need,
            // after earlier removals have freed nodes. Round 0 leaves 25 - 12 = 13 live, so with
            // 25 ahead round 1 asks for 38.
            if (roomAhead > 0 && round % 3 == 1) room.EnsureRoomFor(live.Count + roomAhead);
            for (var i = 0; i < 25; i++)
            {
                var box = RandomBox(random);
                // Asked for before the add, so the count includes the proxy about to go in.
                room.EnsureRoomFor(live.Count + 1);
                var id = plain.AddProxy(ref box);
                Assert.Equal(id, roomy.AddProxy(ref box));
                live.Add(id);
            }

            for (var i = 0; i < 12 && live.Count > 0; i++)
            {
                var at = random.Next(live.Count);
                plain.RemoveProxy(live[at]);
                roomy.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }

            Assert.True(room.Capacity >= TreeNodeRoom.NodesFor(live.Count));
        }

        var all = new AABB(new AetherVector(-20f, -20f), new AetherVector(20f, 20f));
        // List equality includes order, so trees holding the same proxies but visiting them
        // differently would fail.
        Assert.Equal(Found(plain, all), Found(roomy, all));
    }

    // A level's cells arrive as one batch: its tree keeps within a hundredth of the nodes they use, and the
    // batch's own proxies, added one by one after the room is made, grow it no further.
    [Theory]
    [InlineData(0, 400)]
    [InlineData(40, 16_384)]
    public void ABatchGetsTheRoomItUsesAndHardlyMore(int before, int batch)
    {
        var random = new Random(3);
        var tree = new DynamicTree<FixtureProxy>();
        var room = new TreeNodeRoom(tree);
        for (var i = 0; i < before; i++)
        {
            room.EnsureRoomFor(i + 1);
            var box = RandomBox(random);
            tree.AddProxy(ref box);
        }

        room.EnsureRoomForBatch(before + batch);
        var reserved = room.Capacity;
        for (var i = 0; i < batch; i++)
        {
            room.EnsureRoomFor(before + i + 1);
            var box = RandomBox(random);
            tree.AddProxy(ref box);
        }

        var used = TreeNodeRoom.NodesFor(before + batch);
        Assert.InRange(reserved, used, used + used / 100);
        Assert.Equal(reserved, room.Capacity);
    }

    private static List<int> Found(DynamicTree<FixtureProxy> tree, AABB box)
    {
        var found = new List<int>();
        // Returning true keeps the query going; false would end it at the first hit.
        tree.Query(id => { found.Add(id); return true; }, ref box);
        return found;
    }

    private static AABB RandomBox(Random random)
    {
        // Corners lie in [-10, 10) and sides are at least 0.1, at most about 1.1, so the query box
        // of ±20 covers them all.
        var x = (float)random.NextDouble() * 20f - 10f;
        var y = (float)random.NextDouble() * 20f - 10f;
        var size = (float)random.NextDouble() + 0.1f;
        return new AABB(new AetherVector(x, y), new AetherVector(x + size, y + size));
    }
}

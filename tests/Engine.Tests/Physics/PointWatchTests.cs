using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.Physics;
using static Tessera.Engine.Tests.Physics.PointAfterChangeTests;

namespace Tessera.Engine.Tests.Physics;

/// <summary>
/// A watched point is asked again only after something near it changed: at the start of every step the
/// watcher's last answer must equal what a fresh query says, and nothing calls it while nothing changes.
/// </summary>
public class PointWatchTests
{
    [Theory]
    [MemberData(nameof(Changes), MemberType = typeof(PointAfterChangeTests))]
    public void TheWatcherHearsOfEveryChangeAtTheNextStep(string change, string? before, string? after)
    {
        using var scene = new PhysicsScene();
        var a = Cell(scene, "a", Vector2.Zero);
        var b = Cell(scene, "b", new Vector2(3f, 0f));
        var bystander = scene.Cell("bystander", new Vector2(-3f, 0f));
        bystander.Layer = OtherLayer;
        var watcher = Watch(scene, before is null ? Empty : InA);
        scene.Run();
        Assert.Equal(before, watcher.Seen);
        // The first step calls a new watcher once even if nothing is at the point. The count is
        // what tells an answer of null from never having been asked.
        Assert.Equal(1, watcher.Calls);

        Apply(scene, change, a, b, bystander);
        scene.Run();

        // The number of calls is not checked here, since some changes run several steps inside
        // `Apply` and may bring more than one.
        Assert.Equal(after, watcher.Seen);
        Assert.Equal(Fresh(scene, watcher.Watch!.Point), watcher.Seen);
    }

    [Fact]
    public void NothingChangingNearThePointCallsNobody()
    {
        using var scene = new PhysicsScene();
        Cell(scene, "a", Vector2.Zero);
        Cell(scene, "far", new Vector2(4f, 4f));
        // A ball on another layer bouncing about, and a cell far away moving every frame.
        scene.Ball("ball", new Vector2(-2f, -2f), new Vector2(3f, 1f));
        // On the watched layer and moving every frame, yet about 6 units from the point: a
        // matching layer alone must not cause a call.
        var mover = Cell(scene, "mover", new Vector2(6f, 0f), BodyKind.Kinematic);
        var watcher = Watch(scene, InA);
        scene.Run();

        for (var frame = 0; frame < 30; frame++)
        {
            mover.Placement.Position += new Vector3(0f, 0.05f, 0f);
            scene.Run();
        }

        // The one call is the first step's; the 30 steps after it add none.
        Assert.Equal(1, watcher.Calls);
        Assert.Equal("a", watcher.Seen);
    }

    [Fact]
    public void ADynamicBodyOnTheWatchedLayerIsFollowedEveryStep()
    {
        using var scene = new PhysicsScene();
        scene.Ball("ball", new Vector2(-2f, 0f), new Vector2(6f, 0f), radius: 0.3f).Layer = CellLayer;
        var watcher = Watch(scene, Vector2.Zero);
        var seen = 0;

        for (var frame = 0; frame < 40; frame++)
        {
            // Called before the step moves the ball: where it stood at the end of the last one.
            var expected = Fresh(scene, Vector2.Zero);
            scene.Run();
            Assert.Equal(expected, watcher.Seen);
            if (watcher.Seen == "ball") seen++;
        }

        Assert.True(seen > 0, "the ball crossed the point");
        // One call in each of the 40 steps, even while the ball is far off: a dynamic body on the
        // watched layer keeps the point under question all the time.
        Assert.Equal(40, watcher.Calls);
    }

    [Fact]
    public void AnInactiveWatcherMissesCallsAndCatchesUpOnceBackWhileAnEndedOneHearsNoMore()
    {
        using var scene = new PhysicsScene();
        var a = Cell(scene, "a", Vector2.Zero);
        var back = Watch(scene, InA);
        var ended = Watch(scene, InA);
        scene.Run();

        back.SceneObject.SetActive(false);
        scene.World.EndWatch(ended.Watch!);
        // Ending a watch a second time must do nothing; the count of 1 at the end shows that it
        // did not take the other watch with it.
        scene.World.EndWatch(ended.Watch!);
        a.Destroy();
        scene.Run(3);
        // Cell a is gone, but the inactive watcher still holds its old answer and has had no
        // further call.
        Assert.Equal(("a", 1), (back.Seen, back.Calls));

        // Reactivation reaches `OnLiveChanged`, which asks for a recheck; the call itself comes in
        // the next step and finds nothing at the point.
        back.SceneObject.SetActive(true);
        scene.Run();

        Assert.Equal((null, 2), (back.Seen, back.Calls));
        Assert.Equal(("a", 1), (ended.Seen, ended.Calls));
        Assert.False(ended.Watch!.IsWatching);
        Assert.Equal(1, scene.World.WatchCount);
    }

    [Fact]
    public void WatchesMadeAmongOthersOrWhereOneEndedHearAPassingCell()
    {
        using var scene = new PhysicsScene();
        var corner = Watch(scene, new Vector2(-3f, -3f));
        var twin = Watch(scene, new Vector2(-3f, -3f));
        var ended = Watch(scene, new Vector2(3f, 3f));
        var mover = Cell(scene, "mover", new Vector2(-3f, -3f), BodyKind.Kinematic);
        void Sweep()
        {
            // Along the diagonal from one corner of the watched box to the other.
            for (var step = 0; step <= 60; step++)
            {
                mover.Placement.Position = new Vector3(-3f + step * 0.1f, -3f + step * 0.1f, 0f);
                scene.Run();
            }
        }

        Sweep();
        scene.World.EndWatch(ended.Watch!);
        scene.World.EndWatch(twin.Watch!);
        var inside = Watch(scene, new Vector2(1f, 1f));
        var again = Watch(scene, new Vector2(3f, 3f));
        var calls = (corner.Calls, ended.Calls);
        Sweep();

        Assert.Equal(calls.Item2, ended.Calls);
        Assert.True(corner.Calls > calls.Item1, "the corner's watch hears the cell leave it");
        // Beyond every watch so far: the box of watched tiles grows.
        var beyond = Watch(scene, new Vector2(5f, 5f));
        scene.Run();
        mover.Placement.Position = new Vector3(5f, 5f, 0f);
        scene.Run();
        foreach (var watcher in new[] { inside, again, beyond })
        {
            Assert.True(watcher.Calls > 1, "a new watch hears the cell pass");
            Assert.Equal(Fresh(scene, watcher.Watch!.Point), watcher.Seen);
        }
    }

    /// <summary>
    /// A kinematic cell sweeping past a point, made before or after the cell that covers it, or passing an
    /// uncovered point within its tile without reaching it. Only a cell that can answer first may call.
    /// </summary>
    [Theory]
    [InlineData("made after the covering cell, over the point", true, false, 0.2f, false)]
    [InlineData("made before the covering cell, over the point", true, true, 0.2f, true)]
    [InlineData("over an uncovered point", false, false, 0.2f, true)]
    [InlineData("in the uncovered point's tile, clear of it", false, false, 0.1f, false)]
    public void APassingCellCallsOnlyWhenItMayAnswerFirst(string passing, bool covered, bool passerFirst, float lane, bool calls)
    {
        using var scene = new PhysicsScene();
        // The point's tile spans 0 to 0.25 on both axes; a cell of side 0.02 along y = 0.1 stays clear of it.
        var point = new Vector2(0.2f, 0.2f);
        var side = lane < 0.2f ? 0.02f : 0.2f;
        var passer = passerFirst ? Cell(scene, "passer", new Vector2(-2f, lane), BodyKind.Kinematic, side) : null;
        if (covered) Cell(scene, "cover", point);
        passer ??= Cell(scene, "passer", new Vector2(-2f, lane), BodyKind.Kinematic, side);
        var watcher = Watch(scene, point);
        scene.Run();
        var first = watcher.Calls;

        for (var frame = 0; frame < 44; frame++)
        {
            passer.Placement.Position = new Vector3(-2f + frame * 0.1f, lane, 0f);
            scene.Run();
            Assert.Equal(Fresh(scene, point), watcher.Seen);
        }

        Assert.True(calls == watcher.Calls > first, passing);
    }

    [Fact]
    public void TheCoveringCellGoingUnderANewerOneCallsTheWatcher()
    {
        using var scene = new PhysicsScene();
        var cover = Cell(scene, "cover", Vector2.Zero);
        var newer = Cell(scene, "newer", new Vector2(-2f, 0f), BodyKind.Kinematic);
        var watcher = Watch(scene, Vector2.Zero);
        scene.Run();
        newer.Placement.Position = Vector3.Zero;
        scene.Run();
        Assert.Equal(("cover", 1), (watcher.Seen, watcher.Calls));

        cover.Destroy();
        scene.Run();

        Assert.Equal("newer", watcher.Seen);
    }

    private static SceneObject Cell(PhysicsScene scene, string name, Vector2 at, BodyKind kind = BodyKind.Static, float side = 0.5f)
    {
        var cell = scene.Cell(name, at, side, kind);
        cell.Layer = CellLayer;
        return cell;
    }

    [Theory]
    // Two watches in one tile and one in another, ended in every order that matters: a tile is let go with its last watch.
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 1, 0, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    public void AnEndedWatchLeavesItsTileWithTheLastOneThere(int[] order)
    {
        using var scene = new PhysicsScene();
        Watcher[] watchers = [Watch(scene, new Vector2(-2.9f, 1.1f)), Watch(scene, new Vector2(-2.95f, 1.05f)), Watch(scene, new Vector2(4.1f, -0.4f))];
        scene.Run();
        Assert.Equal(2, scene.World.WatchedTiles);

        var left = new List<int> { 0, 1, 2 };
        foreach (var index in order)
        {
            scene.World.EndWatch(watchers[index].Watch!);
            left.Remove(index);
            var tiles = (left.Exists(i => i < 2) ? 1 : 0) + (left.Contains(2) ? 1 : 0);
            Assert.Equal(tiles, scene.World.WatchedTiles);
        }
    }

    /// <summary>
    /// The watcher must exist first, because `WatchPoint` takes it as the one to call. The returned
    /// watch has to be stored before the next step, since `OnPointChanged` queries through it.
    /// </summary>
    private static Watcher Watch(PhysicsScene scene, Vector2 point)
    {
        var watcher = scene.Engine.CreateObject("watcher").AddComponent(new Watcher());
        watcher.Watch = scene.World.WatchPoint(watcher, point, Mask);
        return watcher;
    }

    private sealed class Watcher : Component, IPointChangeHook, ILiveChangeHook
    {
        public PointWatch? Watch { get; set; }

        public int Calls { get; private set; }

        public string? Seen { get; private set; }

        public void OnPointChanged()
        {
            Calls++;
            Seen = Engine.Physics.OverlapPoint(Watch!)?.SceneObject.Name;
        }

        /// <summary>
        /// Changes missed while inactive are not replayed, so coming back has to request a recheck,
        /// or `Seen` would stay out of date until something else changed near the point.
        /// </summary>
        public void OnLiveChanged(bool live)
        {
            if (live) Engine.Physics.Recheck(Watch!);
        }
    }
}

/*
 * Checks how placements combine along a chain of parents: world position, rotation and scale,
 * reparenting, child storage and change notices. Tests set local or world values on objects made
 * by a fixture's engine, then read the world values back, which must reflect every change made
 * further up. Several tests read a value only to have the placement worked out at that moment, so
 * that the next change meets an up-to-date placement; those discarded reads are part of the set-up
 * and must stay.
 */
using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class PlacementTests
{
    /// <summary>
    /// Compares by distance, so the rounding left by turning through sines and cosines passes while
    /// an error of 0.0001 units or more fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    // A level's cells and the two objects made beside them, at the sizes where a doubling list is at its worst.
    [InlineData(16_384 + 2)]
    [InlineData(4_096 + 1)]
    [InlineData(3_000)]
    public void ABigParentKeepsRoomForLittleMoreThanItsChildrenAndTheirOrder(int children)
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        var made = new List<Placement>();
        for (var i = 0; i < children; i++) made.Add(fixture.Engine.CreateObject($"{i}", parent).Placement);

        // An eighth of spare room is allowed, with 4,096 as the least upper bound: 16,386 children
        // may have room for 18,434, 4,097 for 4,609, and 3,000 for 4,096. Doubling would reach
        // 32,768 and 8,192 in the first two cases and fail.
        Assert.InRange(parent.Placement.ChildRoom, children, Math.Max(children + children / 8, 4_096));
        Assert.Equal(children, parent.Placement.ChildCount);
        Assert.Same(made[^1], parent.Placement.GetChild(children - 1));
        Assert.Same(made[children / 2], parent.Placement.GetChild(children / 2));
    }

    private sealed class CountingWatcher : IPlacementWatcher
    {
        public int Calls;

        public void OnWorldPlacementChanged() => Calls++;
    }

    [Theory]
    // The watcher and the first child share a place on the placement: neither may lose the other, whichever came first.
    [InlineData(true)]
    [InlineData(false)]
    public void AWatcherHearsOfEveryMoveBeforeAndAfterTheFirstChild(bool watcherFirst)
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        var watcher = new CountingWatcher();
        if (watcherFirst) parent.Placement.Watcher = watcher;
        var child = fixture.Engine.CreateObject("child", parent);
        if (!watcherFirst) parent.Placement.Watcher = watcher;
        // Settles the world placement before the first move, as the read between the moves does
        // for the second, so each move changes an up-to-date placement and accounts for one of the
        // two calls.
        _ = parent.Placement.Position;

        parent.Placement.Position = new Vector3(3, 0, 0);
        _ = parent.Placement.Position;
        parent.Placement.Position = new Vector3(4, 0, 0);

        Assert.Equal(2, watcher.Calls);
        Assert.Same(watcher, parent.Placement.Watcher);
        Assert.Equal(1, parent.Placement.ChildCount);
        Near(new Vector3(4, 0, 0), child.Placement.Position);

        // Clearing the watcher must silence it without dropping the child that shares its place:
        // the third move leaves the count at 2 and the child count at 1.
        parent.Placement.Watcher = null;
        _ = parent.Placement.Position;
        parent.Placement.Position = new Vector3(5, 0, 0);
        Assert.Equal(2, watcher.Calls);
        Assert.Equal(1, parent.Placement.ChildCount);
    }

    [Fact]
    public void AChildFollowsItsParentsPositionRotationAndScale()
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        var child = fixture.Engine.CreateObject("child", parent);
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Placement.LocalScale = new Vector3(2, 2, 1);
        child.Placement.LocalPosition = new Vector3(1, 0, 0);

        // Scaled to 2, turned a quarter anticlockwise: one unit right becomes two units up.
        Near(new Vector3(10, 2, 0), child.Placement.Position);

        // Only the position changes, so the turned and scaled offset of (0, 2) stays and the child
        // lands at (0, -5 + 2).
        parent.Placement.Position = new Vector3(0, -5, 0);
        Near(new Vector3(0, -3, 0), child.Placement.Position);
        Near(new Vector3(2, 2, 1), child.Placement.LossyScale);
    }

    [Fact]
    public void ALaterChildAndAGrandchildFollowTheirElders()
    {
        using var fixture = new EngineFixture();
        var top = fixture.Engine.CreateObject("top");
        top.Placement.Position = new Vector3(4, 0, 0);
        top.Placement.LocalScale = new Vector3(2, 2, 1);
        var middle = fixture.Engine.CreateObject("middle", top);
        middle.Placement.LocalPosition = new Vector3(1, 0, 0);
        // Read while it has no child yet, then given one: the child must start from where its parent stands.
        Near(new Vector3(6, 0, 0), middle.Placement.Position);
        var leaf = fixture.Engine.CreateObject("leaf", middle);
        leaf.Placement.LocalPosition = new Vector3(0, 1, 0);
        Near(new Vector3(6, 2, 0), leaf.Placement.Position);

        // The leaf stood (2, 2) away from the top object; a quarter turn makes that (-2, 2), and
        // from (4, 0) it arrives at (2, 2).
        top.Placement.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(2, 2, 0), leaf.Placement.Position);
        // Local matrix on the left, parent's on the right: the order matters, and the comparison
        // is exact.
        Assert.Equal(Matrix4x4.CreateTranslation(0, 1, 0) * middle.Placement.LocalToWorld, leaf.Placement.LocalToWorld);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementByDefault()
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        parent.Placement.Position = new Vector3(3, 4, 0);
        parent.Placement.LocalEulerAngles = new Vector3(0, 0, 45);
        var loose = fixture.Engine.CreateObject("loose");
        loose.Placement.Position = new Vector3(1, 1, 0);

        // The world values stay, so the local ones must absorb the parent's: its 45 degrees are
        // cancelled and the world angle remains 0.
        loose.Placement.SetParent(parent.Placement);

        Near(new Vector3(1, 1, 0), loose.Placement.Position);
        Assert.Equal(0f, loose.Placement.EulerAnglesWorld.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 0f, 350f)]
    [InlineData(5f, 8f, 200f)]
    public void EulerAnglesSurviveARoundTrip(float x, float y, float z)
    {
        // Angles are expected back in the form they went in, so 350 must return as 350 and not as
        // -10.
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void AnObjectCannotBePlacedUnderItsOwnChild()
    {
        using var fixture = new EngineFixture();
        var parent = fixture.Engine.CreateObject("parent");
        var child = fixture.Engine.CreateObject("child", parent);
        // Accepting this would close a loop of parents with no top to work out world placements
        // from.
        Assert.Throws<InvalidOperationException>(() => parent.Placement.SetParent(child.Placement));
    }

    [Theory]
    // A clean top-level object takes the short way; a child, or one with changes not yet worked out, the long one.
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void MovingToAPointGivesTheSameWorldPlacementAsSettingThePosition(bool child, bool pendingChange)
    {
        using var fixture = new EngineFixture();
        Placement Make(string name)
        {
            var parent = fixture.Engine.CreateObject(name + " parent");
            parent.Placement.Position = new Vector3(1.5f, -2f, 0f);
            parent.Placement.LocalEulerAngles = new Vector3(0f, 0f, 30f);
            var target = fixture.Engine.CreateObject(name, child ? parent : null);
            target.Placement.LocalScale = new Vector3(0.3f, 0.7f, 1f);
            target.Placement.LocalEulerAngles = new Vector3(0f, 0f, 12f);
            fixture.Engine.CreateObject(name + " child", target).Placement.LocalPosition = new Vector3(1f, 0f, 0f);
            // Works out the target's placement so that it is clean; the scale set on the next line
            // then leaves exactly one change pending when the case asks for it.
            _ = target.Placement.LocalToWorld;
            if (pendingChange) target.Placement.LocalScale = new Vector3(0.4f, 0.7f, 1f);
            return target.Placement;
        }

        var moved = Make("moved");
        var set = Make("set");
        var point = new Vector3(3.25f, 7.5f, -1f);

        moved.MoveTo(point);
        set.Position = point;

        // Compared without tolerance, so both ways must compute identical numbers; the child must
        // follow equally, and the version must advance by the same amount.
        Assert.Equal(set.LocalToWorld, moved.LocalToWorld);
        Assert.Equal(set.GetChild(0).Position, moved.GetChild(0).Position);
        Assert.Equal(set.WorldVersion, moved.WorldVersion);
    }
}

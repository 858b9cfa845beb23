using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Objects;

public class PlacementTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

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

        parent.Placement.Position = new Vector3(0, -5, 0);
        Near(new Vector3(0, -3, 0), child.Placement.Position);
        Near(new Vector3(2, 2, 1), child.Placement.LossyScale);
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
        Assert.Throws<InvalidOperationException>(() => parent.Placement.SetParent(child.Placement));
    }
}

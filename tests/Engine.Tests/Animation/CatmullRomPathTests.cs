/*
 * Checks that a path through waypoints is measured by distance, so equal fractions cover equal
 * lengths, and that a tween moves an object along it and back without end. The path tests sample
 * PointAt directly, while the tween test lets the engine's frames move an object and reads its
 * position.
 */
using System.Numerics;
using Tessera.Engine.Animation;

namespace Tessera.Engine.Tests.Animation;

public sealed class CatmullRomPathTests
{
    [Fact]
    public void OneWaypointRunsFromTheStartToItInAStraightLineAtConstantSpeed()
    {
        var start = new Vector3(-3f, 1f, 0f);
        var end = new Vector3(3f, 1f, 0f);
        // The curve runs between the inner points, while the outer two only shape its ends, so the
        // first and last waypoints are given twice.
        var path = new CatmullRomPath([start, start, end, end]);
        Assert.Equal(start, path.PointAt(0f));
        Assert.Equal(end, path.PointAt(1f));
        Assert.Equal(6f, path.Length, 3);
        // The line is 6 long, so each tenth adds 0.6. The plain uniform Catmull-Rom formula would
        // cover only 0.064 of the line at 0.1, so this fails unless the fraction is mapped to
        // distance.
        for (var i = 1; i < 10; i++) Assert.Equal(-3f + 0.6f * i, path.PointAt(i / 10f).X, 2);
        Assert.All(Enumerable.Range(0, 11), i => Assert.Equal(1f, path.PointAt(i / 10f).Y, 4));
    }

    [Fact]
    public void APathPassesThroughEveryWaypointAndEqualSharesCoverEqualDistances()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(4f, 4f, 0f);
        var c = new Vector3(8f, 0f, 0f);
        var path = new CatmullRomPath([a, a, b, c, c]);
        // Samples lie a little over 0.011 apart on this path, close enough that one must fall
        // within 0.05 of the middle waypoint if the curve passes through it.
        var nearest = Enumerable.Range(0, 1001).Min(i => Vector3.Distance(path.PointAt(i / 1000f), b));
        Assert.True(nearest < 0.05f, $"the path passes {nearest} from the middle waypoint");

        var steps = Enumerable.Range(0, 20).Select(i => Vector3.Distance(path.PointAt(i / 20f), path.PointAt((i + 1) / 20f))).ToArray();
        Assert.True(steps.Max() - steps.Min() < 0.02f * steps.Average(), $"steps range from {steps.Min()} to {steps.Max()}");
    }

    [Fact]
    public void ATweenGoesToTheEndAndBackForEver()
    {
        using var fixture = new EngineFixture();
        var mover = fixture.Engine.CreateObject("mover");
        var start = Vector3.Zero;
        var end = new Vector3(0f, 6f, 0f);
        var tween = PathTween.Start(mover, new CatmullRomPath([start, start, end, end]), 1f);
        // One second is one way: 30 frames reach the middle, 60 the end and 120 the start again.
        // The last 240 add two full round trips.
        fixture.RunFrames(30);
        Assert.Equal(3f, mover.Placement.Position.Y, 1);
        fixture.RunFrames(30);
        Assert.Equal(6f, mover.Placement.Position.Y, 2);
        fixture.RunFrames(60);
        Assert.Equal(0f, mover.Placement.Position.Y, 2);
        fixture.RunFrames(240);
        Assert.Equal(0f, mover.Placement.Position.Y, 2);
        Assert.False(tween.IsKilled);
        // At 1.5 seconds the tween is halfway back, 2 - 1.5 = 0.5.
        Assert.Equal(0.5f, tween.FractionAt(1.5), 4);
    }
}

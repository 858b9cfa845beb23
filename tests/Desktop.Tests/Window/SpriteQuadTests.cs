/*
 * Places sprites in a real engine and checks the flat quad that SpriteQuad.From derives from their
 * placement and unscaled size. The cases cover rotation and tilt, scale passed down from a parent,
 * and negative scale, which has to come out as a flip with a positive size.
 */
using System.Numerics;
using Tessera.Desktop.Window;
using Tessera.Engine;

namespace Tessera.Desktop.Tests.Window;

public sealed class SpriteQuadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own engine
    /// and no objects carry over.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineSetup { Seed = 1 });

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 1f, 0f)]
    [InlineData(0f, 0f, 90f, 2f, 1f, 90f)] // turned in the plane: same sides, a quarter turn counter-clockwise
    [InlineData(0f, 0f, -30f, 2f, 1f, -30f)]
    [InlineData(60f, 0f, 0f, 2f, 0.5f, 0f)] // tilted about x: the height shrinks by cos 60°
    [InlineData(0f, 60f, 0f, 1f, 1f, 0f)] // tilted about y: the width shrinks by cos 60°
    [InlineData(20f, 0f, 45f, 2f, 0.9397f, 45f)] // a slight tilt of a turned sprite: a slight squash, the same turn
    [InlineData(0f, 90f, 30f, 0f, 1f, 30f)] // edge-on: nothing left to see across
    public void RotationTurnsTheQuadAndTiltsSquashIt(float x, float y, float z, float width, float height, float angle)
    {
        var sprite = _engine.CreateObject("sprite");
        sprite.Placement.LocalEulerAngles = new Vector3(x, y, z);

        var quad = SpriteQuad.From(sprite.Placement, new Vector2(2f, 1f));

        Assert.Equal(width, quad.Width, 3);
        Assert.Equal(height, quad.Height, 3);
        // Angles a whole turn apart are the same, so the cosine of the difference is compared, not
        // the degrees: 330° passes for -30°. Above 0.9999 allows about 0.8° either way.
        var turn = (quad.AngleDegrees - angle) * MathF.PI / 180f;
        Assert.True(MathF.Cos(turn) > 0.9999f, $"turned {quad.AngleDegrees}°, not {angle}°");
    }

    [Fact]
    public void ScalesDownTheHierarchyMultiplyTheSizeAndThePositionIsTheWorlds()
    {
        // The parent's scale stretches the child's offset as well as its size: x is 3 + 1 × 2 = 5,
        // the width 1 × 0.5 × 2 = 1 and the height 0.5 × 3 × 2 = 3. The depth of 5 does not appear
        // in the two-dimensional centre.
        var parent = _engine.CreateObject("parent");
        parent.Placement.Position = new Vector3(3f, 4f, 5f);
        parent.Placement.LocalScale = new Vector3(2f, 2f, 1f);
        var child = _engine.CreateObject("child", parent);
        child.Placement.LocalPosition = new Vector3(1f, 0f, 0f);
        child.Placement.LocalScale = new Vector3(0.5f, 3f, 1f);

        var quad = SpriteQuad.From(child.Placement, new Vector2(1f, 0.5f));

        Assert.Equal(new Vector2(5f, 4f), quad.Centre);
        Assert.Equal((1f, 3f), (quad.Width, quad.Height));
    }

    [Theory]
    [InlineData(-1.5f, 1f, true, false)]
    [InlineData(1f, -1f, false, true)]
    [InlineData(-1f, -1f, true, true)]
    public void ANegativeScaleFlipsTheQuadInsteadOfShrinkingIt(float scaleX, float scaleY, bool flipX, bool flipY)
    {
        var sprite = _engine.CreateObject("sprite");
        sprite.Placement.LocalScale = new Vector3(scaleX, scaleY, 1f);

        // With a base size of one, width and height equal the scale without its sign: -1.5 gives a
        // width of 1.5 and FlipX.
        var quad = SpriteQuad.From(sprite.Placement, Vector2.One);

        Assert.Equal((flipX, flipY), (quad.FlipX, quad.FlipY));
        Assert.Equal((MathF.Abs(scaleX), MathF.Abs(scaleY)), (quad.Width, quad.Height));
    }
}

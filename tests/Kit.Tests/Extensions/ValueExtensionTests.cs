/*
 * Checks that the colour and vector extensions return a value with one component changed and the
 * rest kept. Expected and source values differ in just that component, so writing to the wrong one
 * fails the comparison.
 */
using System.Numerics;
using TamvikGameKit.Extensions;
using Tessera.Engine.Drawing;

namespace Tessera.Kit.Tests.Extensions;

public class ValueExtensionTests
{
    /// <summary>
    /// Four different components, so a mix-up between two of them shows.
    /// </summary>
    private static readonly Color Base = new(0.1f, 0.2f, 0.3f, 0.4f);

    [Fact]
    public void ColorSettersReplaceOneComponent()
    {
        Assert.Equal(new Color(0.9f, 0.2f, 0.3f, 0.4f), Base.R(0.9f));
        Assert.Equal(new Color(0.1f, 0.9f, 0.3f, 0.4f), Base.G(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.9f, 0.4f), Base.B(0.9f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), Base.A(0.9f));
    }

    [Fact]
    public void Vector3OperationsChangeOneComponent()
    {
        var v = new Vector3(1, 2, 3);

        Assert.Equal(new Vector3(9, 2, 3), v.X(9));
        Assert.Equal(new Vector3(1, 9, 3), v.Y(9));
        Assert.Equal(new Vector3(1, 2, 9), v.Z(9));
        // The function overload is given the old component: X is 1, so c * 10 makes it 10.
        Assert.Equal(new Vector3(10, 2, 3), v.X(c => c * 10));
        Assert.Equal(new Vector3(1, 20, 3), v.Y(c => c * 10));
        Assert.Equal(new Vector3(1, 2, 30), v.Z(c => c * 10));
        Assert.Equal(new Vector3(1.5f, 2, 3), v.AddX(0.5f));
        Assert.Equal(new Vector3(1, 2.5f, 3), v.AddY(0.5f));
        Assert.Equal(new Vector3(1, 2, 3.5f), v.AddZ(0.5f));
        // The calls above return new vectors and must leave v as it was.
        Assert.Equal(new Vector3(1, 2, 3), v);
    }

    [Fact]
    public void Vector2OperationsChangeOneComponent()
    {
        var v = new Vector2(1, 2);

        Assert.Equal(new Vector2(9, 2), v.X(9));
        Assert.Equal(new Vector2(1, 9), v.Y(9));
        // A negative amount subtracts: 1 + -1 = 0.
        Assert.Equal(new Vector2(0, 2), v.AddX(-1));
        Assert.Equal(new Vector2(1, 0), v.AddY(-2));
    }
}

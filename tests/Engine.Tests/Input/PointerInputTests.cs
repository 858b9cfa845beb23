using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Tests.UI;

namespace Tessera.Engine.Tests.Input;

public class PointerInputTests
{
    // Each string is the edges heard before one frame ('d' down, 'u' up) with the button's level at that frame
    // after the bar; the expected text is what each frame saw: D went down, U released, H held, - up.
    [Theory]
    [InlineData("du|0,|0,|0", "DU-")]
    [InlineData("dudu|0,|0,|0,|0", "DUDU")]
    [InlineData("d|1,|1,u|0", "DHU")]
    [InlineData("ud|1,|1", "DH")]
    [InlineData("|1,|1,|0", "DHU")]
    public void EveryQueuedPressAndReleaseReachesAFrameOfItsOwnInOrder(string script, string expected)
    {
        var pointer = new PointerInput();
        var seen = "";
        foreach (var frame in script.Split(','))
        {
            var (edges, level) = (frame.Split('|')[0], frame.Split('|')[1] == "1");
            foreach (var edge in edges)
            {
                if (edge == 'd') pointer.QueuePress();
                else pointer.QueueRelease();
            }

            pointer.Feed(Vector2.Zero, level);
            seen += pointer.WentDown ? "D" : pointer.Released ? "U" : pointer.Held ? "H" : "-";
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AClickWhosePressAndReleaseFallBetweenTwoFramesPressesTheButton()
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas();
        scene.AddButton(canvas.SceneObject, "play", 100f, 100f);
        var over = new Vector2(150f, 150f);
        scene.Frame(over, pressed: false);

        scene.Engine.Pointer.QueuePress();
        scene.Engine.Pointer.QueueRelease();
        scene.Frame(over, pressed: false);
        scene.Frame(over, pressed: false);

        Assert.Equal(["play"], scene.Clicks);
    }
}

using Tessera.Engine.UI;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Screens;

/// <summary>A finger on the screens: a press on a button's centre in one frame and the release in the next.</summary>
public static class Pointer
{
    public static void Tap(HeadlessEngine host, Button button)
    {
        var rect = button.GetComponent<RectPlacement>();
        var canvas = rect?.Canvas;
        Assert.True(rect is not null && canvas is not null, $"'{button.SceneObject.Name}' is not on a canvas");
        var at = rect.Rect.Center * canvas.ScaleFactor;
        host.Engine.Pointer.Feed(at, pressed: true);
        host.RunFrames();
        host.Engine.Pointer.Feed(at, pressed: false);
        host.RunFrames();
    }
}

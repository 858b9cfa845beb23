/*
 * Loads the ads demo scene in a headless engine and checks the layout it ends up with, not the ads
 * themselves. DemoScreen builds the running host and Piece looks up a placement by its object's
 * name. One test compares button labels with their buttons; the other clicks until the log
 * overflows, then checks where its text lies within its window.
 */
using TamvikGameKit.Examples;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Game.Templates;
using Tessera.TestSupport;

namespace Tessera.Game.Tests.Screens;

public class AdsDemoLayoutTests
{
    /// <summary>
    /// Inactive objects are searched too, and Single throws when no object or more than one has the
    /// name, so the names looked up must be unique in the scene.
    /// </summary>
    private static RectPlacement Piece(HeadlessEngine host, string name)
    {
        var rects = new List<RectPlacement>();
        host.Engine.FindAll(rects, includeInactive: true);
        return rects.Single(r => r.SceneObject.Name == name);
    }

    /// <summary>
    /// The stores are bound and the scene registered before it is loaded, and one frame is run
    /// before anything is measured. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessEngine DemoScreen()
    {
        var host = new HeadlessEngine();
        GameStores.Bind(host.Engine);
        var content = new GameContent(new GameSettings(), new LevelSettings(), new DebugSettings(), new GameTemplates(null, null));
        host.Engine.RegisterScene(AdsDemoScene.BuildIndex, AdsDemoScene.Create(content));
        host.Engine.LoadScene(AdsDemoScene.BuildIndex);
        host.RunFrames();
        return host;
    }

    [Fact]
    public void EveryButtonsLabelIsDrawnInsideItClearOfTheRoundedEnds()
    {
        using var host = DemoScreen();
        var example = host.Engine.FindFirst<AdsKitExample>()!;
        var buttons = new[] { example.ShowBannerAdButton, example.HideBannerAdButton, example.InterstitialAdButton, example.MultipleInterstitialAdButton, example.RewardedAdButton, example.RewardedInterstitialAdButton, example.AppOpenAdButton };

        foreach (var button in buttons)
        {
            var outer = button!.GetComponent<RectPlacement>()!.Rect;
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            var inner = label.GetComponent<RectPlacement>()!.Rect;
            // A label wider than its box is drawn smaller, so the box is where the label ends.
            Assert.True(label.ShrinkToFit, $"'{label.Value}' may run past its box");
            // A quarter of the button's height is kept clear at both ends: a button 100 high needs
            // its label box at least 25 in from the left and right.
            var end = outer.Height / 4f;
            Assert.True(inner.X >= outer.X + end && inner.XMax <= outer.XMax - end, $"'{label.Value}' spans {inner.X}..{inner.XMax} on a button of {outer.X}..{outer.XMax}");
            Assert.True(inner.Y >= outer.Y && inner.YMax <= outer.YMax);
        }
    }

    [Fact]
    public void TheLogKeepsWholeLinesInsideItsPanelOnceItOverflows()
    {
        using var host = DemoScreen();
        var example = host.Engine.FindFirst<AdsKitExample>()!;
        var panel = Piece(host, "LogPanel").Rect;
        var viewport = Piece(host, "LogViewport").Rect;
        var content = Piece(host, "Log");
        var line = content.GetComponent<Text>()!.FontSize;
        // Clicks until the log is more than three lines taller than its window, giving up after 40
        // rounds so that a log that never grows fails the next assert instead of looping for ever.
        for (var round = 0; round < 40 && content.Rect.Height <= viewport.Height + 3 * line; round++)
        {
            example.InterstitialAdButton!.Click();
            example.RewardedAdButton!.Click();
            host.RunFrames(30);
        }

        Assert.True(content.Rect.Height > viewport.Height + 3 * line, $"the log never overflowed: {content.Rect.Height} of {viewport.Height}");
        // Clear of the panel's rounded edge on every side.
        Assert.True(viewport.X >= panel.X + 12f && viewport.XMax <= panel.XMax - 12f && viewport.Y >= panel.Y + 12f && viewport.YMax <= panel.YMax - 12f, $"the log's window {viewport} is not inside its panel {panel}");
        // Scrolled to the newest line: the last line ends at the window's bottom and the top one begins at its top.
        Assert.Equal(viewport.Y, content.Rect.Y, 2);
        // The height hidden above the window must be a whole number of lines: with lines of 30,
        // 120 hidden leaves no remainder, while 130 leaves 10 and would cut a line through.
        var aboveTop = content.Rect.YMax - viewport.YMax;
        Assert.Equal(0f, aboveTop % line, 2);
    }
}

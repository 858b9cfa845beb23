using System.Numerics;
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

public class RectPlacementTests
{
    [Theory]
    // A point anchor in the middle with the pivot in the middle: the size is centred on it.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 440f, 910f, 200f, 100f)]
    // Bottom-left corner, offset inwards.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f)]
    // Top-right corner with the pivot there too: a negative offset moves it inwards.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 970f, 1850f, 100f, 50f)]
    // Stretched over the parent with a margin of 20 all round.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 20f, 20f, 1040f, 1880f)]
    // A bar across the top: stretched in x, 150 high, hanging 30 below the top edge.
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, -20f, 150f, 0f, -30f, 10f, 1740f, 1060f, 150f)]
    // An off-centre pivot is the point that sits on the anchor.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f, 100f, 100f, 0f, 0f, 515f, 885f, 100f, 100f)]
    public void AnchorsPivotSizeAndOffsetPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float offsetX, float offsetY,
        float x, float y, float width, float height)
    {
        using var fixture = new EngineFixture();
        var canvas = fixture.Engine.CreateObject("canvas").AddComponent<Canvas>();
        var piece = fixture.Engine.CreateObject("piece", canvas.SceneObject).AddComponent<RectPlacement>();
        piece.AnchorMin = new Vector2(minX, minY);
        piece.AnchorMax = new Vector2(maxX, maxY);
        piece.Pivot = new Vector2(pivotX, pivotY);
        piece.SizeDelta = new Vector2(sizeX, sizeY);
        piece.AnchoredPosition = new Vector2(offsetX, offsetY);

        Assert.Equal(new UIRect(x, y, width, height), piece.Rect);
    }

    [Theory]
    // The reference shape: the canvas is the reference screen.
    [InlineData(1080f, 1920f, 1920f)]
    // A taller screen keeps the reference width and gains height, so a top-anchored piece stays at the top.
    [InlineData(540f, 1200f, 2400f)]
    public void NestedPiecesPlaceInsideTheNearestPlacedAncestor(float screenWidth, float screenHeight, float canvasHeight)
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        engine.App.ScreenSize = new Vector2(screenWidth, screenHeight);
        var canvas = engine.CreateObject("canvas").AddComponent<Canvas>();
        var panel = engine.CreateObject("panel", canvas.SceneObject).AddComponent<RectPlacement>();
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(-100f, 400f);
        // An object without a placement between them passes its parent's rectangle through.
        var group = engine.CreateObject("group", panel.SceneObject);
        var icon = engine.CreateObject("icon", group).AddComponent<RectPlacement>();
        icon.AnchorMin = new Vector2(1f, 0f);
        icon.AnchorMax = new Vector2(1f, 1f);
        icon.Pivot = new Vector2(1f, 0.5f);
        icon.SizeDelta = new Vector2(80f, -20f);

        Assert.Equal(new UIRect(0f, 0f, 1080f, canvasHeight), canvas.Area);
        Assert.Equal(new UIRect(50f, canvasHeight - 400f, 980f, 400f), panel.Rect);
        Assert.Equal(new UIRect(950f, canvasHeight - 390f, 80f, 380f), icon.Rect);
    }

    [Fact]
    public void AVerticalLayoutStacksActiveChildrenTopDownInChildOrder()
    {
        using var fixture = new EngineFixture();
        var engine = fixture.Engine;
        var canvas = engine.CreateObject("canvas").AddComponent<Canvas>();
        var list = engine.CreateObject("list", canvas.SceneObject).AddComponent<RectPlacement>();
        list.Fill();
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Spacing = 10f;
        layout.Padding = 30f;
        RectPlacement Row(string name, float height)
        {
            var row = engine.CreateObject(name, list.SceneObject).AddComponent<RectPlacement>();
            row.SizeDelta = new Vector2(500f, height);
            return row;
        }

        var first = Row("first", 100f);
        var hidden = Row("hidden", 999f);
        hidden.SceneObject.SetActive(false);
        var second = Row("second", 50f);
        fixture.RunFrames();
        // A row added later joins below the others on the next frame.
        var third = Row("third", 70f);
        fixture.RunFrames();

        Assert.Equal(new UIRect(30f, 1790f, 1020f, 100f), first.Rect);
        Assert.Equal(new UIRect(30f, 1730f, 1020f, 50f), second.Rect);
        Assert.Equal(new UIRect(30f, 1650f, 1020f, 70f), third.Rect);
    }
}

using System.Numerics;
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

public class UserInterfaceInputTests
{
    private static readonly Vector2 _inside = new(150f, 150f);

    [Theory]
    // The higher sorting order wins whichever canvas was made first.
    [InlineData(0, 1, "second")]
    [InlineData(5, -2, "first")]
    // Equal orders: the canvas made later is drawn later, so it is on top.
    [InlineData(3, 3, "second")]
    public void TheTopmostCanvasTakesThePointer(int firstOrder, int secondOrder, string expected)
    {
        using var scene = new UiScene();
        scene.AddButton(scene.AddCanvas(firstOrder).SceneObject, "first", 100f, 100f);
        scene.AddButton(scene.AddCanvas(secondOrder).SceneObject, "second", 100f, 100f);

        Click(scene, _inside);

        Assert.Equal([expected], scene.Clicks);
    }

    [Theory]
    // Later siblings are drawn over earlier ones.
    [InlineData("siblings", "later")]
    // A child is drawn over its parent, even when the parent is a button too.
    [InlineData("child", "child")]
    // Beside the overlap only the piece that is there is hit.
    [InlineData("beside", "earlier")]
    public void WithinACanvasThePieceDrawnLastWins(string layout, string expected)
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas().SceneObject;
        var earlier = scene.AddButton(canvas, "earlier", 0f, 0f, 400f, 400f);
        if (layout == "child") scene.AddButton(earlier.SceneObject, "child", 100f, 100f);
        else scene.AddButton(canvas, "later", layout == "beside" ? 300f : 100f, 100f);

        Click(scene, layout == "beside" ? new Vector2(50f, 50f) : _inside);

        Assert.Equal([expected], scene.Clicks);
    }

    [Theory]
    // The upper canvas gone one way or another: the lower one takes the pointer, and a destroyed one is let go.
    [InlineData("hidden")]
    [InlineData("switched-off")]
    [InlineData("destroyed")]
    // Made under a hidden parent, the upper canvas joins once the parent is shown.
    [InlineData("shown-later")]
    public void OnlyLiveCanvasesTakeThePointer(string change)
    {
        using var scene = new UiScene();
        scene.AddButton(scene.AddCanvas(0).SceneObject, "lower", 100f, 100f);
        var parent = scene.Engine.CreateObject("parent");
        if (change == "shown-later") parent.SetActive(false);
        var upper = scene.Engine.CreateObject("upper", parent).AddComponent<Canvas>();
        upper.SortingOrder = 1;
        scene.AddButton(upper.SceneObject, "upper", 100f, 100f);
        switch (change)
        {
            case "hidden": upper.SceneObject.SetActive(false); break;
            case "switched-off": upper.Enabled = false; break;
            case "destroyed": upper.SceneObject.Destroy(); break;
            case "shown-later": Click(scene, _inside); parent.SetActive(true); break;
        }

        Click(scene, _inside);

        Assert.Equal(change == "shown-later" ? "lower upper" : "lower", string.Join(" ", scene.Clicks));
        Assert.Equal(change != "destroyed", scene.Engine.UserInterface.Created.Contains(upper));
    }

    [Theory]
    // A button that is not interactable, itself or through a group above it, blocks the one below but does not click.
    [InlineData("not-interactable", true, "")]
    [InlineData("group-not-interactable", true, "")]
    [InlineData("group-interactable", true, "top")]
    // A switched-off button or a hidden object is not there for the pointer at all.
    [InlineData("component-disabled", false, "below")]
    [InlineData("object-inactive", false, "below")]
    public void OnlyLiveButtonsBlockAndOnlyInteractableOnesClick(string state, bool topIsUnderPointer, string expected)
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas().SceneObject;
        scene.AddButton(canvas, "below", 100f, 100f);
        var holder = scene.AddPiece(canvas, "holder", 0f, 0f, 1080f, 1920f).SceneObject;
        var top = scene.AddButton(holder, "top", 100f, 100f);
        switch (state)
        {
            case "not-interactable": top.Interactable = false; break;
            case "group-not-interactable": holder.AddComponent<CanvasGroup>().Interactable = false; break;
            case "group-interactable": holder.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "component-disabled": top.Enabled = false; break;
            case "object-inactive": top.SceneObject.SetActive(false); break;
        }

        scene.Frame(_inside, pressed: false);
        Assert.Equal(topIsUnderPointer, ReferenceEquals(scene.Engine.UserInterface.ButtonUnderPointer, top));
        Assert.True(scene.Engine.UserInterface.IsPointerOverButton);
        Click(scene, _inside);

        Assert.Equal(expected, string.Join(" ", scene.Clicks));
    }

    [Theory]
    // Pointer steps: where it is (A, B or N for nothing) and + while pressed.
    [InlineData("A+ A", "A")]
    [InlineData("N A+ A+ A+ A N", "A")]
    // Moving off and back on before letting go still clicks.
    [InlineData("A+ N+ A+ A", "A")]
    // Let go elsewhere: no click, neither where it began nor where it ended.
    [InlineData("A+ B", "")]
    [InlineData("A+ N", "")]
    // A press that began over nothing does not click a button it is let go over.
    [InlineData("N+ A+ A", "")]
    // Holding without letting go is no click yet; each press and release is one click.
    [InlineData("A+ A+ A+", "")]
    [InlineData("A+ A B+ B A+ A", "A B A")]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton(string steps, string expected)
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas().SceneObject;
        scene.AddButton(canvas, "A", 100f, 100f);
        scene.AddButton(canvas, "B", 500f, 100f);
        var points = new Dictionary<char, Vector2> { ['A'] = _inside, ['B'] = new(550f, 150f), ['N'] = new(150f, 900f) };

        foreach (var step in steps.Split(' ')) scene.Frame(points[step[0]], pressed: step.EndsWith('+'));

        Assert.Equal(expected, string.Join(" ", scene.Clicks));
    }

    [Fact]
    public void PressAndHoverStatesFollowThePointerAndThePressIsKnownToHaveGoneToTheInterface()
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas().SceneObject;
        var a = scene.AddButton(canvas, "A", 100f, 100f);
        var ui = scene.Engine.UserInterface;

        scene.Frame(_inside, pressed: true);
        Assert.Equal((true, true, true), (a.IsHovered, a.IsPressed, ui.PressBeganOverButton));
        Assert.Same(a, ui.PressedButton);

        // Dragged off: still the press of that button, no longer hovered.
        scene.Frame(new Vector2(900f, 900f), pressed: true);
        Assert.Equal((false, true, true, false), (a.IsHovered, a.IsPressed, ui.PressBeganOverButton, ui.IsPointerOverButton));

        scene.Frame(new Vector2(900f, 900f), pressed: false);
        Assert.Equal((false, true), (a.IsPressed, ui.PressBeganOverButton));
        scene.Frame(new Vector2(900f, 900f), pressed: false);
        Assert.Equal((false, null), (ui.PressBeganOverButton, ui.PressedButton));
        Assert.Empty(scene.Clicks);
    }

    [Theory]
    // Scrolled to the top: the first row shows and the last lies below the viewport.
    [InlineData(1f, "first")]
    // Scrolled to the bottom: the last row shows and the first lies above it.
    [InlineData(0f, "last")]
    public void RowsOfAScrolledListOutsideItsViewportAreNotHit(float position, string shown)
    {
        using var scene = new UiScene();
        var canvas = scene.AddCanvas().SceneObject;
        var viewport = scene.AddPiece(canvas, "viewport", 0f, 500f, 1080f, 400f);
        var scroll = viewport.SceneObject.AddComponent<ScrollContent>();
        var content = scene.Engine.CreateObject("content", viewport.SceneObject).AddComponent<RectPlacement>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 800f);
        scroll.Content = content;
        var last = scene.AddButton(content.SceneObject, "last", 0f, 0f, 1080f, 100f);
        var first = scene.AddButton(content.SceneObject, "first", 0f, 700f, 1080f, 100f);
        scroll.VerticalNormalizedPosition = position;

        Click(scene, first.GetComponent<RectPlacement>()!.Rect.Center);
        Click(scene, last.GetComponent<RectPlacement>()!.Rect.Center);

        Assert.Equal([shown], scene.Clicks);
    }

    [Theory]
    // A button on the canvas's own object.
    [InlineData("on the canvas")]
    // Under a canvas inside a canvas that holds no button itself.
    [InlineData("inner canvas")]
    // Moved, after frames that found no button on the upper canvas, from a canvas below to the upper one.
    [InlineData("moved up")]
    public void AButtonIsFoundOnWhicheverCanvasHoldsItNow(string where)
    {
        using var scene = new UiScene();
        scene.AddButton(scene.AddCanvas(0).SceneObject, "lower", 0f, 0f, 1080f, 1920f);
        var upper = scene.AddCanvas(1).SceneObject;
        switch (where)
        {
            case "on the canvas":
                upper.AddComponent<RectPlacement>();
                upper.AddComponent<Button>().OnClick.AddListener(() => scene.Clicks.Add("upper"));
                break;
            case "inner canvas":
                var inner = scene.Engine.CreateObject("inner", upper).AddComponent<Canvas>();
                inner.SortingOrder = 2;
                scene.AddButton(inner.SceneObject, "upper", 490f, 910f);
                break;
            case "moved up":
                var moving = scene.AddButton(scene.AddCanvas(-1).SceneObject, "upper", 490f, 910f);
                Click(scene, new Vector2(540f, 960f));
                scene.Clicks.Clear();
                moving.SceneObject.SetParent(upper, keepWorldPlacement: false);
                break;
        }

        // The middle of the screen, where the upper button lies over the lower one.
        Click(scene, new Vector2(540f, 960f));

        Assert.Equal(["upper"], scene.Clicks);
    }

    [Theory]
    // The search keeps its answer while the pointer stands still, until something it reads changes.
    [InlineData("nothing", "upper")]
    [InlineData("moved", "lower")]
    [InlineData("resized", "lower")]
    [InlineData("pivot", "lower")]
    [InlineData("anchors", "lower")]
    [InlineData("reordered", "lower")]
    [InlineData("button-off", "lower")]
    [InlineData("canvas-off", "lower")]
    [InlineData("button-destroyed", "lower")]
    [InlineData("hidden", "lower")]
    [InlineData("screen", "")]
    [InlineData("covered", "cover")]
    public void AStillPointerMeetsWhatChangedUnderIt(string change, string expected)
    {
        using var scene = new UiScene();
        scene.AddButton(scene.AddCanvas(0).SceneObject, "lower", 100f, 100f);
        var upperCanvas = scene.AddCanvas(1);
        var upper = scene.AddButton(upperCanvas.SceneObject, "upper", 100f, 100f);
        var rect = upper.GetComponent<RectPlacement>()!;
        scene.Frame(_inside, pressed: false);
        Assert.Same(upper, scene.Engine.UserInterface.ButtonUnderPointer);

        switch (change)
        {
            case "moved": rect.AnchoredPosition = new Vector2(500f, 500f); break;
            case "resized": rect.SizeDelta = new Vector2(10f, 10f); break;
            case "pivot": rect.Pivot = Vector2.One; break;
            case "anchors": rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f); break;
            case "reordered": upperCanvas.SortingOrder = -1; break;
            case "button-off": upper.Enabled = false; break;
            case "canvas-off": upperCanvas.Enabled = false; break;
            case "button-destroyed": upper.DestroyComponent(); break;
            case "hidden": upper.SceneObject.SetActive(false); break;
            // The same screen point is then twice as far from the corner in reference pixels.
            case "screen": scene.Engine.App.ScreenSize = Canvas.ReferenceResolution; break;
            case "covered": scene.AddButton(upperCanvas.SceneObject, "cover", 0f, 0f, 400f, 400f); break;
        }

        scene.Frame(_inside, pressed: false);

        Assert.Equal(expected, scene.Engine.UserInterface.ButtonUnderPointer?.SceneObject.Name ?? "");
    }

    private static void Click(UiScene scene, Vector2 point)
    {
        scene.Frame(point, pressed: true);
        scene.Frame(point, pressed: false);
    }
}

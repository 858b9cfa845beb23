using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Canvases and pieces placed from the canvas's bottom left in reference pixels, on a screen of half the
/// reference size, so that every screen point is half its reference point.
/// </summary>
public sealed class UiScene : IDisposable
{
    public const float Scale = 0.5f;

    private readonly EngineFixture _fixture = new();

    public UiScene()
    {
        Engine.App.ScreenSize = Canvas.ReferenceResolution * Scale;
    }

    public GameEngine Engine => _fixture.Engine;

    /// <summary>Button names in the order they were clicked.</summary>
    public List<string> Clicks { get; } = new();

    public Canvas AddCanvas(int sortingOrder = 0)
    {
        var canvas = Engine.CreateObject("canvas").AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public RectPlacement AddPiece(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var piece = Engine.CreateObject(name, parent).AddComponent<RectPlacement>();
        piece.AnchorMin = Vector2.Zero;
        piece.AnchorMax = Vector2.Zero;
        piece.Pivot = Vector2.Zero;
        piece.AnchoredPosition = new Vector2(x, y);
        piece.SizeDelta = new Vector2(width, height);
        return piece;
    }

    /// <summary>A button over reference pixels (x, y) to (x + width, y + height) of its parent that records its clicks.</summary>
    public Button AddButton(SceneObject parent, string name, float x, float y, float width = 200f, float height = 100f)
    {
        var button = AddPiece(parent, name, x, y, width, height).SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    /// <summary>Runs a frame with the pointer at a point given in reference pixels.</summary>
    public void Frame(Vector2 referencePoint, bool pressed)
    {
        Engine.Pointer.Feed(referencePoint * Scale, pressed);
        _fixture.RunFrames();
    }

    public void Dispose() => _fixture.Dispose();
}

using System.Numerics;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>
/// Lays its children's rectangles out top to bottom, each as tall as its own size says, across the full width
/// less the padding, with a gap between them. It arranges them every frame, so rows spawned later join in order.
/// </summary>
public sealed class VerticalLayout : Component, IFrameHook
{
    public float Spacing { get; set; } = 20f;

    public float Padding { get; set; }

    public void OnFrame() => Arrange();

    /// <summary>Places the children now; the layout also does it every frame.</summary>
    public void Arrange()
    {
        var placement = Placement;
        var top = -Padding;
        for (var i = 0; i < placement.ChildCount; i++)
        {
            var child = placement.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.ActiveSelf || child.GetComponent<RectPlacement>() is not { } rect) continue;
            var height = rect.SizeDelta.Y;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(-2f * Padding, height);
            rect.AnchoredPosition = new Vector2(0f, top);
            top -= height + Spacing;
        }
    }
}

using System.Numerics;
using Tessera.Engine.Objects;

namespace Tessera.Engine.UI;

/// <summary>Content taller than its viewport, shown from a vertical position: 1 shows the top, 0 the bottom.</summary>
public sealed class ScrollContent : Component
{
    private float _verticalNormalizedPosition = 1f;

    /// <summary>The content, whose rectangle is moved inside this one.</summary>
    public RectPlacement? Content { get; set; }

    public float VerticalNormalizedPosition
    {
        get => _verticalNormalizedPosition;
        set
        {
            _verticalNormalizedPosition = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public void Apply()
    {
        if (Content is null || GetComponent<RectPlacement>() is not { } viewport) return;
        var overflow = MathF.Max(Content.SizeDelta.Y - viewport.Rect.Height, 0f);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, overflow * (1f - _verticalNormalizedPosition));
    }
}

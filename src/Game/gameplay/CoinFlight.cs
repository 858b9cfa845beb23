using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;

namespace Tessera.Game.Gameplay;

/// <summary>
/// Part of the coin-taken effect: a coin that flies from where it was taken to the coin counter's icon on a
/// slight curve, speeding up and shrinking, and is gone when it gets there. Without a counter on screen it
/// shows nothing.
/// </summary>
public sealed class CoinFlight : Component, IFirstFrameHook, IFrameHook
{
    public const float Seconds = 0.55f;
    private const float EndScale = 0.55f;
    private const float Bulge = 1.6f;

    private readonly Renderer _picture;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _startScale;
    private float _elapsed;
    private bool _flying;

    public CoinFlight(Renderer picture)
    {
        _picture = picture;
    }

    /// <summary>The counter's icon in the world, where the flight ends.</summary>
    public Vector3 Destination => _to;

    public bool IsFlying => _flying;

    public void OnFirstFrame()
    {
        _from = Placement.Position;
        _startScale = Placement.LocalScale;
        if (CounterIcon() is not { } icon || Camera.Main(Engine) is not { } camera || icon.GetComponent<RectPlacement>() is not { Canvas: { } canvas } rect)
        {
            _picture.Enabled = false;
            return;
        }

        if (icon.Sprite is { } sprite)
        {
            _picture.Shape = SpriteShape.Texture;
            _picture.Texture = sprite;
        }

        var world = camera.ScreenToWorldPoint(rect.Rect.Center * canvas.ScaleFactor);
        _to = new Vector3(world.X, world.Y, _from.Z);
        _flying = true;
    }

    public void OnFrame()
    {
        if (!_flying) return;
        _elapsed += Engine.Clock.DeltaTime;
        var t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        if (t >= 1f)
        {
            _flying = false;
            _picture.Enabled = false;
            Placement.Position = _to;
            return;
        }

        // Slow to leave, quick to arrive; the curve bows to the side of the straight line.
        var eased = t * t;
        var line = _to - _from;
        var side = new Vector3(-line.Y, line.X, 0f);
        if (side.LengthSquared() > 1e-6f) side = Vector3.Normalize(side) * (Bulge * 4f * t * (1f - t));
        Placement.Position = _from + line * eased + side;
        Placement.LocalScale = _startScale * (1f + (EndScale - 1f) * t);
    }

    private UIImage? CounterIcon()
    {
        var counter = Services.Instance is not null ? this.CoinCounter() : Engine.FindFirst<CoinTextHandler>();
        if (counter?.SceneObject.Parent is not { } panel) return null;
        for (var i = 0; i < panel.Placement.ChildCount; i++)
        {
            var child = panel.Placement.GetChild(i).SceneObject;
            if (child.GetComponent<UIImage>() is { } image && child.GetComponent<Text>() is null) return image;
        }

        return null;
    }
}

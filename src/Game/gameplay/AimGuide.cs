using System.Numerics;
using Tessera.Engine.Drawing;
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;

namespace Tessera.Game.Gameplay;

/// <summary>
/// While the pointer is held in play, a dotted line runs from the cannon's muzzle along the barrel to the first
/// wall, spring or live cell it meets; it shows the first straight path only, never a bounce. The dots creep
/// forward so the line reads as a direction.
/// </summary>
public sealed class AimGuide : Component, IFirstFrameHook, IFrameHook
{
    private const int DotCount = 64;
    private const float Spacing = 0.6f;
    private const float Reach = DotCount * Spacing;
    private const float CreepPerSecond = 1.2f;
    private const float DotSize = 0.14f;

    private static readonly Color DotColor = new(1f, 1f, 1f, 0.45f);

    private readonly Player _cannon;
    private readonly float _halfWidth;
    private readonly float _top;
    private readonly (Vector2 Centre, float Radius)[] _springs;
    private readonly Renderer[] _dots = new Renderer[DotCount];
    private float _creep;
    private bool _dotsShown;

    /// <param name="halfWidth">The playfield's side walls stand this far either side of its middle.</param>
    /// <param name="top">The playfield's top wall.</param>
    /// <param name="springs">The springs' centres and radii.</param>
    public AimGuide(Player cannon, float halfWidth, float top, (Vector2 Centre, float Radius)[] springs)
    {
        _cannon = cannon;
        _halfWidth = halfWidth;
        _top = top;
        _springs = springs;
    }

    /// <summary>How far the line runs from the muzzle this frame, in world units; 0 while it is hidden.</summary>
    public float Length { get; private set; }

    public void OnFirstFrame()
    {
        for (var i = 0; i < DotCount; i++)
        {
            var dot = Engine.CreateObject("AimDot", SceneObject);
            _dots[i] = dot.AddComponent(new Renderer { Shape = SpriteShape.Circle, Size = new Vector2(DotSize, DotSize), Color = DotColor, SortingOrder = SortingOrders.Springs });
            dot.SetActive(false);
        }
    }

    public void OnFrame()
    {
        var shown = this.GameManager() is { GameState: GameState.Game } && this.InputManager() is { IsTouching: true } && _cannon.CurrentAmmo > 0;
        Length = shown ? FreePath() : 0f;
        _creep = (_creep + CreepPerSecond * Engine.Clock.DeltaTime) % Spacing;
        // A hidden line whose dots are all off already has nothing to do: the menu and the flight of the balls.
        if (Length <= 0f && !_dotsShown) return;
        _dotsShown = false;
        var start = _cannon.Muzzle.Position;
        var up = _cannon.Barrel.Up;
        var along = new Vector2(up.X, up.Y);
        for (var i = 0; i < DotCount; i++)
        {
            var distance = _creep + i * Spacing;
            var dot = _dots[i].SceneObject;
            var visible = distance < Length;
            if (dot.ActiveSelf != visible) dot.SetActive(visible);
            if (!visible) continue;
            _dotsShown = true;
            var at = new Vector2(start.X, start.Y) + along * distance;
            dot.Placement.Position = new Vector3(at, -1f);
        }
    }

    // The distance along the barrel to the first side or top wall, spring or live cell. The cells are walked
    // square by square along the line over the generator's grid, without asking the physics world.
    private float FreePath()
    {
        var start3 = _cannon.Muzzle.Position;
        var start = new Vector2(start3.X, start3.Y);
        var up = _cannon.Barrel.Up;
        var along = Vector2.Normalize(new Vector2(up.X, up.Y));
        var limit = Reach;
        if (along.X > 1e-6f) limit = MathF.Min(limit, (_halfWidth - start.X) / along.X);
        else if (along.X < -1e-6f) limit = MathF.Min(limit, (-_halfWidth - start.X) / along.X);
        if (along.Y > 1e-6f) limit = MathF.Min(limit, (_top - start.Y) / along.Y);
        foreach (var spring in _springs) limit = MathF.Min(limit, CircleHit(start, along, spring.Centre, spring.Radius));
        return MathF.Max(0f, MathF.Min(limit, CellHit(start, along, limit)));
    }

    private static float CircleHit(Vector2 start, Vector2 along, Vector2 centre, float radius)
    {
        var toCentre = centre - start;
        var closest = Vector2.Dot(toCentre, along);
        var missSquared = toCentre.LengthSquared() - closest * closest;
        if (closest < 0f || missSquared > radius * radius) return float.MaxValue;
        return closest - MathF.Sqrt(radius * radius - missSquared);
    }

    private float CellHit(Vector2 start, Vector2 along, float limit)
    {
        if (this.GameManager()?.TargetGenerator is not { Width: > 0, Height: > 0 } generator || this.GameSettings() is not { } settings) return float.MaxValue;
        var c = 1f / settings.LogicTargetResolutionDefault;
        int width = generator.Width, height = generator.Height;
        var origin = generator.Placement.Position;
        var local = (start - new Vector2(origin.X - c * width / 2f, origin.Y)) / c;
        int x = (int)MathF.Floor(local.X), y = (int)MathF.Floor(local.Y);
        int stepX = along.X > 0f ? 1 : -1, stepY = along.Y > 0f ? 1 : -1;
        var nextX = MathF.Abs(along.X) < 1e-6f ? float.MaxValue : ((x + (stepX > 0 ? 1 : 0)) - local.X) / along.X * c;
        var nextY = MathF.Abs(along.Y) < 1e-6f ? float.MaxValue : ((y + (stepY > 0 ? 1 : 0)) - local.Y) / along.Y * c;
        var deltaX = MathF.Abs(along.X) < 1e-6f ? float.MaxValue : MathF.Abs(c / along.X);
        var deltaY = MathF.Abs(along.Y) < 1e-6f ? float.MaxValue : MathF.Abs(c / along.Y);
        var t = 0f;
        while (t <= limit)
        {
            if (x >= 0 && x < width && y >= 0 && y < height && generator.CellAt(x, y) is { IsAlive: true }) return t;
            if (nextX < nextY)
            {
                t = nextX;
                nextX += deltaX;
                x += stepX;
            }
            else
            {
                t = nextY;
                nextY += deltaY;
                y += stepY;
            }
        }

        return float.MaxValue;
    }
}

using System.Numerics;
using Raylib_cs;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using EngineColor = Tessera.Engine.Drawing.Color;
using EngineMaterial = Tessera.Engine.Drawing.Material;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// Draws the loaded scenes' renderers and particle bursts through the main camera into the view, in painter's
/// order (<see cref="DrawOrder"/>). Every shape becomes quads in one <see cref="WorldBatch"/>, laid out corner for
/// corner as the window library lays out its own rectangles, discs and textures; squares, discs and particles
/// share the library's white texture, so thousands of cells go out in one draw call and only textured sprites
/// start another. A plain square keeps its corners from frame to frame while its placement, its look and the
/// view stay the same. Nothing is allocated per frame once the lists have grown to the scene's size.
/// </summary>
internal sealed partial class WorldDrawer : IDisposable
{
    /// <summary>The glow's radius as a multiple of the sprite's larger side.</summary>
    private const float GlowReach = 1.3f;

    /// <summary>The glow's opacity at its middle, as a share of the glow colour's alpha.</summary>
    private const float GlowStrength = 0.9f;

    /// <summary>How far the glow's middle goes from its colour towards white.</summary>
    private const float GlowCoreWhite = 0.55f;

    // A trail is this many frames of motion long, at most this many world units, and drawn only after a step of
    // at most this many world units.
    private const float TrailFrames = 4f;
    private const float TrailLongest = 1.2f;
    private const float TrailLongestStep = 1.5f;

    private const int EllipseSegments = 24;

    // How far in from each edge of the view the vignette fades out, as a share of the view's side.
    private const float VignetteReach = 0.22f;

    // A tile's gap at its edges, as a share of its side and at most, in window pixels (at least one).
    private const float TileGapShare = 0.08f;
    private const float TileGapMost = 3f;
    private const float TileGapSmallest = 3f;

    // How much lighter a tile's top-left corner is, how much darker its bottom-right, and its shade per degree of tilt.
    private const float TileLight = 1.16f;
    private const float TileDark = 0.8f;
    private const float TileShadePerDegree = 0.006f;

    // How much larger a struck tile is drawn at the height of its flash.
    private const float TileSwell = 0.18f;

    // A disc is cut as the library cuts its own: 36 slices, two to a quad.
    private const int DiscSegments = 36;

    private const float DegreesToRadians = MathF.PI / 180f;

    // The colour an untouched camera clears to, for a scene that has none yet.
    private static readonly EngineColor EmptyViewColor = new Camera().BackgroundColor;
    private static readonly float[] EllipseCos = new float[EllipseSegments + 1];
    private static readonly float[] EllipseSin = new float[EllipseSegments + 1];
    private static readonly float[] DiscCos = new float[DiscSegments + 1];
    private static readonly float[] DiscSin = new float[DiscSegments + 1];

    private readonly GameEngine _engine;
    private readonly DrawList _list;
    private readonly WorldBatch _batch = new();

    // Light that adds to what lies under it (glows and trails), drawn after the rest of each pass.
    private readonly WorldBatch _additive = new();
    private int _drawings;
    private readonly TextureCache _textures = new();
    private ViewLayout _lastView;
    private Vector2 _lastCentre;
    private float _lastSize;
    private uint _shapesTexture;
    private Vector2 _shapesUv;
    private int _epoch;
    private ViewProjection _projection;
    private float _unitsToWindow;
    private int _overlayStart;
    private bool _overlayPending;
    private bool _highContrast;

    static WorldDrawer()
    {
        for (var i = 0; i <= EllipseSegments; i++)
        {
            var angle = 2f * MathF.PI * i / EllipseSegments;
            EllipseCos[i] = MathF.Cos(angle);
            EllipseSin[i] = MathF.Sin(angle);
        }

        for (var i = 0; i <= DiscSegments; i++)
        {
            var degrees = 360f / DiscSegments * i;
            DiscCos[i] = MathF.Cos(DegreesToRadians * degrees);
            DiscSin[i] = MathF.Sin(DegreesToRadians * degrees);
        }
    }

    public WorldDrawer(GameEngine engine)
    {
        _engine = engine;
        _list = new DrawList(engine);
    }

    /// <summary>
    /// Paints the view: the camera's background, what <paramref name="backdrop"/> draws over it, then the world.
    /// Call between the window's begin and end of drawing.
    /// </summary>
    public void Draw(ViewLayout view, Action<ViewLayout>? backdrop = null)
    {
        if (view.IsEmpty) return;
        var camera = Camera.Main(_engine);
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Opaque(camera?.BackgroundColor ?? EmptyViewColor));
        backdrop?.Invoke(view);
        if (camera is null) return;
        DrawVignette(camera, view);

        var centre = camera.Placement.Position;
        var cameraCentre = new Vector2(centre.X, centre.Y);
        var projection = new ViewProjection(view, cameraCentre, camera.OrthographicSize);
        if (projection.UnitsToWindow <= 0f) return;

        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var shapesUv = WhitePoint(shapes, rect);
        var highContrast = PlayerPreferences.HighContrast;
        // Remembered corners hold only for the view, camera, white texture and look they were worked out for.
        if (_epoch == 0 || highContrast != _highContrast || view != _lastView || cameraCentre != _lastCentre || camera.OrthographicSize != _lastSize || shapes.Id != _shapesTexture || shapesUv != _shapesUv)
        {
            _epoch++;
            _lastView = view;
            _lastCentre = cameraCentre;
            _lastSize = camera.OrthographicSize;
            _shapesTexture = shapes.Id;
            _shapesUv = shapesUv;
            _highContrast = highContrast;
        }

        // A caller that never paints the overlay still ends its texture frames here.
        if (_overlayPending) _textures.EndFrame();
        _list.Update();
        _drawings++;
        ForgetUnseenSheets();
        _overlayStart = _list.Count;
        for (var i = 0; i < _list.Count; i++)
        {
            if (_list[i].SortingOrder < Renderer.OverUserInterface) continue;
            _overlayStart = i;
            break;
        }

        _projection = projection;
        _overlayPending = true;
        DrawEntries(0, _overlayStart, projection, view);
    }

    /// <summary>
    /// Paints what this frame's <see cref="Draw"/> left for over the user interface (sorting orders from
    /// <see cref="Renderer.OverUserInterface"/> up). Call after the user interface, before the end of drawing.
    /// </summary>
    public void DrawOverUserInterface(ViewLayout view)
    {
        if (!_overlayPending) return;
        _overlayPending = false;
        if (_overlayStart < _list.Count) DrawEntries(_overlayStart, _list.Count, _projection, view);
        _textures.EndFrame();
    }

    private void DrawEntries(int from, int to, ViewProjection projection, ViewLayout view)
    {
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        for (var i = from; i < to; i++)
        {
            ref var entry = ref _list[i];
            if (entry.Renderer is { } renderer) AddRenderer(renderer, ref entry, projection, view);
            else if (entry.Burst is { } burst) AddBurst(burst, projection);
            else AddSheet(entry.Sheet!, projection, view);
        }

        _batch.Submit();
        if (_additive.VertexCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            _additive.Submit();
            Raylib.EndBlendMode();
        }

        Raylib.EndScissorMode();
    }

    // The view's edges darkened over the background and backdrop, under the world.
    private static void DrawVignette(Camera camera, ViewLayout view)
    {
        if (!(camera.Vignette > 0f)) return;
        int x = (int)view.X, y = (int)view.Y, width = (int)MathF.Ceiling(view.Width), height = (int)MathF.Ceiling(view.Height);
        var dark = new RayColor((byte)0, (byte)0, (byte)0, EngineColor.ToByte(camera.Vignette));
        var clear = new RayColor((byte)0, (byte)0, (byte)0, (byte)0);
        var side = (int)(width * VignetteReach);
        var end = (int)(height * VignetteReach);
        Raylib.DrawRectangleGradientH(x, y, side, height, dark, clear);
        Raylib.DrawRectangleGradientH(x + width - side, y, side, height, clear, dark);
        Raylib.DrawRectangleGradientV(x, y, width, end, dark, clear);
        Raylib.DrawRectangleGradientV(x, y + height - end, width, end, clear, dark);
    }

    public void Dispose()
    {
        DisposeSheets();
        _batch.Dispose();
        _additive.Dispose();
        _textures.Dispose();
    }

    private void AddRenderer(Renderer renderer, ref DrawList.Entry entry, ViewProjection projection, ViewLayout view)
    {
        ref var cache = ref entry.Cache;
        if (cache.Epoch == _epoch)
        {
            if (!cache.Drawn) return;
            if (cache.Tile) AddTileQuad(cache.TopLeft, cache.BottomLeft, cache.BottomRight, cache.TopRight, Unpack(cache.Rgba));
            else _batch.Quad(_shapesTexture, cache.TopLeft, cache.BottomLeft, cache.BottomRight, cache.TopRight, _shapesUv, Unpack(cache.Rgba));
            return;
        }

        var quad = SpriteQuad.From(renderer.Placement, renderer.Size);
        var scale = projection.UnitsToWindow;
        _unitsToWindow = scale;
        var width = quad.Width * scale;
        var height = quad.Height * scale;
        // A sprite that shows nothing keeps showing nothing until it changes.
        cache = new SpriteCache { Epoch = _epoch };
        if (width <= 0f || height <= 0f) return;
        var centre = projection.ToWindow(quad.Centre.X, quad.Centre.Y);
        var glow = renderer.Material.GetColor(EngineMaterial.GlowName);
        var glowing = ShowsGlow(glow);
        var reach = MathF.Max(width, height) * (glowing ? GlowReach : 0.75f);
        if (centre.X + reach < view.X || centre.X - reach > view.X + view.Width || centre.Y + reach < view.Y || centre.Y - reach > view.Y + view.Height) return;

        if (glowing)
        {
            // Glows, discs and textures are few: they are worked out afresh every frame.
            cache.Epoch = 0;
            AddGlow(centre, reach, glow);
        }

        var trail = renderer.Material.GetColor(EngineMaterial.TrailName);
        if (trail.A > 0f)
        {
            cache.Epoch = 0;
            if (entry.TrailFrame == _drawings - 1) AddTrail(projection.ToWindow(entry.TrailFrom.X, entry.TrailFrom.Y), centre, MathF.Min(width, height), glowing ? glow with { A = trail.A } : trail, projection.UnitsToWindow);
            entry.TrailFrom = quad.Centre;
            entry.TrailFrame = _drawings;
        }

        var color = renderer.Color;
        if (color.A <= 0f) return;
        var tint = ToRay(color);
        // The window's y axis points down, so a counter-clockwise turn in the world is a negative angle there.
        var rotation = -quad.AngleDegrees;
        switch (renderer.Shape)
        {
            case SpriteShape.Circle:
                cache.Epoch = 0;
                AddEllipse(centre, width / 2f, height / 2f, rotation, tint);
                break;
            case SpriteShape.Texture when renderer.Texture is { } image:
                cache.Epoch = 0;
                AddTexture(_textures.Get(image), quad.FlipX, quad.FlipY, centre, width, height, rotation, tint);
                break;
            case SpriteShape.Texture:
                break;
            case SpriteShape.Tile when _highContrast && renderer.GetComponent<TargetParticle>() is { } cell:
                // Damage changes the look without changing the renderer, so these are drawn afresh every frame.
                cache.Epoch = 0;
                var health = cell.Health;
                HighContrastCell.Add(_batch, _shapesTexture, _shapesUv, centre, width, height, rotation, cell.OriginalColor, health.Hp > 0f ? health.CurrentHp / health.Hp : 1f);
                break;
            case SpriteShape.Tile:
                AddTile(renderer, centre, ref cache, tint);
                break;
            default:
                Corners(centre, width, height, rotation, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
                _batch.Quad(_shapesTexture, topLeft, bottomLeft, bottomRight, topRight, _shapesUv, tint);
                if (cache.Epoch != 0) cache = new SpriteCache { Epoch = _epoch, Drawn = true, TopLeft = topLeft, BottomLeft = bottomLeft, BottomRight = bottomRight, TopRight = topRight, Rgba = Pack(tint) };
                break;
        }
    }

    // A tile is drawn upright at its size before any tilt, a thin gap in from its edges, shaded by its turn and tilt.
    private void AddTile(Renderer renderer, Vector2 centre, ref SpriteCache cache, RayColor tint)
    {
        var placement = renderer.Placement;
        var scale = placement.LossyScale;
        var unitsToWindow = _unitsToWindow;
        var width = MathF.Abs(renderer.Size.X * scale.X) * unitsToWindow;
        var height = MathF.Abs(renderer.Size.Y * scale.Y) * unitsToWindow;
        var gap = TileGap(width, height);
        var shaded = Shade(tint, TiltShade(placement.Rotation));
        var flash = renderer.Material.GetColor(EngineMaterial.FlashName);
        if (flash.A > 0f)
        {
            // A struck tile: worked out afresh every frame while it flashes, blended towards the flash and swelled.
            cache.Epoch = 0;
            shaded = Blend(shaded, flash);
            width *= 1f + TileSwell * flash.A;
            height *= 1f + TileSwell * flash.A;
        }

        Corners(centre, width - gap, height - gap, 0f, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        AddTileQuad(topLeft, bottomLeft, bottomRight, topRight, shaded);
        if (cache.Epoch != 0) cache = new SpriteCache { Epoch = _epoch, Drawn = true, Tile = true, TopLeft = topLeft, BottomLeft = bottomLeft, BottomRight = bottomRight, TopRight = topRight, Rgba = Pack(shaded) };
    }

    /// <summary>
    /// A tile's gap at its edges in window pixels, for a tile of that size: never more than a quarter of its side,
    /// so that the tiles of a large picture, a few pixels each, still cover most of it, and none below a few
    /// pixels a tile, where a gap would only draw a shimmering grid over the picture.
    /// </summary>
    private static float TileGap(float width, float height)
    {
        var side = MathF.Min(width, height);
        return side < TileGapSmallest ? 0f : MathF.Min(Math.Clamp(side * TileGapShare, 1f, TileGapMost), side * 0.25f);
    }

    /// <summary>
    /// A tile's shade for its turn and tilt: tilted towards the light (about x) is lighter, away from it (about y)
    /// and turned (about z) darker.
    /// </summary>
    private static float TiltShade(Quaternion rotation)
    {
        if (rotation == Quaternion.Identity) return 1f;
        var euler = EulerAngles.FromQuaternion(rotation);
        return 1f + (EulerAngles.Signed(euler.X) + EulerAngles.Signed(euler.Y)) * TileShadePerDegree + EulerAngles.Signed(euler.Z) * TileShadePerDegree * 0.6f;
    }

    private void AddTileQuad(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, RayColor color)
    {
        var uv = _shapesUv;
        _batch.Quad(_shapesTexture, topLeft, uv, Shade(color, TileLight), bottomLeft, uv, color, bottomRight, uv, Shade(color, TileDark), topRight, uv, color);
    }

    private static RayColor Blend(RayColor color, EngineColor over)
    {
        var (r, g, b, _) = over.ToBytes();
        var t = over.A;
        return new RayColor((byte)(color.R + (r - color.R) * t), (byte)(color.G + (g - color.G) * t), (byte)(color.B + (b - color.B) * t), color.A);
    }

    private static RayColor Shade(RayColor color, float factor) =>
        new(ShadeByte(color.R, factor), ShadeByte(color.G, factor), ShadeByte(color.B, factor), color.A);

    private static byte ShadeByte(byte value, float factor)
    {
        var shaded = value * factor + 0.5f;
        return shaded >= 255f ? (byte)255 : shaded <= 0f ? (byte)0 : (byte)shaded;
    }

    private void AddBurst(ParticleBurst burst, ViewProjection projection)
    {
        var particles = burst.Particles;
        var scale = projection.UnitsToWindow;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var color = burst.ColorOf(particle);
            if (color.A <= 0f) continue;
            var side = particle.Size * scale;
            var centre = projection.ToWindow(particle.Position.X, particle.Position.Y);
            Corners(centre, side, side, -particle.Angle, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
            _batch.Quad(_shapesTexture, topLeft, bottomLeft, bottomRight, topRight, _shapesUv, ToRay(color));
        }
    }

    /// <summary>The middle of the white patch the library draws its shapes with: every flat-coloured quad samples there.</summary>
    internal static Vector2 WhitePoint(Texture2D shapes, Rectangle patch) =>
        new((patch.X + patch.Width / 2f) / shapes.Width, (patch.Y + patch.Height / 2f) / shapes.Height);

    /// <summary>
    /// The corners of a rectangle of that size turned about its centre by degrees clockwise on screen, worked
    /// out step for step as the window library does for its own turned rectangles and textures.
    /// </summary>
    internal static void Corners(Vector2 centre, float width, float height, float rotationDegrees,
        out Vector2 topLeft, out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight)
    {
        var dx = -(width / 2f);
        var dy = -(height / 2f);
        if (rotationDegrees == 0f)
        {
            var x = centre.X + dx;
            var y = centre.Y + dy;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + width, y);
            bottomLeft = new Vector2(x, y + height);
            bottomRight = new Vector2(x + width, y + height);
            return;
        }

        var sin = MathF.Sin(rotationDegrees * DegreesToRadians);
        var cos = MathF.Cos(rotationDegrees * DegreesToRadians);
        topLeft = new Vector2(centre.X + dx * cos - dy * sin, centre.Y + dx * sin + dy * cos);
        topRight = new Vector2(centre.X + (dx + width) * cos - dy * sin, centre.Y + (dx + width) * sin + dy * cos);
        bottomLeft = new Vector2(centre.X + dx * cos - (dy + height) * sin, centre.Y + dx * sin + (dy + height) * cos);
        bottomRight = new Vector2(centre.X + (dx + width) * cos - (dy + height) * sin, centre.Y + (dx + width) * sin + (dy + height) * cos);
    }

    private void AddTexture(Texture2D texture, bool flipX, bool flipY, Vector2 centre, float width, float height, float rotation, RayColor tint)
    {
        if (texture.Id == 0) return;
        Corners(centre, width, height, rotation, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        var left = flipX ? 1f : 0f;
        var top = flipY ? 1f : 0f;
        _batch.Quad(texture.Id,
            topLeft, new Vector2(left, top),
            bottomLeft, new Vector2(left, 1f - top),
            bottomRight, new Vector2(1f - left, 1f - top),
            topRight, new Vector2(1f - left, top),
            tint);
    }

    /// <summary>A black or clear glow is how the game switches the glow off.</summary>
    private static bool ShowsGlow(EngineColor glow) => glow.A > 0f && (glow.R > 0f || glow.G > 0f || glow.B > 0f);

    // A streak from the sprite back along its last frame's motion, a few frames long, fading and narrowing to its tail.
    private void AddTrail(Vector2 from, Vector2 to, float width, EngineColor color, float unitsToWindow)
    {
        var motion = to - from;
        var step = motion.Length();
        // Standing still, or a jump no ball makes in a frame (a new ball, a new view): no trail.
        if (step < 0.5f || step > TrailLongestStep * unitsToWindow) return;
        var along = motion / step;
        var length = MathF.Min(step * TrailFrames, TrailLongest * unitsToWindow);
        var side = new Vector2(-along.Y, along.X) * (width * 0.45f);
        var tail = to - along * length;
        var head = ToRay(color);
        var clear = ToRay(color with { A = 0f });
        var uv = _shapesUv;
        _additive.Quad(_shapesTexture, to + side, uv, head, tail, uv, clear, tail, uv, clear, to - side, uv, head);
    }

    private void AddGlow(Vector2 centre, float radius, EngineColor glow)
    {
        // A radial fade from per-vertex colours, added to what lies under it: a white-hot middle, the glow's own
        // colour at a knee part way out, clear at the rim.
        var hot = new EngineColor(glow.R + (1f - glow.R) * GlowCoreWhite, glow.G + (1f - glow.G) * GlowCoreWhite, glow.B + (1f - glow.B) * GlowCoreWhite, glow.A);
        var middle = ToRay(hot with { A = glow.A * GlowStrength });
        var knee = ToRay(glow with { A = glow.A * GlowStrength * 0.45f });
        var rim = ToRay(glow with { A = 0f });
        var kneeRadius = radius * 0.6f;
        var uv = _shapesUv;
        var texture = _shapesTexture;
        for (var i = 0; i < EllipseSegments; i++)
        {
            var kneeHere = new Vector2(centre.X + EllipseCos[i] * kneeRadius, centre.Y + EllipseSin[i] * kneeRadius);
            var kneeNext = new Vector2(centre.X + EllipseCos[i + 1] * kneeRadius, centre.Y + EllipseSin[i + 1] * kneeRadius);
            // The inner part: a quad folded into a triangle fan segment, middle to knee.
            _additive.Quad(texture, centre, uv, middle, kneeNext, uv, knee, kneeHere, uv, knee, kneeHere, uv, knee);
            // The outer ring, knee to rim.
            var rimNext = new Vector2(centre.X + EllipseCos[i + 1] * radius, centre.Y + EllipseSin[i + 1] * radius);
            var rimHere = new Vector2(centre.X + EllipseCos[i] * radius, centre.Y + EllipseSin[i] * radius);
            _additive.Quad(texture, kneeHere, uv, knee, kneeNext, uv, knee, rimNext, uv, rim, rimHere, uv, rim);
        }
    }

    private void AddEllipse(Vector2 centre, float radiusX, float radiusY, float rotationDegrees, RayColor color)
    {
        if (MathF.Abs(radiusX - radiusY) < 0.25f)
        {
            AddDisc(centre, (radiusX + radiusY) / 2f, color);
            return;
        }

        var cos = MathF.Cos(rotationDegrees * MathF.PI / 180f);
        var sin = MathF.Sin(rotationDegrees * MathF.PI / 180f);
        for (var i = 0; i < EllipseSegments; i += 2)
        {
            _batch.Quad(_shapesTexture, centre,
                EllipsePoint(centre, radiusX, radiusY, cos, sin, i + 2),
                EllipsePoint(centre, radiusX, radiusY, cos, sin, i + 1),
                EllipsePoint(centre, radiusX, radiusY, cos, sin, i),
                _shapesUv, color);
        }
    }

    private static Vector2 EllipsePoint(Vector2 centre, float radiusX, float radiusY, float cos, float sin, int index)
    {
        var x = EllipseCos[index] * radiusX;
        var y = EllipseSin[index] * radiusY;
        return new Vector2(centre.X + cos * x - sin * y, centre.Y + sin * x + cos * y);
    }

    private void AddDisc(Vector2 centre, float radius, RayColor color)
    {
        if (radius <= 0f) radius = 0.1f;
        for (var i = 0; i < DiscSegments; i += 2)
        {
            _batch.Quad(_shapesTexture, centre,
                new Vector2(centre.X + DiscCos[i + 2] * radius, centre.Y + DiscSin[i + 2] * radius),
                new Vector2(centre.X + DiscCos[i + 1] * radius, centre.Y + DiscSin[i + 1] * radius),
                new Vector2(centre.X + DiscCos[i] * radius, centre.Y + DiscSin[i] * radius),
                _shapesUv, color);
        }
    }

    private static uint Pack(RayColor color) => color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;

    private static RayColor Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static RayColor Opaque(EngineColor color) => ToRay(color with { A = 1f });

    private static RayColor ToRay(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RayColor(r, g, b, a);
    }
}

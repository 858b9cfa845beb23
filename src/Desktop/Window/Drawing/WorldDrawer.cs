using System.Numerics;
using Raylib_cs;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;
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

    // A disc is cut as the library cuts its own: 36 slices, two to a quad; up to these radii (window pixels) into 12
    // or 18, whose rims stay within a quarter pixel of the circle's.
    private const int DiscSegments = 36;
    private const float SmallDiscRadius = 7f;
    private const float MiddleDiscRadius = 16f;

    private const float DegreesToRadians = MathF.PI / 180f;

    // The colour an untouched camera clears to, for a scene that has none yet.
    private static readonly EngineColor EmptyViewColor = new Camera().BackgroundColor;
    private static readonly float[] EllipseCos = new float[EllipseSegments + 1];
    private static readonly float[] EllipseSin = new float[EllipseSegments + 1];
    private static readonly float[] DiscCos = new float[DiscSegments + 1];
    private static readonly float[] DiscSin = new float[DiscSegments + 1];

    private readonly GameEngine _engine;
    private readonly ViewClip _clip;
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
    private int _epochAt;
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

    /// <param name="clip">The window's clip, shared with whatever else draws into the window.</param>
    /// <param name="cacheLayers">
    /// Whether what stands still under the moving world is painted once into a texture and laid down whole: only
    /// for drawing straight into the window, since the layer is painted in a texture of its own.
    /// </param>
    public WorldDrawer(GameEngine engine, ViewClip clip, bool cacheLayers = false)
    {
        _engine = engine;
        _clip = clip;
        _layer = new LayerTexture(clip);
        _list = new DrawList(engine);
        CachesLayers = cacheLayers;
    }

    /// <summary>
    /// Paints the view: the camera's background, what <paramref name="backdrop"/> draws over it, the vignette,
    /// then the world. Call between the window's begin and end of drawing.
    /// </summary>
    public void Draw(ViewLayout view, IViewBackdrop? backdrop = null)
    {
        if (view.IsEmpty) return;
        var camera = Camera.Main(_engine);
        if (camera is null)
        {
            Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Opaque(EmptyViewColor));
            backdrop?.Draw(view);
            return;
        }

        var centre = camera.Placement.Position;
        var cameraCentre = new Vector2(centre.X, centre.Y);
        var projection = new ViewProjection(view, cameraCentre, camera.OrthographicSize);
        if (projection.UnitsToWindow <= 0f)
        {
            DrawUnderWorld(camera, view, backdrop);
            return;
        }

        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var shapesUv = WhitePoint(shapes, rect);
        var highContrast = _engine.Look.HighContrast;
        // Remembered corners hold only for the view, camera, white texture and look they were worked out for.
        if (_epoch == 0 || highContrast != _highContrast || view != _lastView || cameraCentre != _lastCentre || camera.OrthographicSize != _lastSize || shapes.Id != _shapesTexture || shapesUv != _shapesUv)
        {
            _epoch++;
            _epochAt = _drawings;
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
        _unitsToWindow = projection.UnitsToWindow;
        UpdateSheets();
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
        var under = CachesLayers ? DrawCachedLayer(camera, view, backdrop, projection) : -1;
        if (under < 0) DrawUnderWorld(camera, view, backdrop);

        DrawEntries(0, _overlayStart, projection, view, under > 0 ? _painted : null, inLayer: false);
    }

    // The camera's background, the backdrop and the vignette: what lies under the world.
    private static void DrawUnderWorld(Camera camera, ViewLayout view, IViewBackdrop? backdrop)
    {
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Opaque(camera.BackgroundColor));
        backdrop?.Draw(view);
        DrawVignette(camera, view);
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

    // Draws the items from..to in painter's order; with a layer's choice, only those it holds (inLayer) or only the
    // others, which come after the layer.
    private void DrawEntries(int from, int to, ViewProjection projection, ViewLayout view, bool[]? layer = null, bool inLayer = false)
    {
        if (layer is not null && !inLayer)
        {
            while (from < to && from < _paintedEnd && layer[from]) from++;
        }

        // With everything in the layer, nothing is left to clip or to send.
        if (from >= to) return;
        FindHiddenParticles(from, to, projection, view, layer, inLayer);
        _clip.Begin((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        for (var i = from; i < to; i++)
        {
            if (Skipped(i, layer, inLayer)) continue;
            ref var entry = ref _list[i];
            if (entry.Renderer is { } renderer) AddRenderer(renderer, ref entry, projection, view);
            else if (entry.Burst is { } burst) AddBurst(burst, projection);
            else DrawSheet(entry.Sheet!, projection, view);
        }

        _batch.Submit();
        if (_additive.VertexCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            _additive.Submit();
            Raylib.EndBlendMode();
        }

        _clip.End();
    }

    // Whether the pass leaves the item at that place in painter's order to the other side of the layer.
    private bool Skipped(int index, bool[]? layer, bool inLayer) => layer is not null && (inLayer ? !layer[index] : index < _paintedEnd && layer[index]);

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
        _layer.Dispose();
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
        var glow = renderer.GetColor(EngineMaterial.GlowName);
        var glowing = ShowsGlow(glow);
        var reach = MathF.Max(width, height) * (glowing ? GlowReach : 0.75f);
        if (centre.X + reach < view.X || centre.X - reach > view.X + view.Width || centre.Y + reach < view.Y || centre.Y - reach > view.Y + view.Height) return;

        if (glowing)
        {
            // Glows, discs and textures are few: they are worked out afresh every frame.
            cache.Epoch = 0;
            AddGlow(centre, reach, glow);
        }

        var trail = renderer.GetColor(EngineMaterial.TrailName);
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
            case SpriteShape.Tile when _highContrast && renderer.HighContrastColor.A > 0f:
                // The crack stage changes without changing the renderer's version, so these are drawn afresh every frame.
                cache.Epoch = 0;
                // Upright and untilted: the tile's own extent, without the squash its tilt gives it in the usual look.
                var lossy = renderer.Placement.LossyScale;
                HighContrastCell.Add(_batch, _shapesTexture, _shapesUv, centre, MathF.Abs(renderer.Size.X * lossy.X) * scale, MathF.Abs(renderer.Size.Y * lossy.Y) * scale,
                    renderer.HighContrastColor, renderer.CrackStage);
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
}

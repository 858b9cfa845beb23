using System.Numerics;
using Tessera.Engine.Drawing;
using EngineColor = Tessera.Engine.Drawing.Color;
using EngineMaterial = Tessera.Engine.Drawing.Material;

namespace Tessera.Desktop.Window;

// The layer under what moves: the background, backdrop and vignette, and the world's first items in painter's
// order for as long as they stand still, painted once into a texture and laid down whole every frame. Software
// rendering pays for every pixel of every blended pass; the layer costs one opaque pass, as the background alone
// did. It is painted again only when the view, the camera, the backdrop or one of its items changes, or when an
// item joins or leaves it; while the camera moves, it holds only what lies under the world.
internal sealed partial class WorldDrawer
{
    /// <summary>Drawings an item must have stood still before it joins the layer, so that a busy one is not painted in again and again.</summary>
    internal const int StillFrames = 30;

    private readonly LayerTexture _layer = new();
    private LayerItem[] _layerItems = new LayerItem[64];
    private int _layerCount = -1;
    private int _layerEpoch;
    private ViewLayout _layerView;
    private int _layerPaintedAt;
    private EngineColor _layerBackground;
    private float _layerVignette;
    private int _layerBackdrop;
    private bool? _multisampled;
    private bool _layerRefused;

    /// <summary>Whether this drawer keeps the layer at all.</summary>
    public bool CachesLayers { get; }

    /// <summary>Times the layer was painted, for tests of when that is needed.</summary>
    public int LayerPaints { get; private set; }

    /// <summary>How many of the world's items the layer holds this frame.</summary>
    public int LayerItems => Math.Max(0, _layerCount);

    // Paints the layer if it is out of date and lays it down; the number of items it holds, or −1 when there is none.
    private int DrawCachedLayer(Camera camera, ViewLayout view, IViewBackdrop? backdrop, ViewProjection projection)
    {
        if (_layerRefused || !LayerTexture.WindowHasPixels) return -1;
        // A multisampled window smooths the edges of shapes, which a texture of its own could not.
        _multisampled ??= FramebufferFacts.SamplesPerPixel() is not (0 or 1);
        // While the camera moves (a shake) or the view changes, the world's items are drawn straight into the
        // window: only what lies under them, which does not follow the camera, stays in the layer.
        var still = _drawings - _epochAt <= StillFrames ? 0 : StillPrefix(_overlayStart, view);
        // Items that came to rest join at most once every so many drawings, so that a stream of them (one more
        // each frame) does not paint the layer every frame; one that changes leaves at once.
        if (still > _layerCount && _layerCount >= 0 && _drawings - _layerPaintedAt < StillFrames) still = _layerCount;
        var backdropLook = backdrop?.BackdropLook(view) ?? 0;
        if (!_layer.Fits || !LayerHolds(camera, view, backdropLook, still))
        {
            if (!_layer.Begin(view))
            {
                // A graphics side that will not draw into a texture is not asked again.
                _layerRefused = true;
                _layerCount = -1;
                return -1;
            }

            LayerPaints++;
            _layerPaintedAt = _drawings;
            DrawUnderWorld(camera, view, backdrop);
            DrawEntries(0, still, projection, view);
            _layer.End();
            Remember(camera, view, backdropLook, still);
        }

        _layer.Draw(view);
        return still;
    }

    // The first items in painter's order that have stood still long enough and draw the same every frame.
    private int StillPrefix(int end, ViewLayout view)
    {
        var now = _list.Updates;
        var smoothed = _multisampled == true;
        for (var i = 0; i < end; i++)
        {
            ref var entry = ref _list[i];
            if (entry.Renderer is { } renderer)
            {
                if (now - entry.ChangedAt < StillFrames || !DrawsTheSame(renderer) || (smoothed && !UprightOnWholePixels(renderer, view))) return i;
            }
            else if (entry.Sheet is not { } sheet || !SheetStill(sheet, StillFrames) || (smoothed && !SheetOnWholePixels(sheet, view)))
            {
                return i;
            }
        }

        return end;
    }

    // Glows and trails are worked out every frame; so is the high-contrast look of cells, which shows their damage.
    private bool DrawsTheSame(Renderer renderer)
    {
        if (renderer.Shape == SpriteShape.Tile && _highContrast) return false;
        var material = renderer.Material;
        return !ShowsGlow(material.GetColor(EngineMaterial.GlowName)) && !(material.GetColor(EngineMaterial.TrailName).A > 0f);
    }

    // Multisampling changes only the pixels an edge cuts: an upright square with its edges between pixels is drawn
    // the same without it.
    private bool UprightOnWholePixels(Renderer renderer, ViewLayout view)
    {
        if (renderer.Shape != SpriteShape.Square) return false;
        var quad = SpriteQuad.From(renderer.Placement, renderer.Size);
        if (quad.AngleDegrees != 0f) return false;
        var centre = _projection.ToWindow(quad.Centre.X, quad.Centre.Y);
        var width = quad.Width * _projection.UnitsToWindow;
        var height = quad.Height * _projection.UnitsToWindow;
        return OnWholePixels(centre - new Vector2(width, height) / 2f, centre + new Vector2(width, height) / 2f, view.PixelScale);
    }

    private bool SheetOnWholePixels(TileSheet sheet, ViewLayout view)
    {
        SheetCorners(sheet, _projection, out var topLeft, out var bottomRight);
        return OnWholePixels(topLeft, bottomRight, view.PixelScale);
    }

    private static bool OnWholePixels(Vector2 topLeft, Vector2 bottomRight, float pixelScale) =>
        Whole(topLeft.X * pixelScale) && Whole(topLeft.Y * pixelScale) && Whole(bottomRight.X * pixelScale) && Whole(bottomRight.Y * pixelScale);

    private static bool Whole(float value) => MathF.Abs(value - MathF.Round(value)) < 1e-3f;

    private bool LayerHolds(Camera camera, ViewLayout view, int backdropLook, int still)
    {
        if (_layerCount != still || (still > 0 && _layerEpoch != _epoch) || _layerView != view || _layerBackground != camera.BackgroundColor || _layerVignette != camera.Vignette || _layerBackdrop != backdropLook) return false;
        for (var i = 0; i < still; i++)
        {
            if (!_layerItems[i].Matches(ref _list[i], this)) return false;
        }

        return true;
    }

    private void Remember(Camera camera, ViewLayout view, int backdropLook, int still)
    {
        if (_layerItems.Length < still) Array.Resize(ref _layerItems, Math.Max(still, _layerItems.Length * 2));
        // What was remembered of items no longer in the layer is let go.
        if (_layerCount > still) Array.Clear(_layerItems, still, _layerCount - still);
        for (var i = 0; i < still; i++) _layerItems[i] = LayerItem.Of(ref _list[i], this);
        _layerCount = still;
        _layerEpoch = _epoch;
        _layerView = view;
        _layerBackground = camera.BackgroundColor;
        _layerVignette = camera.Vignette;
        _layerBackdrop = backdropLook;
    }

    /// <summary>One item as the layer painted it: the item and the versions of its placement and look, or the sheet's last change.</summary>
    private readonly record struct LayerItem(object Target, int PlacementVersion, int LookVersion)
    {
        public static LayerItem Of(ref DrawList.Entry entry, WorldDrawer drawer) =>
            entry.Sheet is { } sheet
                ? new LayerItem(sheet, sheet.Placement.WorldVersion, drawer.SheetChangedAt(sheet))
                : new LayerItem(entry.Target, entry.PlacementVersion, entry.RendererVersion);

        public bool Matches(ref DrawList.Entry entry, WorldDrawer drawer) =>
            ReferenceEquals(Target, entry.Target) && this == Of(ref entry, drawer);
    }
}

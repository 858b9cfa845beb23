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

    private readonly LayerTexture _layer;
    private LayerItem[] _layerItems = new LayerItem[64];

    // Which of the first items in painter's order the layer holds (painted), and which it should hold now
    // (chosen): the items up to the first that moves, less those a multisampled window must smooth and those
    // that such an item, drawn after the layer, would cover.
    private bool[] _painted = new bool[64];
    private bool[] _chosen = new bool[64];
    private int _paintedEnd;
    private int _layerCount = -1;
    private readonly DirectExtents _direct = new();
    private int _layerEpoch;
    private ViewLayout _layerView;
    private int _layerPaintedAt;
    private EngineColor _layerBackground;
    private float _layerVignette;
    private int _layerBackdrop;
    private bool? _multisampled;
    private bool _layerRefused;

    /// <summary>For tests in a window without multisampling: the drawer keeps out of the layer what such a window would smooth.</summary>
    internal bool AssumeMultisampled
    {
        init => _multisampled = value;
    }

    /// <summary>Whether this drawer keeps the layer at all.</summary>
    public bool CachesLayers { get; }

    /// <summary>Times the layer was painted, for tests of when that is needed.</summary>
    public int LayerPaints { get; private set; }

    /// <summary>How many of the world's items the layer holds this frame.</summary>
    public int LayerItems => Math.Max(0, _layerCount);

    /// <summary>How many of the world's items before the first that moves are drawn into the window after the layer.</summary>
    public int DirectUnderMoving => _layerCount < 0 ? 0 : _paintedEnd - _layerCount;

    // Paints the layer if it is out of date and lays it down; the number of items it holds, or −1 when there is none.
    private int DrawCachedLayer(Camera camera, ViewLayout view, IViewBackdrop? backdrop, ViewProjection projection)
    {
        if (_layerRefused || !LayerTexture.WindowHasPixels) return -1;
        // A multisampled window smooths the edges of shapes, which a texture of its own could not.
        _multisampled ??= FramebufferFacts.SamplesPerPixel() is not (0 or 1);
        // While the camera moves (a shake) or the view changes, the world's items are drawn straight into the
        // window: only what lies under them, which does not follow the camera, stays in the layer.
        var still = 0;
        var end = _drawings - _epochAt <= StillFrames ? 0 : Choose(_overlayStart, view, formerOnly: false, out still);
        // Items that came to rest join at most once every so many drawings, so that a stream of them (one more
        // each frame) does not paint the layer every frame; one that changes leaves at once.
        if (_layerCount >= 0 && _drawings - _layerPaintedAt < StillFrames && JoinsAny(end)) end = Choose(end, view, formerOnly: true, out still);
        var backdropLook = backdrop?.BackdropLook(view) ?? 0;
        if (!_layer.Fits || !LayerHolds(camera, view, backdropLook, end, still))
        {
            if (!_layer.Begin(view))
            {
                // A graphics side that will not draw into a texture is not asked again.
                _layerRefused = true;
                _layerCount = -1;
                _paintedEnd = 0;
                return -1;
            }

            LayerPaints++;
            _layerPaintedAt = _drawings;
            DrawUnderWorld(camera, view, backdrop);
            DrawEntries(0, end, projection, view, _chosen, inLayer: true);
            _layer.End();
            Remember(camera, view, backdropLook, end, still);
        }

        _layer.Draw(view);
        return end;
    }

    /// <summary>Whether the item at that place in painter's order is painted in the layer rather than into the window.</summary>
    private bool InLayer(int index) => index < _paintedEnd && _painted[index];

    // Chooses the layer's items among the first in painter's order that have stood still long enough and draw the
    // same every frame: it returns where that run ends, and how many of them join. In a multisampled window an item
    // the window must smooth is drawn into it directly, after the layer, and so is every item it may cover, which
    // keeps painter's order wherever two overlap. With formerOnly, only items the layer holds already may join.
    private int Choose(int end, ViewLayout view, bool formerOnly, out int count)
    {
        if (_chosen.Length < end) _chosen = new bool[Math.Max(end, _chosen.Length * 2)];
        _direct.Clear();
        count = 0;
        var now = _list.Updates;
        var smoothed = _multisampled == true;
        for (var i = 0; i < end; i++)
        {
            ref var entry = ref _list[i];
            bool sharp;
            if (entry.Renderer is { } renderer)
            {
                if (now - entry.ChangedAt < StillFrames || !DrawsTheSame(renderer)) return Stop(i);
                sharp = !smoothed || UprightOnWholePixels(renderer, view);
            }
            else if (entry.Sheet is { } sheet && SheetStill(sheet, StillFrames))
            {
                sharp = !smoothed || SheetOnWholePixels(sheet, view);
            }
            else
            {
                return Stop(i);
            }

            var joins = sharp && (!formerOnly || Former(i));
            if (joins && !_direct.IsEmpty) joins = !_direct.Overlaps(Extent(ref entry));
            _chosen[i] = joins;
            if (joins) count++;
            else _direct.Add(Extent(ref entry));
        }

        return end;

        int Stop(int at)
        {
            // Nothing at or after the first item that moves is in the layer.
            Array.Clear(_chosen, at, end - at);
            return at;
        }
    }

    // Whether the layer as painted holds that item already.
    private bool Former(int index) => InLayer(index) && _layerItems[index].Matches(ref _list[index], this);

    // Whether any item chosen now is one the layer does not hold yet.
    private bool JoinsAny(int end)
    {
        for (var i = 0; i < end; i++)
        {
            if (_chosen[i] && !Former(i)) return true;
        }

        return false;
    }

    // What an item drawn into the window may paint, in window units: its turned sprite swollen as by a strike (a
    // glowing or trailing one never gets here: it moves or changes), or a sheet with a cell's margin.
    private WindowRect Extent(ref DrawList.Entry entry)
    {
        if (!entry.Visible) return default;
        if (entry.Sheet is { } sheet)
        {
            var cell = SheetCorners(sheet, _projection, out var topLeft, out var bottomRight) * _projection.UnitsToWindow;
            return new WindowRect(topLeft.X - cell, topLeft.Y - cell, bottomRight.X - topLeft.X + 2f * cell, bottomRight.Y - topLeft.Y + 2f * cell);
        }

        var quad = SpriteQuad.From(entry.Renderer!.Placement, entry.Renderer.Size);
        var centre = _projection.ToWindow(quad.Centre.X, quad.Centre.Y);
        var (sin, cos) = MathF.SinCos(quad.AngleDegrees * DegreesToRadians);
        var scale = _projection.UnitsToWindow * (1f + TileSwell);
        // Half the turned sprite's bounding box, with a pixel for the smoothing of its edges.
        var halfX = (MathF.Abs(quad.Width * cos) + MathF.Abs(quad.Height * sin)) * 0.5f * scale + 1f;
        var halfY = (MathF.Abs(quad.Width * sin) + MathF.Abs(quad.Height * cos)) * 0.5f * scale + 1f;
        return new WindowRect(centre.X - halfX, centre.Y - halfY, 2f * halfX, 2f * halfY);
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
        // Discs and sprites smooth their own edges a pixel or more inside the quad they are drawn on.
        if (_sheets.TryGetValue(sheet, out var state) && state.Kind is PictureKind.Discs or PictureKind.Sprites) return true;
        SheetCorners(sheet, _projection, out var topLeft, out var bottomRight);
        return OnWholePixels(topLeft, bottomRight, view.PixelScale);
    }

    private static bool OnWholePixels(Vector2 topLeft, Vector2 bottomRight, float pixelScale) =>
        Whole(topLeft.X * pixelScale) && Whole(topLeft.Y * pixelScale) && Whole(bottomRight.X * pixelScale) && Whole(bottomRight.Y * pixelScale);

    private static bool Whole(float value) => MathF.Abs(value - MathF.Round(value)) < 1e-3f;

    private bool LayerHolds(Camera camera, ViewLayout view, int backdropLook, int end, int still)
    {
        if (_layerCount != still || (still > 0 && _layerEpoch != _epoch) || _layerView != view || _layerBackground != camera.BackgroundColor || _layerVignette != camera.Vignette || _layerBackdrop != backdropLook) return false;
        for (var i = 0; i < Math.Max(end, _paintedEnd); i++)
        {
            var chosen = i < end && _chosen[i];
            if (chosen != InLayer(i) || (chosen && !_layerItems[i].Matches(ref _list[i], this))) return false;
        }

        return true;
    }

    private void Remember(Camera camera, ViewLayout view, int backdropLook, int end, int still)
    {
        if (_layerItems.Length < end) Array.Resize(ref _layerItems, Math.Max(end, _layerItems.Length * 2));
        if (_painted.Length < end) _painted = new bool[_chosen.Length];
        // What was remembered of items no longer in the layer is let go.
        if (_paintedEnd > 0) Array.Clear(_layerItems, 0, _paintedEnd);
        for (var i = 0; i < end; i++)
        {
            _painted[i] = _chosen[i];
            if (_chosen[i]) _layerItems[i] = LayerItem.Of(ref _list[i], this);
        }

        _paintedEnd = end;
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

using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessera.Engine;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// Draws the live canvases over the world, lower sorting orders first, each scaled from reference pixels into
/// the view. A canvas's hierarchy is drawn depth first in child order, every object's image, raw image and text
/// in that order; a canvas group fades everything beneath it, and a scroll viewport clips its content.
/// On a canvas whose pieces lie thickly over each other, the plain shapes that opaque shapes drawn after them
/// cover wholly are left out. Nothing is allocated per frame once textures, fonts and text measurements exist.
/// </summary>
internal sealed class CanvasDrawer : IViewBackdrop, IDisposable
{
    private readonly GameEngine _engine;
    private readonly ViewClip _clip;
    private readonly List<Canvas> _canvases = new();
    private readonly TextureCache _textures = new();
    private readonly TextDrawer _texts;
    private readonly RoundedRectangle _rounded = new();

    // A canvas of overlapping pieces is walked twice: first to find its plain shapes and what each paints, then
    // to draw, leaving out those the map of what comes after them shows covered.
    private readonly CoverMap _cover = new();
    private readonly List<Piece> _pieces = new();

    // Its rounded rectangles go into one batch of quads, laid out as the library lays out its own; the batch is
    // sent before anything drawn otherwise, so painter's order holds.
    private readonly WorldBatch _batch = new();
    private bool[] _covered = [];
    private bool _collecting;
    private bool _culling;
    private int _piece;
    private int _scrolled;

    // Rims in reference pixels: the keyboard's focus, and the high-contrast look's edges round buttons and panels.
    private const float FocusRim = 10f;
    private const float ButtonEdge = 6f;
    private const float PanelEdge = 4f;
    private const byte OpaqueEnough = 230;
    private const float DarkText = 0.05f;
    private const float LeastTextLuminance = 0.6f;
    private static readonly EngineColor EdgeColor = new(0.94f, 0.96f, 1f, 1f);
    private static readonly EngineColor FocusRimColor = new(1f, 0.84f, 0f, 1f);

    /// <param name="clip">The window's clip, shared with the world's drawer, whose layer holds the backdrops.</param>
    public CanvasDrawer(GameEngine engine, string fontFolder, ViewClip clip)
        : this(engine, Typefaces.Read(fontFolder), clip)
    {
    }

    /// <param name="typefaces">The game's typefaces, read already: a window host reads them while its window opens.</param>
    /// <param name="clip">The window's clip, shared with the world's drawer, whose layer holds the backdrops.</param>
    public CanvasDrawer(GameEngine engine, Typefaces typefaces, ViewClip clip)
    {
        _engine = engine;
        _clip = clip;
        _texts = new TextDrawer(typefaces);
    }

    /// <summary>Plain shapes left out since the drawer was made, wholly covered by opaque ones drawn after them.</summary>
    public long CoveredPieces { get; private set; }

    /// <summary>Draws every canvas but the backdrops. Call after the world, between the window's begin and end of drawing.</summary>
    public void Draw(ViewLayout view)
    {
        Draw(view, int.MinValue, int.MaxValue);
        EndFrame();
    }

    /// <summary>The backdrop canvases, drawn over the view's background and under the world.</summary>
    public void DrawBehindWorld(ViewLayout view) => Draw(view, int.MinValue, int.MaxValue, behindWorld: true);

    void IViewBackdrop.Draw(ViewLayout view) => DrawBehindWorld(view);

    /// <summary>
    /// A number that changes whenever what <see cref="DrawBehindWorld"/> would paint changes: each backdrop
    /// canvas's pieces, where they lie and how they look, walked as they are drawn.
    /// </summary>
    public int BackdropLook(ViewLayout view)
    {
        var look = new HashCode();
        look.Add(view);
        look.Add(_engine.Look.HighContrast);
        CanvasOrder.Collect(_engine, _canvases);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.DrawBehindWorld) continue;
            look.Add(RuntimeHelpers.GetHashCode(canvas));
            look.Add(canvas.SortingOrder);
            look.Add(canvas.ScaleFactor);
            if (canvas.ScaleFactor > 0f) AddLook(ref look, canvas.SceneObject, canvas.Area, 1f);
        }

        _canvases.Clear();
        return look.ToHashCode();
    }

    private static void AddLook(ref HashCode look, SceneObject target, UIRect parentRect, float alpha)
    {
        var placement = target.GetComponent<RectPlacement>();
        var rect = placement is null ? parentRect : placement.Compute(parentRect);
        look.Add(rect);
        if (target.GetComponent<Button>() is { } button)
        {
            look.Add(button.DisplayScale);
            look.Add(button.IsLive ? button.CurrentTint : EngineColor.White);
            look.Add(button.IsFocused);
        }

        if (target.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        look.Add(alpha);
        if (!(alpha > 0f)) return;
        if (target.GetComponent<UIImage>() is { Enabled: true } image)
        {
            look.Add(image.Color);
            look.Add(image.FillAmount);
            look.Add(image.FillHorizontal);
            look.Add(image.PreserveAspect);
            look.Add(image.CornerRadius);
            AddLook(ref look, image.Sprite);
        }

        if (target.GetComponent<RawImage>() is { Enabled: true } raw)
        {
            look.Add(raw.Color);
            AddLook(ref look, raw.Texture);
        }

        if (target.GetComponent<Text>() is { Enabled: true } text)
        {
            look.Add(text.Value);
            look.Add(text.FontSize);
            look.Add(text.Color);
            look.Add(text.Alignment);
            look.Add(text.Bold);
            look.Add(text.ShrinkToFit);
        }

        var children = target.Placement;
        look.Add(children.ChildCount);
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            var drawn = child.ActiveInHierarchy && child.GetComponent<Canvas>() is null;
            look.Add(drawn);
            if (drawn) AddLook(ref look, child, rect, alpha);
        }
    }

    private static void AddLook(ref HashCode look, Tessera.Engine.Assets.Image? picture)
    {
        look.Add(picture is null ? 0 : RuntimeHelpers.GetHashCode(picture));
        if (picture is null) return;
        look.Add(picture.Version);
        look.Add(picture.Smooth);
    }

    /// <summary>Draws the canvases (not the backdrops) whose sorting order is at least <paramref name="fromOrder"/> and below <paramref name="toOrder"/>.</summary>
    public void Draw(ViewLayout view, int fromOrder, int toOrder) => Draw(view, fromOrder, toOrder, behindWorld: false);

    private void Draw(ViewLayout view, int fromOrder, int toOrder, bool behindWorld)
    {
        if (view.IsEmpty) return;
        CanvasOrder.Collect(_engine, _canvases);
        if (_canvases.Count > 0)
        {
            var clip = new WindowRect(view.X, view.Y, view.Width, view.Height);
            Scissor(clip);
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (canvas.DrawBehindWorld != behindWorld || canvas.SortingOrder < fromOrder || canvas.SortingOrder >= toOrder) continue;
                var scale = canvas.ScaleFactor;
                if (!(scale > 0f)) continue;
                var projection = new CanvasProjection(view, scale);
                if (canvas.PiecesOverlap) DrawOverlapping(canvas, projection, clip);
                else DrawObject(canvas.SceneObject, canvas.Area, 1f, projection, clip);
            }

            _clip.End();
            // The list holds scene objects only while it is drawn.
            _canvases.Clear();
        }
    }

    /// <summary>Ends a frame drawn in parts: fonts and textures no frame has used for a while are let go.</summary>
    public void EndFrame()
    {
        _textures.EndFrame();
        _texts.EndFrame();
    }

    public void Dispose()
    {
        _texts.Dispose();
        _textures.Dispose();
        _rounded.Dispose();
        _batch.Dispose();
    }

    private void DrawText(Text text, UIRect rect, float alpha, in CanvasProjection projection)
    {
        Flush();
        _texts.Draw(text, projection.ToWindow(rect), projection.PixelsPerReference, projection.PixelScale, Tint(TextColor(text.Color), alpha));
    }

    private void DrawOverlapping(Canvas canvas, in CanvasProjection projection, WindowRect clip)
    {
        _pieces.Clear();
        _collecting = true;
        DrawObject(canvas.SceneObject, canvas.Area, 1f, projection, clip);
        _collecting = false;

        // From the last piece back: one is covered when what comes after it covers every pixel it touches.
        if (_covered.Length < _pieces.Count) _covered = new bool[Math.Max(_pieces.Count, _covered.Length * 2)];
        _cover.Begin(clip, projection.PixelScale);
        for (var i = _pieces.Count - 1; i >= 0; i--)
        {
            var piece = _pieces[i];
            _covered[i] = _cover.Covers(piece.Extent);
            if (_covered[i])
            {
                CoveredPieces++;
                continue;
            }

            _cover.Add(piece.Across);
            _cover.Add(piece.Down);
        }

        _culling = true;
        _piece = 0;
        DrawObject(canvas.SceneObject, canvas.Area, 1f, projection, clip);
        _culling = false;
        Flush();
    }

    private void Flush()
    {
        if (_batch.VertexCount > 0) _batch.Submit();
    }

    private void DrawObject(SceneObject target, UIRect parentRect, float alpha, in CanvasProjection projection, WindowRect clip)
    {
        var placement = target.GetComponent<RectPlacement>();
        var rect = placement is null ? parentRect : placement.Compute(parentRect);
        var button = target.GetComponent<Button>();
        if (button is { DisplayScale: not 1f }) rect = rect.ScaledAboutCenter(button.DisplayScale);
        if (target.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        if (!(alpha > 0f)) return;

        if (target.GetComponent<UIImage>() is { Enabled: true } image) DrawImage(image, button, rect, alpha, projection);
        if (!_collecting && target.GetComponent<RawImage>() is { Enabled: true, Texture: { } texture } raw)
            DrawTexture(texture, rect, new Rectangle(0f, 0f, texture.Width, texture.Height), Tint(raw.Color, alpha), projection);
        if (!_collecting && target.GetComponent<Text>() is { Enabled: true } text)
            DrawText(text, rect, alpha, projection);

        var children = target.Placement;
        if (children.ChildCount == 0) return;
        var clipped = target.GetComponent<ScrollContent>() is not null;
        var inner = clip;
        if (clipped)
        {
            inner = clip.Intersect(projection.ToWindow(rect));
            if (inner.IsEmpty) return;
            if (!_collecting) Scissor(inner);
            _scrolled++;
        }

        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            // A canvas inside a canvas is a surface of its own, drawn at its own sorting order.
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null) DrawObject(child, rect, alpha, projection, inner);
        }

        if (!clipped) return;
        _scrolled--;
        if (!_collecting) Scissor(clip);
    }

    private void DrawImage(UIImage image, Button? button, UIRect rect, float alpha, in CanvasProjection projection)
    {
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        var color = image.Color;
        if (button is { IsLive: true }) color = Multiply(color, button.CurrentTint);
        var tint = Tint(color, alpha);
        if (tint.A == 0) return;

        var focused = button is { IsFocused: true };
        var edged = !focused && _engine.Look.HighContrast && image.Sprite is null && HasEdge(rect, tint);
        if (image.Sprite is null && (_collecting || _culling))
        {
            if (_collecting)
            {
                CollectPiece(image, rect, fill, tint, focused, edged, button is null ? PanelEdge : ButtonEdge, projection);
                return;
            }

            if (_piece < _pieces.Count && _covered[_piece++]) return;
        }
        else if (_collecting)
        {
            return;
        }

        // The keyboard's focus: a white rim round the button (yellow in high contrast, where every button has a white one), drawn under it.
        if (focused) DrawRim(rect, image.CornerRadius, FocusRim, _engine.Look.HighContrast ? FocusRimColor : EngineColor.White, alpha, projection);
        else if (edged) DrawRim(Cut(rect, fill, image.FillHorizontal), image.CornerRadius, button is null ? PanelEdge : ButtonEdge, EdgeColor, alpha, projection);

        if (image.Sprite is not { } sprite)
        {
            var shown = projection.ToWindow(Cut(rect, fill, image.FillHorizontal));
            DrawRounded(shown, image.CornerRadius > 0f ? image.CornerRadius * projection.UnitsPerReference : 0f, tint);
            return;
        }

        if (image.PreserveAspect) rect = Fit(rect, sprite.Width, sprite.Height);
        // The source is cut like the rectangle: from the left, or from the bottom (the texture's top row is the picture's top).
        var source = image.FillHorizontal
            ? new Rectangle(0f, 0f, sprite.Width * fill, sprite.Height)
            : new Rectangle(0f, sprite.Height * (1f - fill), sprite.Width, sprite.Height * fill);
        DrawTexture(sprite, Cut(rect, fill, image.FillHorizontal), source, tint, projection);
    }

    // What a plain shape (with its rim) paints, and, when it is opaque and unclipped, the two strips of its rounded
    // rectangle that it paints over wholly; the corners' smoothed rims cover nothing.
    private void CollectPiece(UIImage image, UIRect rect, float fill, RayColor tint, bool focused, bool edged, float edge, in CanvasProjection projection)
    {
        var shown = projection.ToWindow(Cut(rect, fill, image.FillHorizontal));
        var extent = focused ? projection.ToWindow(Outer(rect, FocusRim)) : edged ? projection.ToWindow(Outer(Cut(rect, fill, image.FillHorizontal), edge)) : shown;
        if (tint.A != 255 || _scrolled > 0)
        {
            _pieces.Add(new Piece(extent, default, default));
            return;
        }

        var radius = image.CornerRadius > 0f ? RoundedRectangle.Radius(shown, image.CornerRadius * projection.UnitsPerReference) : 0f;
        _pieces.Add(new Piece(extent,
            new WindowRect(shown.X + radius, shown.Y, shown.Width - 2f * radius, shown.Height),
            new WindowRect(shown.X, shown.Y + radius, shown.Width, shown.Height - 2f * radius)));
    }

    private static UIRect Outer(UIRect rect, float rim) => new(rect.X - rim, rect.Y - rim, rect.Width + 2f * rim, rect.Height + 2f * rim);

    private void DrawRim(UIRect rect, float cornerRadius, float rim, EngineColor color, float alpha, in CanvasProjection projection)
    {
        var outer = Outer(rect, rim);
        var tint = Tint(color, alpha);
        DrawRounded(projection.ToWindow(outer), cornerRadius > 0f ? (cornerRadius + rim) * projection.UnitsPerReference : 0f, tint);
    }

    // In high contrast every opaque shape smaller than the screen (a button, a panel, a bar) stands in a bright edge;
    // backdrops, dimmers and see-through shapes do not. The edge lies under the shape, so only an opaque one hides it.
    private static bool HasEdge(UIRect rect, RayColor tint) =>
        tint.A >= OpaqueEnough && !(rect.Width >= Canvas.ReferenceResolution.X * 0.95f && rect.Height >= Canvas.ReferenceResolution.Y * 0.5f);

    // High contrast lifts muted text towards white; text meant dark (on a light shape) stays as it is.
    private EngineColor TextColor(EngineColor color) =>
        _engine.Look.HighContrast && HighContrastColors.Luminance(color) > DarkText ? HighContrastColors.LiftedTo(color, LeastTextLuminance) : color;

    // Into the batch on an overlapping canvas, else through the library; a square-cornered one always through the library.
    private void DrawRounded(WindowRect rect, float radius, RayColor tint)
    {
        if (_culling && radius > 0f)
        {
            _rounded.Draw(rect, radius, tint, _batch);
            return;
        }

        Flush();
        if (radius > 0f) _rounded.Draw(rect, radius, tint);
        else Raylib.DrawRectangleRec(ToRay(rect), tint);
    }

    private void DrawTexture(Tessera.Engine.Assets.Image picture, UIRect rect, Rectangle source, RayColor tint, in CanvasProjection projection)
    {
        Flush();
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        Raylib.DrawTexturePro(_textures.Get(picture), source, ToRay(projection.ToWindow(rect)), default, 0f, tint);
    }

    private static UIRect Cut(UIRect rect, float fill, bool horizontal) =>
        fill >= 1f ? rect : horizontal ? rect with { Width = rect.Width * fill } : rect with { Height = rect.Height * fill };

    /// <summary>The largest rectangle of the picture's shape centred in <paramref name="rect"/>.</summary>
    private static UIRect Fit(UIRect rect, int width, int height)
    {
        if (width <= 0 || height <= 0 || rect.Width <= 0f || rect.Height <= 0f) return rect;
        var scale = MathF.Min(rect.Width / width, rect.Height / height);
        var w = width * scale;
        var h = height * scale;
        return new UIRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    private void Scissor(WindowRect r)
    {
        Flush();
        // Whole units that cover the rectangle: a clip never cuts into a piece's edge pixel.
        var left = (int)MathF.Floor(r.X);
        var top = (int)MathF.Floor(r.Y);
        _clip.Begin(left, top, (int)MathF.Ceiling(r.Right) - left, (int)MathF.Ceiling(r.Bottom) - top);
    }

    private static Rectangle ToRay(WindowRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static RayColor Tint(EngineColor color, float alpha)
    {
        var (r, g, b, a) = (color with { A = color.A * alpha }).ToBytes();
        return new RayColor(r, g, b, a);
    }

    /// <summary>A plain shape of an overlapping canvas: what it may paint, and the two rectangles it paints opaquely.</summary>
    private readonly record struct Piece(WindowRect Extent, WindowRect Across, WindowRect Down);
}

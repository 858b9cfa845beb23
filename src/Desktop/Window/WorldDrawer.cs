using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine;
using Tessera.Engine.Drawing;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// Draws the loaded scenes' renderers and particle bursts through the main camera into the view, in painter's
/// order (<see cref="DrawOrder"/>). Squares, discs and particles all use the window library's built-in white
/// texture, so thousands of cells go out in a handful of batched draw calls; only textured sprites switch
/// textures. Nothing is allocated per frame once the lists have grown to the scene's size.
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    public const string GlowAttribute = "_Glow";

    /// <summary>The glow's radius as a multiple of the sprite's larger side.</summary>
    private const float GlowReach = 1.3f;

    /// <summary>The glow's opacity at its middle, as a share of the glow colour's alpha.</summary>
    private const float GlowStrength = 0.9f;

    private const int EllipseSegments = 24;

    // The colour an untouched camera clears to, for a scene that has none yet.
    private static readonly EngineColor EmptyViewColor = new Camera().BackgroundColor;
    private static readonly float[] EllipseCos = new float[EllipseSegments + 1];
    private static readonly float[] EllipseSin = new float[EllipseSegments + 1];

    private readonly GameEngine _engine;
    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<DrawItem> _items = new();
    private readonly TextureCache _textures = new();

    static WorldDrawer()
    {
        for (var i = 0; i <= EllipseSegments; i++)
        {
            var angle = 2f * MathF.PI * i / EllipseSegments;
            EllipseCos[i] = MathF.Cos(angle);
            EllipseSin[i] = MathF.Sin(angle);
        }
    }

    public WorldDrawer(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Paints the view: the camera's background, then the world. Call between the window's begin and end of drawing.</summary>
    public void Draw(ViewLayout view)
    {
        if (view.IsEmpty) return;
        var camera = Camera.Main(_engine);
        Raylib.DrawRectangleRec(new Rectangle(view.X, view.Y, view.Width, view.Height), Opaque(camera?.BackgroundColor ?? EmptyViewColor));
        if (camera is null) return;

        var centre = camera.Placement.Position;
        var projection = new ViewProjection(view, new Vector2(centre.X, centre.Y), camera.OrthographicSize);
        if (projection.UnitsToWindow <= 0f) return;

        Collect();
        Raylib.BeginScissorMode((int)view.X, (int)view.Y, (int)view.Width, (int)view.Height);
        var items = CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i].Target is Renderer renderer) DrawRenderer(renderer, projection, view);
            else DrawBurst((ParticleBurst)items[i].Target, projection);
        }

        Raylib.EndScissorMode();
        _textures.EndFrame();
    }

    public void Dispose() => _textures.Dispose();

    private void Collect()
    {
        _items.Clear();
        _renderers.Clear();
        _bursts.Clear();
        _engine.FindAll(_renderers);
        _engine.FindAll(_bursts);
        var sequence = 0;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            if (!renderer.IsVisible) continue;
            var z = renderer.Placement.Position.Z;
            _items.Add(new DrawItem(renderer, renderer.SortingOrder, float.IsFinite(z) ? z : 0f, sequence++));
        }

        for (var i = 0; i < _bursts.Count; i++)
        {
            var burst = _bursts[i];
            if (burst.IsLive && burst.Particles.Length > 0) _items.Add(new DrawItem(burst, burst.SortingOrder, burst.Depth, sequence++));
        }

        // A scene found in the same order as last frame is usually in painter's order already; checking is far cheaper than sorting.
        var items = CollectionsMarshal.AsSpan(_items);
        if (!IsSorted(items)) items.Sort(DrawOrder.Comparison);
        // The lists hold scene objects only between collecting and drawing.
        _renderers.Clear();
        _bursts.Clear();
    }

    private static bool IsSorted(ReadOnlySpan<DrawItem> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            if (DrawOrder.Compare(items[i - 1], items[i]) > 0) return false;
        }

        return true;
    }

    private void DrawRenderer(Renderer renderer, ViewProjection projection, ViewLayout view)
    {
        var quad = SpriteQuad.From(renderer.Placement, renderer.Size);
        var scale = projection.UnitsToWindow;
        var width = quad.Width * scale;
        var height = quad.Height * scale;
        if (width <= 0f || height <= 0f) return;
        var centre = projection.ToWindow(quad.Centre.X, quad.Centre.Y);
        var glow = renderer.Material.GetColor(GlowAttribute);
        var glowing = ShowsGlow(glow);
        var reach = MathF.Max(width, height) * (glowing ? GlowReach : 0.75f);
        if (centre.X + reach < view.X || centre.X - reach > view.X + view.Width || centre.Y + reach < view.Y || centre.Y - reach > view.Y + view.Height) return;

        if (glowing) DrawGlow(centre, reach, glow);
        var color = renderer.Color;
        if (color.A <= 0f) return;
        var tint = ToRay(color);
        // The window's y axis points down, so a counter-clockwise turn in the world is a negative angle there.
        var rotation = -quad.AngleDegrees;
        switch (renderer.Shape)
        {
            case SpriteShape.Circle:
                DrawEllipse(centre, width / 2f, height / 2f, rotation, tint);
                break;
            case SpriteShape.Texture when renderer.Texture is { } image:
                var texture = _textures.Get(image);
                var source = new Rectangle(0f, 0f, quad.FlipX ? -texture.Width : texture.Width, quad.FlipY ? -texture.Height : texture.Height);
                Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, width, height), new Vector2(width / 2f, height / 2f), rotation, tint);
                break;
            case SpriteShape.Texture:
                break;
            default:
                Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, width, height), new Vector2(width / 2f, height / 2f), rotation, tint);
                break;
        }
    }

    private static void DrawBurst(ParticleBurst burst, ViewProjection projection)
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
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, side, side), new Vector2(side / 2f, side / 2f), -particle.Angle, ToRay(color));
        }
    }

    /// <summary>A black or clear glow is how the game switches the glow off.</summary>
    private static bool ShowsGlow(EngineColor glow) => glow.A > 0f && (glow.R > 0f || glow.G > 0f || glow.B > 0f);

    private static void DrawGlow(Vector2 centre, float radius, EngineColor glow)
    {
        // A radial fade from per-vertex colours: full strength at the middle, a knee part way out, clear at the rim.
        // Quads on the built-in white texture keep the glow in the same batch as the squares.
        var middle = ToRay(glow with { A = glow.A * GlowStrength });
        var knee = ToRay(glow with { A = glow.A * GlowStrength * 0.45f });
        var rim = ToRay(glow with { A = 0f });
        var kneeRadius = radius * 0.6f;
        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var u = rect.X / shapes.Width;
        var v = rect.Y / shapes.Height;
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < EllipseSegments; i++)
        {
            // The inner part: a quad folded into a triangle fan segment, middle to knee.
            Vertex(centre.X, centre.Y, middle, u, v);
            Vertex(centre.X + EllipseCos[i + 1] * kneeRadius, centre.Y + EllipseSin[i + 1] * kneeRadius, knee, u, v);
            Vertex(centre.X + EllipseCos[i] * kneeRadius, centre.Y + EllipseSin[i] * kneeRadius, knee, u, v);
            Vertex(centre.X + EllipseCos[i] * kneeRadius, centre.Y + EllipseSin[i] * kneeRadius, knee, u, v);
            // The outer ring, knee to rim.
            Vertex(centre.X + EllipseCos[i] * kneeRadius, centre.Y + EllipseSin[i] * kneeRadius, knee, u, v);
            Vertex(centre.X + EllipseCos[i + 1] * kneeRadius, centre.Y + EllipseSin[i + 1] * kneeRadius, knee, u, v);
            Vertex(centre.X + EllipseCos[i + 1] * radius, centre.Y + EllipseSin[i + 1] * radius, rim, u, v);
            Vertex(centre.X + EllipseCos[i] * radius, centre.Y + EllipseSin[i] * radius, rim, u, v);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float x, float y, RayColor color, float u, float v)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static void DrawEllipse(Vector2 centre, float radiusX, float radiusY, float rotationDegrees, RayColor color)
    {
        if (MathF.Abs(radiusX - radiusY) < 0.25f)
        {
            Raylib.DrawCircleV(centre, (radiusX + radiusY) / 2f, color);
            return;
        }

        var cos = MathF.Cos(rotationDegrees * MathF.PI / 180f);
        var sin = MathF.Sin(rotationDegrees * MathF.PI / 180f);
        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var u = rect.X / shapes.Width;
        var v = rect.Y / shapes.Height;
        // Quads like the library's own discs, so an ellipse joins the batch of squares instead of starting one.
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < EllipseSegments; i += 2)
        {
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(centre.X, centre.Y);
            EllipseVertex(centre, radiusX, radiusY, cos, sin, i + 2, u, v);
            EllipseVertex(centre, radiusX, radiusY, cos, sin, i + 1, u, v);
            EllipseVertex(centre, radiusX, radiusY, cos, sin, i, u, v);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void EllipseVertex(Vector2 centre, float radiusX, float radiusY, float cos, float sin, int index, float u, float v)
    {
        var x = EllipseCos[index] * radiusX;
        var y = EllipseSin[index] * radiusY;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(centre.X + cos * x - sin * y, centre.Y + sin * x + cos * y);
    }

    private static RayColor Opaque(EngineColor color) => ToRay(color with { A = 1f });

    private static RayColor ToRay(EngineColor color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    // NaN falls through both comparisons to 0.
    private static byte ToByte(float value) => value >= 1f ? (byte)255 : value > 0f ? (byte)(value * 255f + 0.5f) : (byte)0;
}

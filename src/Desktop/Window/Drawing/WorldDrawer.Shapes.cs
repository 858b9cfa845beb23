using System.Numerics;
using Raylib_cs;
using Tessera.Engine.Drawing;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

// The shapes the world is drawn with: bursts, textured quads, trails, glows, ellipses and discs, and colour packing.
internal sealed partial class WorldDrawer
{
    private void AddBurst(ParticleBurst burst, ViewProjection projection)
    {
        var particles = burst.Particles;
        var scale = projection.UnitsToWindow;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            if (NextParticleHidden()) continue;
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
        // Small discs take fewer slices: their rim stays within a quarter pixel of a true circle, and a level's
        // coins cost a third of the vertices.
        var half = DiscStep(radius);
        for (var i = 0; i < DiscSegments; i += 2 * half)
        {
            _batch.Quad(_shapesTexture, centre,
                new Vector2(centre.X + DiscCos[i + 2 * half] * radius, centre.Y + DiscSin[i + 2 * half] * radius),
                new Vector2(centre.X + DiscCos[i + half] * radius, centre.Y + DiscSin[i + half] * radius),
                new Vector2(centre.X + DiscCos[i] * radius, centre.Y + DiscSin[i] * radius),
                _shapesUv, color);
        }
    }

    /// <summary>How many of the table's slices one slice of a disc of this radius, in window pixels, spans.</summary>
    internal static int DiscStep(float radius) => radius <= SmallDiscRadius ? 3 : radius <= MiddleDiscRadius ? 2 : 1;

    private static uint Pack(RayColor color) => color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24;

    private static RayColor Unpack(uint rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    private static RayColor Opaque(EngineColor color) => ToRay(color with { A = 1f });

    private static RayColor ToRay(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RayColor(r, g, b, a);
    }
}

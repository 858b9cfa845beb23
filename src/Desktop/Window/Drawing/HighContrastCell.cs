using System.Numerics;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// A cell as the high-contrast look draws it: an upright solid tile of the cell's own colour, lifted when too
/// dark to stand out against the playfield's dark background, inside a bright outline, and its crack stage as a
/// dark crack that grows across the tile (three stages at most). Tilt and turn are left out: the grid reads straight.
/// </summary>
internal static class HighContrastCell
{
    public const int MaxCracks = 3;

    /// <summary>The least relative luminance a tile's colour is lifted to: about 4.5 to 1 against the dark background.</summary>
    public const float LeastLuminance = 0.2f;

    private const float Gap = 0.1f;
    private const float Outline = 0.12f;
    private const float CrackWidth = 0.07f;
    private static readonly RayColor Edge = new(240, 244, 255, 255);
    private static readonly RayColor Crack = new(8, 10, 18, 255);

    // The crack's segments in the tile's own units (−0.5 to 0.5 across, y down), each stage adding its own.
    private static readonly (Vector2 From, Vector2 To)[][] Stages =
    [
        [(new(-0.42f, -0.40f), new(-0.14f, -0.10f)), (new(-0.14f, -0.10f), new(0.02f, 0.04f))],
        [(new(0.02f, 0.04f), new(0.22f, 0.0f)), (new(0.22f, 0.0f), new(0.42f, 0.40f))],
        [(new(0.02f, 0.04f), new(-0.08f, 0.42f)), (new(-0.14f, -0.10f), new(-0.42f, 0.08f)), (new(0.22f, 0.0f), new(0.40f, -0.30f))],
    ];

    /// <summary>
    /// Adds the tile centred at <paramref name="centre"/>, its side the smaller of <paramref name="width"/> and
    /// <paramref name="height"/> less a gap that keeps neighbours apart.
    /// </summary>
    public static void Add(WorldBatch batch, uint texture, Vector2 uv, Vector2 centre, float width, float height, EngineColor colour, int crackStage)
    {
        var side = MathF.Min(width, height) * (1f - Gap);
        if (side <= 0f) return;
        Quad(batch, texture, uv, centre, side, side, 0f, Edge);
        // At least a pixel of outline, so that a tiny tile still shows its edge.
        var inner = MathF.Max(side * (1f - 2f * Outline), side - 2f * MathF.Max(1f, side * Outline));
        if (inner > 0f) Quad(batch, texture, uv, centre, inner, inner, 0f, ToRay(HighContrastColors.LiftedTo(colour, LeastLuminance)));

        var cracks = Math.Clamp(crackStage, 0, MaxCracks);
        var thickness = MathF.Max(1f, side * CrackWidth);
        for (var stage = 0; stage < cracks; stage++)
        {
            foreach (var (from, to) in Stages[stage])
            {
                var a = centre + from * inner;
                var b = centre + to * inner;
                var along = b - a;
                var angle = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
                Quad(batch, texture, uv, (a + b) / 2f, along.Length() + thickness, thickness, angle, Crack);
            }
        }
    }

    private static void Quad(WorldBatch batch, uint texture, Vector2 uv, Vector2 centre, float width, float height, float rotation, RayColor color)
    {
        WorldDrawer.Corners(centre, width, height, rotation, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        batch.Quad(texture, topLeft, bottomLeft, bottomRight, topRight, uv, color);
    }

    private static RayColor ToRay(EngineColor colour) => new(Byte(colour.R), Byte(colour.G), Byte(colour.B), (byte)255);

    private static byte Byte(float value) => value >= 1f ? (byte)255 : value > 0f ? (byte)(value * 255f + 0.5f) : (byte)0;
}

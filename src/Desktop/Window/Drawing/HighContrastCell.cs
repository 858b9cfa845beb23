using System.Numerics;
using EngineColor = Tessera.Engine.Drawing.Color;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// A cell as the high-contrast look draws it, readable without telling colours apart: a thick outline in the
/// cell's own colour round a dark middle, and its crack stage as cracks across the middle (three at most).
/// </summary>
internal static class HighContrastCell
{
    public const int MaxCracks = 3;

    private const float Outline = 0.22f;
    private const float CrackWidth = 0.09f;
    private static readonly RayColor Middle = new(14, 16, 26, 255);

    public static void Add(WorldBatch batch, uint texture, Vector2 uv, Vector2 centre, float width, float height, float rotation, EngineColor colour, int crackStage)
    {
        var own = new RayColor(Byte(colour.R), Byte(colour.G), Byte(colour.B), (byte)255);
        Quad(batch, texture, uv, centre, width, height, rotation, own);
        var inner = 1f - 2f * Outline;
        Quad(batch, texture, uv, centre, width * inner, height * inner, rotation, Middle);

        var cracks = Math.Clamp(crackStage, 0, MaxCracks);
        var side = MathF.Min(width, height) * inner;
        // The first crack runs corner to corner, the second the other way, the third straight across.
        for (var i = 0; i < cracks; i++)
        {
            var turn = i switch { 0 => 45f, 1 => -45f, _ => 0f };
            var length = i < 2 ? side * 1.3f : side;
            Quad(batch, texture, uv, centre, length, side * CrackWidth * 2f, rotation + turn, own);
        }
    }

    private static void Quad(WorldBatch batch, uint texture, Vector2 uv, Vector2 centre, float width, float height, float rotation, RayColor color)
    {
        WorldDrawer.Corners(centre, width, height, rotation, out var topLeft, out var bottomLeft, out var bottomRight, out var topRight);
        batch.Quad(texture, topLeft, bottomLeft, bottomRight, topRight, uv, color);
    }

    private static byte Byte(float value) => value >= 1f ? (byte)255 : value > 0f ? (byte)(value * 255f + 0.5f) : (byte)0;
}

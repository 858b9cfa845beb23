/*
 * Checks the batch's bookkeeping without submitting anything, so no window is needed: how a quad
 * becomes vertices, how quads are grouped into runs by texture, and what Clear leaves behind. A
 * run is a stretch of consecutive vertices on one texture, and the tests read these back through
 * Vertices and RunAt.
 */
using System.Numerics;
using Tessera.Desktop.Window;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.WindowTests;

// Headless, but here with the window tests: the batch's vertices use the window library's types.
public class WorldBatchTests
{
    private static readonly RayColor Red = new(255, 0, 0, 255);

    private static void AddSquare(WorldBatch batch, uint texture, float x) =>
        batch.Quad(texture, new Vector2(x, 0f), new Vector2(x, 1f), new Vector2(x + 1f, 1f), new Vector2(x + 1f, 0f), Vector2.Zero, Red);

    [Fact]
    public void AQuadIsTwoTrianglesSplitAlongItsFirstAndThirdCorners()
    {
        using var batch = new WorldBatch();
        var a = new Vector2(1f, 2f);
        var b = new Vector2(1f, 5f);
        var c = new Vector2(4f, 5f);
        var d = new Vector2(4f, 2f);
        // A different colour per corner shows whether a vertex took the colour of its own corner.
        var colours = new[] { new RayColor(1, 2, 3, 4), new RayColor(5, 6, 7, 8), new RayColor(9, 10, 11, 12), new RayColor(13, 14, 15, 16) };

        batch.Quad(3u, a, new Vector2(0f, 0f), colours[0], b, new Vector2(0f, 1f), colours[1], c, new Vector2(1f, 1f), colours[2], d, new Vector2(1f, 0f), colours[3]);

        var corners = new[] { a, b, c, a, c, d };
        var cornerIndex = new[] { 0, 1, 2, 0, 2, 3 };
        Assert.Equal(6, batch.VertexCount);
        for (var i = 0; i < 6; i++)
        {
            var v = batch.Vertices[i];
            Assert.Equal(corners[i], new Vector2(v.X, v.Y));
            Assert.Equal(colours[cornerIndex[i]], v.Color);
        }
    }

    [Fact]
    public void QuadsOnOneTextureShareARunAndEachSwitchStartsOne()
    {
        using var batch = new WorldBatch();
        uint[] textures = [1, 1, 2, 2, 2, 1];

        // More quads than the batch first makes room for, so that it grows on the way.
        for (var round = 0; round < 1000; round++)
        {
            foreach (var texture in textures) AddSquare(batch, texture, round);
        }

        Assert.Equal(6 * 6 * 1000, batch.VertexCount);
        // A round's textures 1, 2, 1 make three runs, but its last run continues into the next
        // round's first. That merges 999 times over 1000 rounds, leaving 2001 runs.
        Assert.Equal(3 * 1000 - 999, batch.RunCount);
        var next = 0;
        for (var i = 0; i < batch.RunCount; i++)
        {
            var run = batch.RunAt(i);
            Assert.Equal(next, run.First);
            // Neighbouring runs must differ in texture, or they should have been one. The first is
            // compared with 0, which no quad here uses.
            Assert.NotEqual(i > 0 ? batch.RunAt(i - 1).Texture : 0u, run.Texture);
            // Adding up the counts shows that the runs follow one another without gap or overlap
            // and, at the end, cover all 36000 vertices.
            next += run.Count;
        }

        Assert.Equal(batch.VertexCount, next);
        // The last quad went where it was added, after all that growing.
        Assert.Equal(999f + 1f, batch.Vertices[^1].X);
    }

    [Fact]
    public void ClearingEmptiesTheBatch()
    {
        using var batch = new WorldBatch();
        AddSquare(batch, 1u, 0f);

        batch.Clear();
        // Another texture than before, so a leftover from the first square would show as 12
        // vertices and two runs.
        AddSquare(batch, 2u, 5f);

        Assert.Equal((6, 1), (batch.VertexCount, batch.RunCount));
        Assert.Equal(2u, batch.RunAt(0).Texture);
    }
}

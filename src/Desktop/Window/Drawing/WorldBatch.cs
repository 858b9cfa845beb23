using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// The world's quads of one frame, written straight into a vertex array and sent to the graphics card in one
/// upload, with one draw call per run of quads on the same texture. A quad is two triangles (first, second,
/// third corner; first, third, fourth), split as the window library splits its own, so a shape covers the same
/// pixels either way. Quads are drawn in the order they were added; the vertex array keeps its size from frame
/// to frame, so a steady scene allocates nothing.
/// </summary>
internal sealed class WorldBatch : IDisposable
{
    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int FirstCapacity = 6 * 4096;

    // Inside the window's depth range (0 down to −1), which the library's own 2D drawing also uses.
    private const float Depth = -0.5f;

    private Vertex[] _vertices = new Vertex[FirstCapacity];
    private Run[] _runs = new Run[16];
    private int _vertexCount;
    private int _runCount;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private int _bufferVertices;

    /// <summary>Vertices added since the last <see cref="Submit"/> or <see cref="Clear"/>, six a quad.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Draw calls the next submit makes: one per run of quads on one texture.</summary>
    public int RunCount => _runCount;

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public Run RunAt(int index) => _runs[index];

    public void Clear()
    {
        _vertexCount = 0;
        _runCount = 0;
    }

    /// <summary>A quad of one colour; the corners go round the quad, the texture point is the same for all.</summary>
    public void Quad(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv, RayColor color) =>
        Quad(texture, a, uv, color, b, uv, color, c, uv, color, d, uv, color);

    /// <summary>A quad of one colour with its own texture point at each corner.</summary>
    public void Quad(uint texture, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD, RayColor color) =>
        Quad(texture, a, uvA, color, b, uvB, color, c, uvC, color, d, uvD, color);

    /// <summary>A quad with a colour at each corner, blended across it.</summary>
    public void Quad(uint texture, Vector2 a, Vector2 uvA, RayColor colorA, Vector2 b, Vector2 uvB, RayColor colorB,
        Vector2 c, Vector2 uvC, RayColor colorC, Vector2 d, Vector2 uvD, RayColor colorD)
    {
        if (_runCount == 0 || _runs[_runCount - 1].Texture != texture) StartRun(texture);
        if (_vertexCount + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var v = _vertices.AsSpan(_vertexCount, 6);
        v[0] = new Vertex(a, uvA, colorA);
        v[1] = new Vertex(b, uvB, colorB);
        v[2] = new Vertex(c, uvC, colorC);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex(d, uvD, colorD);
        _vertexCount += 6;
        _runs[_runCount - 1].Count += 6;
    }

    /// <summary>
    /// Draws the quads over whatever the window library has drawn so far this frame, inside its current scissor
    /// and blend state, then empties the batch. Call between the window's begin and end of drawing.
    /// </summary>
    public unsafe void Submit()
    {
        if (_vertexCount == 0)
        {
            Clear();
            return;
        }

        // What the library has queued lies underneath.
        Rlgl.DrawRenderBatchActive();
        var locations = Rlgl.GetShaderLocsDefault();
        EnsureBuffer(locations);
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (Vertex* vertices = _vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, vertices, _vertexCount * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        for (var i = 0; i < _runCount; i++)
        {
            var run = _runs[i];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Clear();
    }

    public void Dispose()
    {
        if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
        if (_vertexArray != 0) Rlgl.UnloadVertexArray(_vertexArray);
        _vertexBuffer = 0;
        _vertexArray = 0;
        _bufferVertices = 0;
    }

    private void StartRun(uint texture)
    {
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run { Texture = texture, First = _vertexCount };
    }

    private unsafe void EnsureBuffer(int* locations)
    {
        if (_vertexArray == 0) _vertexArray = Rlgl.LoadVertexArray();
        if (_vertexCount <= _bufferVertices) return;
        var capacity = Math.Max(_bufferVertices, FirstCapacity);
        while (capacity < _vertexCount) capacity *= 2;
        Rlgl.EnableVertexArray(_vertexArray);
        if (_vertexBuffer != 0) Rlgl.UnloadVertexBuffer(_vertexBuffer);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vertex), true);
        var stride = sizeof(Vertex);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 3, FloatType, false, stride, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, FloatType, false, stride, 12);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, UnsignedByteType, true, stride, 20);
        Rlgl.DisableVertexArray();
        _bufferVertices = capacity;
    }

    private static void Attribute(int location, int components, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>One corner as the library's default shader reads it: position, texture point, colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly struct Vertex
    {
        public readonly float X;
        public readonly float Y;
        public readonly float Z;
        public readonly float U;
        public readonly float V;
        public readonly RayColor Color;

        public Vertex(Vector2 position, Vector2 uv, RayColor color)
        {
            X = position.X;
            Y = position.Y;
            Z = Depth;
            U = uv.X;
            V = uv.Y;
            Color = color;
        }
    }

    /// <summary>Vertices from <see cref="First"/> on that share one texture.</summary>
    public struct Run
    {
        public uint Texture;
        public int First;
        public int Count;
    }
}

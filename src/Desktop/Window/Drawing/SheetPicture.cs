using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Tessera.Desktop.Window;

/// <summary>
/// A tile sheet's resting members as a texture with a texel per cell, drawn as one quad by a shader that cuts
/// each texel into a tile: a gap at its edges and, for mosaic tiles, a light top-left and a dark bottom-right
/// corner blended across it; or, for sprites that keep a margin in their cells, into a disc or a texture each.
/// Only the rows that changed since the last drawing are uploaded again.
/// </summary>
internal sealed class SheetPicture : IDisposable
{
    private readonly byte[] _texels;

    // Cells that show a colour in each texture row and column, for the box round them.
    private readonly int[] _rowOpaque;
    private readonly int[] _columnOpaque;
    private bool _boundsStale = true;
    private (int Left, int Top, int Right, int Bottom) _bounds;
    private Texture2D _texture;
    private int _dirtyFrom;
    private int _dirtyTo = -1;
    private int _opaque;

    public SheetPicture(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        _texels = new byte[columns * rows * 4];
        _rowOpaque = new int[rows];
        _columnOpaque = new int[columns];
    }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Cells that show a colour: with none, there is nothing to draw.</summary>
    public int Opaque => _opaque;

    /// <summary>Sets the cell at column and row (row 0 at the bottom); a clear colour takes it out of the picture.</summary>
    public void Set(int column, int row, RayColor color)
    {
        var textureRow = Rows - 1 - row;
        var at = (textureRow * Columns + column) * 4;
        var wasOpaque = _texels[at + 3] != 0;
        if (wasOpaque == (color.A != 0) && _texels[at] == color.R && _texels[at + 1] == color.G && _texels[at + 2] == color.B && _texels[at + 3] == color.A) return;
        _texels[at] = color.R;
        _texels[at + 1] = color.G;
        _texels[at + 2] = color.B;
        _texels[at + 3] = color.A;
        var opaque = (color.A != 0 ? 1 : 0) - (wasOpaque ? 1 : 0);
        if (opaque != 0)
        {
            _opaque += opaque;
            _rowOpaque[textureRow] += opaque;
            _columnOpaque[column] += opaque;
            _boundsStale = true;
        }

        if (_dirtyTo < _dirtyFrom)
        {
            _dirtyFrom = textureRow;
            _dirtyTo = textureRow;
        }
        else
        {
            _dirtyFrom = Math.Min(_dirtyFrom, textureRow);
            _dirtyTo = Math.Max(_dirtyTo, textureRow);
        }
    }

    /// <summary>Clears every cell.</summary>
    public void Clear()
    {
        Array.Clear(_texels);
        Array.Clear(_rowOpaque);
        Array.Clear(_columnOpaque);
        _boundsStale = true;
        _opaque = 0;
        _dirtyFrom = 0;
        _dirtyTo = Rows - 1;
    }

    /// <summary>
    /// Draws the picture over the window rectangle from <paramref name="topLeft"/> to <paramref name="bottomRight"/>,
    /// each tile <paramref name="gap"/> window pixels short of its cell, lit by the two factors (1 and 1 for flat squares).
    /// </summary>
    public unsafe void Draw(SheetShader shader, Vector2 topLeft, Vector2 bottomRight, float gap, float lightFactor, float darkFactor)
    {
        Upload();
        var width = bottomRight.X - topLeft.X;
        var height = bottomRight.Y - topLeft.Y;
        if (width <= 0f || height <= 0f || _opaque == 0) return;
        var grid = new Vector2(Columns, Rows);
        var cellWidth = width / Columns;
        var cellHeight = height / Rows;
        // Half the gap at each edge, as a share of the cell.
        var share = new Vector2(MathF.Min(0.5f, gap / 2f / cellWidth), MathF.Min(0.5f, gap / 2f / cellHeight));
        var light = new Vector2(lightFactor, darkFactor);
        Raylib.SetShaderValue(shader.Shader, shader.Grid, &grid, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader.Shader, shader.Gap, &share, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader.Shader, shader.Light, &light, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader.Shader);
        Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, Columns, Rows), new Rectangle(topLeft.X, topLeft.Y, width, height), Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws each cell that shows a colour as a member <paramref name="share"/> of the cell wide at its middle: a
    /// disc, or <paramref name="sprite"/> tinted by the colour. Only the box round those cells is drawn, a pixel
    /// wider at each side, so that no edge of the quad cuts a member and it looks the same with multisampling or without.
    /// </summary>
    public unsafe void DrawMembers(SheetMemberShader shader, Vector2 topLeft, Vector2 bottomRight, float share, Texture2D sprite, bool disc)
    {
        Upload();
        var width = bottomRight.X - topLeft.X;
        var height = bottomRight.Y - topLeft.Y;
        if (width <= 0f || height <= 0f || _opaque == 0) return;
        var (left, top, right, bottom) = Bounds();
        var cellWidth = width / Columns;
        var cellHeight = height / Rows;
        // A window pixel, in cells.
        var marginX = 1f / cellWidth;
        var marginY = 1f / cellHeight;
        var source = new Rectangle(left - marginX, top - marginY, right - left + 1 + 2f * marginX, bottom - top + 1 + 2f * marginY);
        var dest = new Rectangle(topLeft.X + (left - marginX) * cellWidth, topLeft.Y + (top - marginY) * cellHeight, source.Width * cellWidth, source.Height * cellHeight);
        var grid = new Vector2(Columns, Rows);
        var isDisc = disc ? 1f : 0f;
        Raylib.SetShaderValue(shader.Shader, shader.Grid, &grid, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader.Shader, shader.Share, &share, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader.Shader, shader.Disc, &isDisc, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader.Shader);
        // Bound for this draw only: the library lets go of extra textures once it has drawn.
        if (!disc) Raylib.SetShaderValueTexture(shader.Shader, shader.Sprite, sprite);
        Raylib.DrawTexturePro(_texture, source, dest, Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();
    }

    // The texture rows and columns from the first to the last that show a colour.
    private (int Left, int Top, int Right, int Bottom) Bounds()
    {
        if (!_boundsStale) return _bounds;
        _boundsStale = false;
        int left = 0, right = Columns - 1, top = 0, bottom = Rows - 1;
        while (left < right && _columnOpaque[left] == 0) left++;
        while (right > left && _columnOpaque[right] == 0) right--;
        while (top < bottom && _rowOpaque[top] == 0) top++;
        while (bottom > top && _rowOpaque[bottom] == 0) bottom--;
        return _bounds = (left, top, right, bottom);
    }

    private unsafe void Upload()
    {
        if (_texture.Id == 0)
        {
            var blank = Raylib.GenImageColor(Columns, Rows, new RayColor(0, 0, 0, 0));
            _texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(_texture, TextureFilter.Point);
            _dirtyFrom = 0;
            _dirtyTo = Rows - 1;
        }

        if (_dirtyTo >= _dirtyFrom)
        {
            fixed (byte* texels = _texels)
            {
                Raylib.UpdateTextureRec(_texture, new Rectangle(0, _dirtyFrom, Columns, _dirtyTo - _dirtyFrom + 1), texels + _dirtyFrom * Columns * 4);
            }

            _dirtyFrom = 0;
            _dirtyTo = -1;
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}

/// <summary>The sheet pictures' shader, made once per window; where the graphics side cannot make it, <see cref="Valid"/> is false.</summary>
internal sealed class SheetShader : IDisposable
{
    // Top-left light, bottom-right dark, as the drawer's own tiles are lit; clear texels draw nothing.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 grid;
        uniform vec2 gap;
        uniform vec2 light;
        out vec4 finalColor;
        void main()
        {
            vec2 at = fragTexCoord * grid;
            vec2 cell = floor(at);
            vec2 inside = at - cell;
            // The share of the pixel the tile covers, so that its edges blend as a drawn quad's do.
            float cover = 1.0;
            if (gap.x > 0.0 || gap.y > 0.0)
            {
                vec2 pixel = max(fwidth(at), vec2(1e-6));
                vec2 low = clamp((inside - gap) / pixel + 0.5, 0.0, 1.0);
                vec2 high = clamp((1.0 - gap - inside) / pixel + 0.5, 0.0, 1.0);
                cover = low.x * low.y * high.x * high.y;
            }
            if (cover <= 0.0) discard;
            vec4 texel = texture(texture0, (cell + 0.5) / grid);
            if (texel.a <= 0.0) discard;
            vec2 t = (inside - gap) / (1.0 - 2.0 * gap);
            vec3 lit = min(texel.rgb * light.x, vec3(1.0));
            vec3 dark = min(texel.rgb * light.y, vec3(1.0));
            vec3 rgb = mix(mix(lit, texel.rgb, t.x), mix(texel.rgb, dark, t.x), t.y);
            finalColor = vec4(rgb, texel.a * cover) * fragColor * colDiffuse;
        }
        """;

    public SheetShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        if (!Raylib.IsShaderValid(Shader)) return;
        Grid = Raylib.GetShaderLocation(Shader, "grid");
        Gap = Raylib.GetShaderLocation(Shader, "gap");
        Light = Raylib.GetShaderLocation(Shader, "light");
    }

    public Shader Shader { get; private set; }

    public int Grid { get; } = -1;

    public int Gap { get; } = -1;

    public int Light { get; } = -1;

    public bool Valid => Raylib.IsShaderValid(Shader) && Grid >= 0 && Gap >= 0 && Light >= 0;

    public void Dispose()
    {
        if (Raylib.IsShaderValid(Shader)) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}

using Raylib_cs;

namespace Tessera.Desktop.Window;

/// <summary>
/// The shader that cuts a sheet picture's texels into the members standing in the middle of their cells, discs or
/// a tinted sprite each, made once per window; where the graphics side cannot make it, <see cref="Valid"/> is false.
/// </summary>
internal sealed class SheetMemberShader : IDisposable
{
    // Each edge is blended by the share of the pixel it covers, as multisampling smooths a drawn disc or quad; the
    // sprite is read where a quad of the member's size would read it, with the sprite texture's own filter.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D sprite;
        uniform vec4 colDiffuse;
        uniform vec2 grid;
        uniform float share;
        uniform float disc;
        out vec4 finalColor;
        void main()
        {
            vec2 at = fragTexCoord * grid;
            vec2 cell = floor(at);
            if (cell.x < 0.0 || cell.y < 0.0 || cell.x >= grid.x || cell.y >= grid.y) discard;
            vec4 texel = texture(texture0, (cell + 0.5) / grid);
            if (texel.a <= 0.0) discard;
            vec2 uv = (at - cell - 0.5) / share + 0.5;
            vec2 pixel = max(fwidth(at) / share, vec2(1e-6));
            vec4 color;
            if (disc > 0.5)
            {
                float cover = clamp((0.5 - length(uv - 0.5)) / max(pixel.x, pixel.y) + 0.5, 0.0, 1.0);
                if (cover <= 0.0) discard;
                color = vec4(texel.rgb, texel.a * cover);
            }
            else
            {
                vec2 low = clamp(uv / pixel + 0.5, 0.0, 1.0);
                vec2 high = clamp((1.0 - uv) / pixel + 0.5, 0.0, 1.0);
                float cover = low.x * low.y * high.x * high.y;
                if (cover <= 0.0) discard;
                color = textureLod(sprite, uv, 0.0) * texel;
                color.a *= cover;
            }
            finalColor = color * fragColor * colDiffuse;
        }
        """;

    public SheetMemberShader()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        if (!Raylib.IsShaderValid(Shader)) return;
        Grid = Raylib.GetShaderLocation(Shader, "grid");
        Share = Raylib.GetShaderLocation(Shader, "share");
        Disc = Raylib.GetShaderLocation(Shader, "disc");
        Sprite = Raylib.GetShaderLocation(Shader, "sprite");
    }

    public Shader Shader { get; private set; }

    public int Grid { get; } = -1;

    public int Share { get; } = -1;

    public int Disc { get; } = -1;

    public int Sprite { get; } = -1;

    public bool Valid => Raylib.IsShaderValid(Shader) && Grid >= 0 && Share >= 0 && Disc >= 0 && Sprite >= 0;

    public void Dispose()
    {
        if (Raylib.IsShaderValid(Shader)) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}

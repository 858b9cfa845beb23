/*
 * Checks that Renderer takes its high contrast colour and crack stage from an IHighContrastTile
 * component on the same object, and answers Color.Clear and 0 without one. Worn plays that
 * component; the tests change or destroy it and read the renderer again.
 */
using Tessera.Engine.Drawing;
using Tessera.Engine.Objects;

namespace Tessera.Engine.Tests.Drawing;

public class RendererHighContrastTests
{
    private sealed class Worn(Color outline, int cracks) : Component, IHighContrastTile
    {
        public Color HighContrastColor { get; set; } = outline;

        public int CrackStage { get; set; } = cracks;
    }

    [Fact]
    public void ATileWithoutAnythingToTellItsLookIsLeftToTheUsualLook()
    {
        using var fixture = new EngineFixture();
        var renderer = fixture.Engine.CreateObject("tile").AddComponent(new Renderer { Shape = SpriteShape.Tile });

        Assert.Equal(Color.Clear, renderer.HighContrastColor);
        Assert.Equal(0, renderer.CrackStage);
        // A renderer that is on no object must give the same answer rather than fail.
        Assert.Equal(Color.Clear, new Renderer().HighContrastColor);
    }

    // Read when drawn, never kept: the renderer shows what the component says now, and nothing once it is gone.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    public void TheTileShowsWhatItsComponentTellsAtTheTimeItIsRead(int cracks, int shown)
    {
        using var fixture = new EngineFixture();
        var tile = fixture.Engine.CreateObject("tile");
        var renderer = tile.AddComponent(new Renderer { Shape = SpriteShape.Tile });
        var worn = tile.AddComponent(new Worn(Color.Red, 0));
        // Taken after both components are added, so only the writes to worn could still change it.
        var version = renderer.Version;

        worn.CrackStage = cracks;
        worn.HighContrastColor = Color.White;

        // A negative stage is shown as 0.
        Assert.Equal(shown, renderer.CrackStage);
        Assert.Equal(Color.White, renderer.HighContrastColor);
        Assert.Equal(version, renderer.Version);

        worn.DestroyComponent();
        // Frames run first so that the destruction has taken effect before the reads.
        fixture.RunFrames();
        Assert.Equal(Color.Clear, renderer.HighContrastColor);
        Assert.Equal(0, renderer.CrackStage);
    }
}

/*
 * Checks the look of a Renderer: its Version must move when the look changes and stay when the
 * same value is set again, and its properties and its Material must show the same colours. Change
 * turns a case name from LookChanges into one write, so both version tests go through it. Further
 * tests cover a flash, which must allocate nothing and must not outlive its renderer.
 * EngineFixture is used wherever a renderer has to stand on an object.
 */
using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Tests.Drawing;

public class RendererVersionTests
{
    /// <summary>
    /// One shared instance, so that setting the texture twice sets the same reference.
    /// </summary>
    private static readonly Image _picture = new(2, 2);

    /// <summary>
    /// Each name must match a case in Change, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> LookChanges => new() { "shape", "texture", "size", "sorting order", "colour", "material colour", "glow", "flash", "flash through the material" };

    /// <summary>
    /// With toSameValue the write repeats what a new renderer starts with, for example a sorting
    /// order of 0; without it the write sets something else, here 3.
    /// </summary>
    private static void Change(Renderer renderer, string change, bool toSameValue)
    {
        switch (change)
        {
            case "shape": renderer.Shape = toSameValue ? SpriteShape.Square : SpriteShape.Circle; break;
            case "texture": renderer.Texture = toSameValue ? null : _picture; break;
            case "size": renderer.Size = toSameValue ? Vector2.One : new Vector2(1f, 2f); break;
            case "sorting order": renderer.SortingOrder = toSameValue ? 0 : 3; break;
            case "colour": renderer.Color = toSameValue ? Color.White : Color.Red; break;
            case "material colour": renderer.Material.SetColor(Material.MainColorName, toSameValue ? Color.White : Color.Black); break;
            // This case ignores toSameValue and always writes red, which is why the test of
            // starting values does not list it.
            case "glow": renderer.Material.SetColor(Material.GlowName, Color.Red); break;
            case "flash": renderer.Flash = toSameValue ? Color.Clear : Color.White; break;
            case "flash through the material": renderer.Material.SetColor(Material.FlashName, toSameValue ? Color.Clear : Color.White); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(LookChanges))]
    public void EveryChangeOfTheLookChangesTheVersionAndSettingTheSameValueDoesNot(string change)
    {
        var renderer = new Renderer();
        var before = renderer.Version;

        Change(renderer, change, toSameValue: false);
        var changed = renderer.Version;
        // Repeats the write just made, so the version must stay at the value read after the first
        // one.
        Change(renderer, change, toSameValue: false);

        Assert.NotEqual(before, changed);
        Assert.Equal(changed, renderer.Version);
    }

    [Theory]
    [InlineData("shape")]
    [InlineData("texture")]
    [InlineData("size")]
    [InlineData("sorting order")]
    [InlineData("colour")]
    [InlineData("material colour")]
    [InlineData("flash")]
    [InlineData("flash through the material")]
    public void SettingTheValueARendererStartsWithLeavesTheVersion(string change)
    {
        // Must be a new renderer, because the values written are the ones it starts with.
        var renderer = new Renderer();
        var before = renderer.Version;

        Change(renderer, change, toSameValue: true);

        Assert.Equal(before, renderer.Version);
    }

    [Theory]
    [InlineData(Material.MainColorName, false)]
    [InlineData(Material.FlashName, false)]
    [InlineData(Material.GlowName, false)]
    [InlineData(Material.MainColorName, true)]
    [InlineData(Material.FlashName, true)]
    [InlineData(Material.GlowName, true)]
    public void TheRendererAndItsMaterialShareEveryColour(string name, bool onObject)
    {
        using var fixture = new EngineFixture();
        var renderer = onObject ? fixture.Engine.CreateObject("tile").AddComponent(new Renderer()) : new Renderer();
        // These components are exact in binary, so comparing for equality is not upset by
        // rounding.
        var paint = new Color(0.25f, 0.5f, 0.75f, 0.5f);

        // Written through the renderer and read through the material here, then the other way
        // round below, so a separate copy on either side would show.
        renderer.SetColor(name, paint);
        Assert.Equal(paint, renderer.Material.GetColor(name));
        Assert.True(renderer.Material.HasColor(name));

        renderer.Material.SetColor(name, Color.Red);
        Assert.Equal(Color.Red, renderer.GetColor(name));
        // Only the named colour may change: after writing the glow, Color is still white and Flash
        // still clear.
        Assert.Equal(name == Material.MainColorName ? Color.Red : Color.White, renderer.Color);
        Assert.Equal(name == Material.FlashName ? Color.Red : Color.Clear, renderer.Flash);
    }

    [Fact]
    public void ATextureIsKeptUntilItIsReplacedAndColoursSurviveIt()
    {
        var renderer = new Renderer();
        Assert.Null(renderer.Texture);
        // Set before the texture changes, to show that neither setting nor removing a texture
        // resets the material's colours.
        renderer.Material.SetColor(Material.GlowName, Color.Red);

        renderer.Texture = _picture;
        Assert.Same(_picture, renderer.Texture);
        renderer.Texture = null;

        Assert.Null(renderer.Texture);
        Assert.Equal(Color.Red, renderer.GetColor(Material.GlowName));
    }

    // A struck tile stands on an object: the first flash of each of a burst of them makes nothing either.
    [Fact]
    public void FlashingAndReadingColoursMakeNothing()
    {
        // A static local function captures nothing, so calling it adds no closure to the
        // allocations measured.
        static void Play(Renderer renderer)
        {
            for (var i = 0; i < 100; i++)
            {
                renderer.Flash = new Color(1f, 1f, 1f, i / 100f);
                renderer.Color = new Color(i / 100f, 0f, 0f, 1f);
                // Using the sum in a condition gives the two reads a purpose. The loop is meant to
                // run to its end, which the last assertion confirms.
                if (renderer.GetColor(Material.GlowName).A + renderer.GetColor(Material.TrailName).A > 0f) break;
            }
        }

        using var fixture = new EngineFixture();
        const int PerRound = 100, Rounds = 3;
        // One tile for warming up and 100 for each of three rounds, 301 in all. Round 0 plays
        // tiles 1 to 100 and round 2 plays 201 to 300.
        var tiles = new Renderer[1 + PerRound * Rounds];
        // Every tile is made before measuring starts, since creating objects allocates.
        for (var i = 0; i < tiles.Length; i++) tiles[i] = fixture.Engine.CreateObject("tile").AddComponent(new Renderer());
        // Pays for first-use work, such as compiling Play, outside the measured rounds.
        Play(tiles[0]);

        // Each round plays fresh tiles, so a cost paid once per renderer shows in every round; the least of the rounds
        // leaves out the runtime's own one-off work (compiling a method anew) that a loaded machine can put in any one.
        var least = long.MaxValue;
        // Stops at the first round that allocates nothing, since the least cannot fall below 0.
        for (var round = 0; round < Rounds && least != 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 1 + round * PerRound; i <= (round + 1) * PerRound; i++) Play(tiles[i]);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Tile 100 is the last of round 0, which is played in every run. Its final step has i =
        // 99, which gives an alpha of 0.99.
        Assert.Equal(new Color(1f, 1f, 1f, 0.99f), tiles[PerRound].Flash);
    }

    // Kept aside while it flashes: set before the renderer is on an object, read after, and gone with the renderer.
    [Fact]
    public void AFlashStaysWithItsRendererFromBeforeItIsOnAnObjectUntilItIsDestroyed()
    {
        using var fixture = new EngineFixture();
        var renderer = new Renderer { Flash = Color.Red };
        var tile = fixture.Engine.CreateObject("tile");

        tile.AddComponent(renderer);
        // A second renderer on the same tile shows that a flash is held per renderer and not per
        // object.
        var other = tile.AddComponent(new Renderer());

        Assert.Equal(Color.Red, renderer.Flash);
        Assert.Equal(Color.Red, renderer.GetColor(Material.FlashName));
        Assert.Equal(Color.Clear, other.Flash);
        renderer.Flash = Color.Clear;
        Assert.Equal(Color.Clear, renderer.Flash);

        // Set again because the flash was just cleared; otherwise the final check would pass
        // without the destruction doing anything.
        renderer.Flash = Color.White;
        tile.Destroy();
        // Runs frames so that the destruction has taken effect before the flash is read.
        fixture.RunFrames();
        Assert.Equal(Color.Clear, renderer.Flash);
    }
}

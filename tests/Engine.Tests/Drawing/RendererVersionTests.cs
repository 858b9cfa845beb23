using System.Numerics;
using Tessera.Engine.Assets;
using Tessera.Engine.Drawing;

namespace Tessera.Engine.Tests.Drawing;

public class RendererVersionTests
{
    private static readonly Image _picture = new(2, 2);

    public static TheoryData<string> LookChanges => new() { "shape", "texture", "size", "sorting order", "colour", "material colour", "glow" };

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
            case "glow": renderer.Material.SetColor(Material.GlowName, Color.Red); break;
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
    public void SettingTheValueARendererStartsWithLeavesTheVersion(string change)
    {
        var renderer = new Renderer();
        var before = renderer.Version;

        Change(renderer, change, toSameValue: true);

        Assert.Equal(before, renderer.Version);
    }
}

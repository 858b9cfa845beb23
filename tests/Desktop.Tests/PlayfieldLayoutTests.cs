using Tessera.Engine.Assets;
using Tessera.Game.Scenes;

namespace Tessera.Desktop.Tests;

public sealed class PlayfieldLayoutTests
{
    // Every shipped picture and coin pattern, laid out from the generator, stays between the cannon's zone and the
    // HUD's band and inside the walls: the HUD's texts never sit on a cell or a coin.
    [Fact]
    public void EveryShippedLevelAndCoinPatternFitsUnderTheHud()
    {
        var content = GameContent.Load(new AssetStore(GameSession.AssetFolder));
        var cell = 1f / content.GameSettings.LogicTargetResolutionDefault;
        var pictures = content.LevelSettings.Levels.Select(l => l.Texture!).Concat(content.GameSettings.CoinSpreadPatternTextures).ToList();
        Assert.Equal(48 + content.GameSettings.CoinSpreadPatternTextures.Length, pictures.Count);

        foreach (var picture in pictures)
        {
            Assert.InRange(GameScene.GeneratorY + cell * picture.Height, GameScene.GeneratorY, GameScene.TargetTop);
            Assert.InRange(cell * picture.Width / 2f, 0f, GameScene.HalfWidth);
        }

        Assert.True(GameScene.GeneratorY > GameScene.CannonY + 6f, "the target reaches down into the cannon's zone");
    }
}

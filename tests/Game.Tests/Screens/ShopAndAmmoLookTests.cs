/*
 * Checks how the perk shop's prices and buttons, the ball count beside the cannon and a held start
 * button look in a running game. Each test sets up a PlayFixture, changes coins or feeds the
 * pointer, and runs frames before reading the components, because the display follows the state as
 * frames pass.
 */
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Screens;
using Tessera.Game.Tests.Gameplay;

namespace Tessera.Game.Tests.Screens;

public class ShopAndAmmoLookTests
{
    private static PerkUpgradeUI Row(PlayFixture play, PerkType perk) => play.FindAll<PerkUpgradeUI>().Single(r => r.PerkType == perk);

    private static Text Price(PerkUpgradeUI row)
    {
        var texts = new List<Text>();
        row.SceneObject.GetComponentsInChildren(texts);
        return texts.Single(t => t.SceneObject.Name == "Price");
    }

    [Fact]
    public void APriceTheCoinsDoNotCoverIsMarkedAndAtTheMaximumTheMarkerReplacesTheButton()
    {
        var settings = PlayFixture.Tuning();
        using var play = new PlayFixture(settings, PlayFixture.Picture(4, 4));
        var price = settings.GetPerkCost(PerkType.Ammo);
        // One coin short and then exactly the price: the two sides of the limit at which the
        // colour has to change.
        CacheManager.SaveCoins(price - 1);
        play.RunFrames();
        var poor = Price(Row(play, PerkType.Ammo)).Color;
        CacheManager.SaveCoins(price);
        play.RunFrames();
        var rich = Price(Row(play, PerkType.Ammo)).Color;

        CacheManager.SavePerkLevel(PerkType.Bounce, settings.PerkBounce!.GetMaxLevel());
        // Saved after the perk level, so a row that refreshes on a coin change already finds
        // Bounce at its maximum.
        CacheManager.SaveCoins(price + 1);
        play.RunFrames();

        Assert.NotEqual(poor, rich);
        Assert.True(poor.R > poor.G && poor.R > poor.B, $"an unaffordable price shows {poor}");
        var maxed = Row(play, PerkType.Bounce);
        Assert.False(maxed.Button.SceneObject.ActiveSelf);
        Assert.False(maxed.Button.Interactable);
        // Only the row at its maximum loses its button; one that can still be bought keeps it.
        Assert.True(Row(play, PerkType.Ammo).Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBallCountBesideTheCannonFollowsTheLoad()
    {
        var settings = PlayFixture.Tuning(ammo: 37f, fireRate: 5f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(4, 4));
        var count = play.FindAll<AmmoCountText>().Single().SceneObject.GetComponent<Text>()!;
        play.RunFrames();
        var inMenu = count.Value;

        // The pointer is already held when the level starts, so the cannon fires without further
        // input.
        play.Hold(new System.Numerics.Vector2(-8.5f, 15.5f));
        play.StartLevel();
        play.RunUntil(() => play.Player.ShotsFired == 3, 120, "three shots");
        // One more frame lets the text catch up with the third shot: 37 - 3 = 34.
        play.RunFrames();

        Assert.Equal("×37", inMenu);
        Assert.Equal("×" + play.Player.CurrentAmmo, count.Value);
        Assert.Equal("×34", count.Value);
    }

    [Fact]
    public void AHeldButtonSinksWhileThePointerStillMeetsItsWholeRectangle()
    {
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(4, 4));
        var start = play.FindAll<Button>().Single(b => b.SceneObject.Name == "StartButton");
        var canvas = start.GetComponent<RectPlacement>()!.Canvas!;
        var rect = start.GetComponent<RectPlacement>()!.Rect;
        // Just inside the button's top edge: a button that really shrank would lose the pointer there.
        var edge = new System.Numerics.Vector2(rect.Center.X, rect.YMax - 2f) * canvas.ScaleFactor;
        // Hold takes a world position, so the point goes from canvas units to screen pixels and
        // then through the camera to the world.
        var world = Tessera.Engine.Drawing.Camera.Main(play.Engine)!.ScreenToWorldPoint(edge);

        play.Hold(new System.Numerics.Vector2(world.X, world.Y));
        play.RunFrames(12);
        // Read while the pointer is still down, since releasing it ends the sinking.
        var held = start.DisplayScale;
        play.Release();
        play.RunFrames();

        Assert.InRange(held, 0.9f, 0.95f);
        // The release near the edge still counted as a click on the start button, which began the
        // level.
        Assert.Equal(GameState.Game, play.Manager.GameState);
    }
}

/*
 * Plays the game scene and compares the ammunition bar and the shop's perk rows with the state
 * behind them, finding the pieces by object name, text or component.
 */
using System.Numerics;
using Tessera.Engine.Settings;
using Tessera.Engine.UI;
using Tessera.Game.Flow;

namespace Tessera.Game.Tests.Screens;

/// <summary>The game scene's HUD and shop, read through what they show.</summary>
public class HudShowsTests
{
    // Up past the target's side, where the balls fly off and bounce about a while.
    private static readonly Vector2 Corner = new(-8.5f, 15.5f);

    [Fact]
    public void TheAmmunitionBarEmptiesAsTheCannonFires()
    {
        var settings = PlayFixture.Tuning(ammo: 20f, fireRate: 20f);
        settings.PlayerInputMode = InputMode.AimToTouch;
        using var play = new PlayFixture(settings, PlayFixture.Picture(1, 1));
        var fill = play.FindAll<UIImage>().Single(i => i.SceneObject.Name == "AmmoFill");
        play.StartLevel();
        play.RunFrames();
        // The full width is measured, not taken to be 1, so the later check is on proportion: with
        // 10 of 20 balls left the fill must be half of this.
        var full = fill.FillAmount;
        Assert.True(full > 0f, "the bar is empty with a full load");

        play.Hold(Corner);
        play.RunUntil(() => play.Player.CurrentAmmo <= 10, 120, "half the load being fired");
        play.RunFrames();

        Assert.True(fill.FillAmount < full, $"the bar stays at {fill.FillAmount} with {play.Player.CurrentAmmo} balls left");
        Assert.Equal(full * play.Player.CurrentAmmo / 20f, fill.FillAmount, 3);
    }

    [Fact]
    public void OnlyTheShopRowOfAPerkAtItsTopLevelSaysMax()
    {
        var store = new MemoryStoredSettings();
        // Stored before the fixture is made, because its constructor already loads the scene.
        store.SetInt("PERK_LEVEL_Ammo", 10);
        using var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2), store);
        play.RunFrames();

        // Only live texts count, and there must be exactly one; its parent object is the shop row
        // that names the perk.
        var shown = play.FindAll<Text>().Where(t => t.IsLive && t.Value == "MAX").ToList();
        var row = Assert.Single(shown).SceneObject.Parent!.GetComponent<Tessera.Game.Screens.PerkUpgradeUI>();
        Assert.Equal(PerkType.Ammo, row!.PerkType);
    }
}

using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class ScreenTests
{
    private sealed record Screens(UI Flow, Canvas[] Managed, Canvas Ammo, ProgressUI Progress, UIImage Fill);

    private static Screens BuildScreens(Tessera.Engine.GameEngine engine)
    {
        Canvas C(string name) => engine.CreateObject(name).AddComponent(new Canvas());
        Button B(string name) => engine.CreateObject(name).AddComponent(new Button());
        var managed = new[] { C("Loading"), C("Coins"), C("Progress"), C("Menu"), C("Game"), C("LevelCompleted"), C("LevelFailed") };
        var ammo = C("Ammo");
        var fill = engine.CreateObject("Fill").AddComponent(new UIImage { FillAmount = 0f });
        var progress = engine.CreateObject("Bar").AddComponent(new ProgressUI(fill));
        var flow = engine.CreateObject("UI").AddComponent(new UI
        {
            Loading = managed[0], Coins = managed[1], Progress = managed[2], Menu = managed[3], Game = managed[4],
            LevelCompleted = managed[5], LevelFailed = managed[6], Ammo = ammo,
            StartButton = B("Start"), NextLevelButton = B("Next"), RetryLevelButton = B("Retry"), ProgressUI = progress,
        });
        return new Screens(flow, managed, ammo, progress, fill);
    }

    private static string Visible(Screens screens)
    {
        var names = new List<string>();
        foreach (var canvas in screens.Managed) if (canvas.SceneObject.ActiveSelf) names.Add(canvas.SceneObject.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void EachStateShowsItsCanvasesAndLeavesTheAmmunitionBarAlone()
    {
        Screens? screens = null;
        using var game = new GameFixture(extraContent: e => screens = BuildScreens(e));
        screens!.Ammo.SceneObject.SetActive(false);
        var seen = new List<string>();
        game.RunFrames();
        seen.Add(Visible(screens));
        game.Manager.OnTargetGenerated(200);
        seen.Add(Visible(screens));
        screens.Flow.StartButton.Click();
        seen.Add(Visible(screens));
        for (var i = 0; i < 50; i++) game.Manager.OnTargetDestroyed();
        var quarter = screens.Fill.FillAmount;
        for (var i = 0; i < 150; i++) game.Manager.OnTargetDestroyed();
        seen.Add(Visible(screens));

        Assert.Equal(new[] { "Loading", "Coins,Menu", "Coins,Progress,Game", "Coins,Progress,LevelCompleted" }, seen);
        Assert.Equal(0.25f, quarter);
        Assert.Equal(1f, screens.Fill.FillAmount);
        Assert.False(screens.Ammo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEndButtonsWorkOnceAndReloadTheScene()
    {
        Screens? screens = null;
        using var game = new GameFixture(extraContent: e => screens = BuildScreens(e));
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        game.Manager.StartLevel();
        game.Manager.OnTargetDestroyed();
        var next = screens!.Flow.NextLevelButton;

        Assert.True(next.Click());
        Assert.False(next.Click());
        game.RunFrames();

        Assert.Equal(1, CacheManager.GetLevel());
        Assert.Equal("Loading", Visible(screens!));
    }

    [Fact]
    public void TheCoinCounterShowsWholeNumbersOnTheWayAndEndsOnTheBalance()
    {
        Text? label = null;
        using var game = new GameFixture(extraContent: e =>
        {
            var counter = e.CreateObject("Coins");
            label = counter.AddComponent(new Text());
            counter.AddComponent<CoinTextHandler>();
        });
        CacheManager.SaveCoins(10);
        game.RunFrames();
        Assert.Equal("10", label!.Value);
        var shown = new List<string>();

        CacheManager.SaveCoins(13);
        for (var i = 0; i < 40; i++)
        {
            game.RunFrames();
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
        }

        Assert.Equal(new[] { "10", "11", "12", "13" }, shown.Distinct().Prepend("10").Distinct());
        Assert.Equal("13", label.Value);
        CacheManager.SaveCoins(11);
        game.RunFrames(40);
        Assert.Equal("11", label.Value);
    }

    [Fact]
    public void TheAmmunitionBarMeasuresAgainstTheLargestLoadAndWarnsWhenLow()
    {
        var settings = GameFixture.DefaultSettings();
        UIImage? bar = null;
        SceneObject? warning = null;
        using var game = new GameFixture(settings, extraContent: e =>
        {
            bar = e.CreateObject("Bar").AddComponent(new UIImage());
            warning = e.CreateObject("Warning");
            e.CreateObject("Ammo").AddComponent(new AmmoUIHandler(bar, warning));
            var cannon = e.CreateObject("Cannon");
            var muzzle = e.CreateObject("Muzzle", cannon);
            cannon.AddComponent(new Player(new ObjectTemplate("ball", _ => { }), muzzle.Placement, cannon.Placement));
        });
        game.RunFrames();
        game.Manager.OnTargetGenerated(10);
        // The cannon refills in the menu's frames; the bar reads the load a frame later at most.
        game.RunFrames(2);

        // Default ammunition perk: 20 + 10 × 10 at most, so a load of 20 is a sixth; the warning shows from 2 down.
        Assert.Equal(20f / 120f, bar!.FillAmount, 4);
        Assert.False(warning!.ActiveSelf);
        // A warning share of the whole initial load puts a full load of 20 at the threshold.
        settings.LogicAmmoWarningPercentageOfInitialValue = 1f;
        game.RunFrames();
        Assert.True(warning.ActiveSelf);
    }

    [Theory]
    // coins, price: the buy button is available exactly when the coins cover the price.
    [InlineData(25, false)]
    [InlineData(30, true)]
    public void APerkCanBeBoughtWhenItsPriceIsCovered(int coins, bool available)
    {
        var settings = GameFixture.DefaultSettings();
        settings.PerkBounce!.InitialCost = 30;
        using var game = new GameFixture(settings);
        CacheManager.SaveCoins(coins);
        Assert.Equal(available, PerkShop.IsAvailable(settings, PerkType.Bounce));
    }

    [Fact]
    public void BuyingTheLastLevelShowsTheMaximumAndDisablesTheButton()
    {
        var settings = GameFixture.DefaultSettings();
        settings.PerkDamage = new PerkData { UseSpecificCostIncrements = true, CostIncrements = [15, 40], Name = "Damage" };
        settings.PerkAmmo!.InitialCost = 30;
        PerkUpgradeUI? row = null, other = null;
        Text? level = null, price = null, max = null;
        UIImage? icon = null;
        using var game = new GameFixture(settings, extraContent: e =>
        {
            row = Row(e, out level, out price, out max, out icon);
            other = Row(e, out _, out _, out _, out _);
        });
        CacheManager.SaveCoins(60);
        game.RunFrames();
        row!.Setup(PerkType.Damage);
        other!.Setup(PerkType.Ammo);
        Assert.Equal(("LEVEL 1", "15$"), (level!.Value, price!.Value));

        row.Button.Click();
        Assert.Equal(("LEVEL 2", "40$"), (level.Value, price.Value));
        Assert.True(other.Button.Interactable);
        row.Button.Click();

        Assert.Equal((MaxLevelOf(row), "", true, false, false), (level.Value, price.Value, max!.SceneObject.ActiveSelf, icon!.SceneObject.ActiveSelf, row.Button.Interactable));
        Assert.Equal(5, CacheManager.Coins);
        // The coins left no longer cover the other row's price.
        Assert.False(other.Button.Interactable);
        Assert.Equal(new[] { "perk_purchased_unknown", "perk_purchased_unknown" }, game.Host.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("perk_")));
    }

    private static string MaxLevelOf(PerkUpgradeUI _) => PerkUpgradeUI.MaxLevelText;

    private static PerkUpgradeUI Row(Tessera.Engine.GameEngine e, out Text level, out Text price, out Text max, out UIImage icon)
    {
        var root = e.CreateObject("Row");
        Text T(string n) => e.CreateObject(n, root).AddComponent(new Text());
        level = T("Level");
        price = T("Price");
        max = T("Max");
        icon = e.CreateObject("Icon", root).AddComponent(new UIImage());
        var button = e.CreateObject("Buy", root).AddComponent(new Button());
        return root.AddComponent(new PerkUpgradeUI(T("Name"), e.CreateObject("Image", root).AddComponent(new UIImage()), button, price, level, max, icon));
    }
}

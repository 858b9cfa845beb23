/*
 * Drives the game's screens headlessly and checks which canvases, texts, bars and buttons each
 * game state shows. Most tests build a GameFixture through WithScreens, run a first frame, and
 * then call the Manager's event methods (target generated, destroyed, level failed) in place of
 * real gameplay. Starting coins and levels go through the static CacheManager once the fixture
 * exists and before the first frame, so the screens start from them. Private helpers look
 * canvases, buttons, rows and texts up by name, and the assertions read the live components.
 */
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Gameplay;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class ScreenTests
{
    /// <summary>The game's own screens in a scene without a target, whose states the test moves on as the level would.</summary>
    private static GameFixture WithScreens(GameSettings? settings = null, Action<UI>? beforeFirstFrame = null) =>
        new(settings, extraContent: e =>
        {
            // The screens are built first so that the callback finds a UI to change; both run
            // while the scene is being filled, before any frame.
            GameScreens.Build(e, null);
            beforeFirstFrame?.Invoke(e.FindFirst<UI>(includeInactive: true)!);
        });

    private static UI Flow(GameFixture game) => game.Engine.FindFirst<UI>()!;

    private static string Visible(GameFixture game)
    {
        // The fixed order of this array sets the order of names in the result, so expected strings
        // such as "Coins,Menu" must follow it. The ammunition canvas is left out because its test
        // tracks it separately.
        var ui = Flow(game);
        var names = new List<string>();
        foreach (var (name, canvas) in new[] { ("Loading", ui.Loading), ("Coins", ui.Coins), ("Progress", ui.Progress), ("Menu", ui.Menu), ("Game", ui.Game), ("LevelCompleted", ui.LevelCompleted), ("LevelFailed", ui.LevelFailed) })
        {
            if (canvas.SceneObject.ActiveSelf) names.Add(name);
        }

        return string.Join(",", names);
    }

    private static Button ButtonOn(Canvas canvas, string name) => GameScreens.FindButton(canvas, name)!;

    /// <summary>
    /// Inactive objects are searched too, so a component on a hidden canvas is found. Assert.Single
    /// fails the test when no component, or more than one of type T, has the name.
    /// </summary>
    private static T Named<T>(GameFixture game, string name) where T : Component
    {
        var found = new List<T>();
        game.Engine.FindAll(found, includeInactive: true);
        return Assert.Single(found, c => c.SceneObject.Name == name);
    }

    /// <summary>
    /// The four rows pair both starting states of the ammunition canvas with both endings, so a
    /// state change that switched that canvas either on or off would show up in one of them.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void EachStateShowsItsCanvasesAndLeavesTheAmmunitionCanvasAlone(bool ammoShown, bool won)
    {
        using var game = WithScreens(beforeFirstFrame: ui => ui.Ammo!.SceneObject.SetActive(ammoShown));
        var seen = new List<string>();
        var ammo = new List<bool>();
        void Look()
        {
            seen.Add(Visible(game));
            ammo.Add(Flow(game).Ammo!.SceneObject.ActiveSelf);
        }

        game.RunFrames();
        Look();
        // The total of 200 is what the progress fill divides by: 50 destroyed gives 50 / 200 =
        // 0.25, and 150 more gives 200 / 200 = 1 and completes the level.
        game.Manager.OnTargetGenerated(200);
        Look();
        Pointer.Tap(game.Host, ButtonOn(Flow(game).Menu, GameScreens.StartButtonName));
        Look();
        var fill = Named<UIImage>(game, "ProgressFill");
        // Read after the start tap but before anything is destroyed, so 0 of 200 gives 0.
        var inTheMenu = fill.FillAmount;
        for (var i = 0; i < 50; i++) game.Manager.OnTargetDestroyed();
        var quarter = fill.FillAmount;
        if (won)
        {
            for (var i = 0; i < 150; i++) game.Manager.OnTargetDestroyed();
        }
        else
        {
            // No cannon, so no ammunition: the only ball leaving play fails the level.
            game.Manager.OnProjectileShot();
            game.Manager.OnProjectileDestroyed();
        }

        Look();

        // One entry per Look call: before the target exists, in the menu, in play and at the end.
        // The strings use the order of the array in Visible.
        Assert.Equal(new[] { "Loading", "Coins,Menu", "Coins,Progress,Game", won ? "Coins,Progress,LevelCompleted" : "Coins,Progress,LevelFailed" }, seen);
        Assert.All(ammo, shown => Assert.Equal(ammoShown, shown));
        // A lost level keeps the quarter it had reached, while a won one ends on a full bar.
        Assert.Equal((0f, 0.25f, won ? 1f : 0.25f), (inTheMenu, quarter, fill.FillAmount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndButtonWorksAtItsFirstPressOnly(bool won)
    {
        var settings = GameFixture.DefaultSettings();
        // The delay keeps the scene alive through both taps, yet must run out within the 120
        // frames further down.
        settings.LogicDelayBeforeSceneReload = 2f;
        using var game = WithScreens(settings);
        game.RunFrames();
        // A total of one lets a single destroyed piece complete the level.
        game.Manager.OnTargetGenerated(1);
        Pointer.Tap(game.Host, ButtonOn(Flow(game).Menu, GameScreens.StartButtonName));
        if (won) game.Manager.OnTargetDestroyed();
        else game.Manager.LevelFailed();
        // Coins to bank hold the reload back, so a second press would still reach this scene.
        game.Manager.OnResourcesConverted(30);
        // Kept in a local so that the later checks ask about this scene's manager, even after the
        // reload has replaced the scene.
        var manager = game.Manager;
        var ui = Flow(game);
        var button = won ? ButtonOn(ui.LevelCompleted, GameScreens.NextLevelButtonName) : ButtonOn(ui.LevelFailed, GameScreens.RetryButtonName);

        Pointer.Tap(game.Host, button);
        Assert.False(button.Interactable);
        Pointer.Tap(game.Host, button);

        // Proves that the reload had not happened yet, so the second tap did reach the same
        // button.
        Assert.False(manager.IsDestroyed);
        // A second press that counted would have stored level 2 here, or banked the coins twice in
        // the sum below.
        Assert.Equal(won ? 1 : 0, CacheManager.GetLevel());
        // The next-level button is the reward screen's standard reward: its coins are banked with the rest.
        Assert.Equal(won ? 30 + LevelRewardScreen.StandardCoins : 30, CacheManager.Coins);
        game.RunFrames(120);
        Assert.True(manager.IsDestroyed);
        Assert.Equal(won ? 1 : 0, CacheManager.GetLevel());
        // The reloaded scene has had no target generated, so it is back at its first state.
        Assert.Equal("Loading", Visible(game));
    }

    [Theory]
    [InlineData(0, "LEVEL 1")]
    [InlineData(4, "LEVEL 5")]
    public void TheLevelTextShowsTheStoredLevelPlusOne(int stored, string shown)
    {
        using var game = WithScreens();
        // Levels are stored from 0 and shown from 1: a stored 4 reads "LEVEL 5". The value is
        // saved before the first frame, and both the play and the menu label must show it.
        CacheManager.SaveLevel(stored);
        game.RunFrames();

        Assert.Equal(shown, Named<Text>(game, "LevelText").Value);
        Assert.Equal(shown, Named<Text>(game, "MenuLevelText").Value);
    }

    [Theory]
    // A count over two frames passes its exact middle on the first: halfway goes to the even number.
    [InlineData(11, 12, "12")]
    [InlineData(12, 13, "12")]
    [InlineData(13, 12, "12")]
    [InlineData(10, 13, "12")]
    public void TheCoinCounterRoundsHalfwayToTheEvenNumber(int from, int to, string middle)
    {
        var settings = GameFixture.DefaultSettings();
        // Two frames of counting put the first frame at exactly half the distance.
        settings.CoinTextAnimationTime = 2f * Tessera.TestSupport.EngineFixture.FrameTime;
        using var game = WithScreens(settings);
        CacheManager.SaveCoins(from);
        game.RunFrames();
        // The counter shows, and counts, in the menu.
        game.Manager.OnTargetGenerated(1);
        game.RunFrames();
        var label = Named<Text>(game, "CoinText");
        Assert.Equal(from.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);

        CacheManager.SaveCoins(to);
        game.RunFrames();
        // From 12 to 13 the middle is 12.5, which goes to 12; from 11 to 12 it is 11.5, which also
        // goes to 12. Rounding halves upwards would show 13 in the first case.
        Assert.Equal(middle, label.Value);
        game.RunFrames();

        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }

    [Fact]
    public void TheCoinCounterShowsWholeNumbersOnTheWayAndEndsOnTheBalance()
    {
        Text? label = null;
        using var game = new GameFixture(extraContent: e =>
        {
            var counter = e.CreateObject("Coins");
            // The counter runs here without the game's screens: its handler shares an object with
            // the label it writes to, and the label is added first.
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
            // Only a change of text is recorded, so the list holds the successive values rather
            // than one entry per frame.
            if (shown.Count == 0 || shown[^1] != label.Value) shown.Add(label.Value);
        }

        // Prepending "10" makes the result the same whether or not the first counted frame still
        // showed 10. Distinct keeps first appearances in order, so a skipped 11 or 12 fails.
        Assert.Equal(new[] { "10", "11", "12", "13" }, shown.Distinct().Prepend("10").Distinct());
        Assert.Equal("13", label.Value);
        // The same counter must also count down, here from 13 to 11.
        CacheManager.SaveCoins(11);
        game.RunFrames(40);
        Assert.Equal("11", label.Value);
    }

    [Fact]
    public void TheAmmunitionBarMeasuresAgainstTheLargestLoadAndWarnsWhenLow()
    {
        // The test keeps this reference because it changes the warning share later, while the game
        // is running, and expects the bar's handler to pick it up.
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
            // The ball template builds nothing, as no shot is fired; the cannon is here only for
            // its ammunition load.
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
        // No frame is run: the answer comes from the settings and the stored coins. With a price
        // of 30, 25 coins are too few and exactly 30 are enough.
        Assert.Equal(available, PerkShop.IsAvailable(settings, PerkType.Bounce));
    }

    /// <summary>
    /// Gives each perk a distinct name so that the shop's rows can be told apart by their text.
    /// </summary>
    private static GameSettings NamedPerks()
    {
        var settings = GameFixture.DefaultSettings();
        settings.PerkAmmo!.Name = "Ammo";
        settings.PerkBounce!.Name = "Bounce";
        settings.PerkDamage!.Name = "Damage";
        settings.PerkFireRate!.Name = "Fire rate";
        return settings;
    }

    /// <summary>
    /// Returns the rows in the order the search yields them, which the row order test relies on.
    /// Callers run the menu's frames first, because the shop fills itself there.
    /// </summary>
    private static List<PerkUpgradeUI> Rows(GameFixture game)
    {
        var rows = new List<PerkUpgradeUI>();
        Named<PerkUpgradePanelUI>(game, "PerkShop").SceneObject.GetComponentsInChildren(rows);
        return rows;
    }

    private static string TextOf(PerkUpgradeUI row, string name)
    {
        var texts = new List<Text>();
        row.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        return Assert.Single(texts, t => t.SceneObject.Name == name).Value;
    }

    [Fact]
    public void TheShopHasOneRowPerPerkInOrder()
    {
        using var game = WithScreens(NamedPerks());
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        game.RunFrames(2);

        var rows = Rows(game);

        Assert.Equal(new[] { PerkType.Ammo, PerkType.Bounce, PerkType.Damage, PerkType.FireRate }, rows.Select(r => r.PerkType));
        Assert.Equal(new[] { "Ammo", "Bounce", "Damage", "Fire rate" }, rows.Select(r => TextOf(r, "Name")));
        // Laid out top to bottom in that order.
        var heights = rows.Select(r => r.GetComponent<RectPlacement>()!.Rect.Center.Y).ToArray();
        // Y grows upwards, so rows from top to bottom have falling centre heights.
        Assert.Equal(heights.OrderByDescending(y => y), heights);
    }

    [Fact]
    public void ARowsButtonEnablesItselfWhenTheCoinsRiseToItsPrice()
    {
        var settings = NamedPerks();
        settings.PerkBounce!.InitialCost = 30;
        using var game = WithScreens(settings);
        CacheManager.SaveCoins(25);
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        // The menu's first frames: the shop fills itself and its rows start listening.
        game.RunFrames(2);
        var bounce = Rows(game).Single(r => r.PerkType == PerkType.Bounce);
        Assert.False(bounce.Button.Interactable);

        // Coins from anywhere, a ball taking a coin say.
        CacheManager.SaveCoins(30);

        // Checked without running a frame: the row has to react to the saved balance itself, not
        // at its next update.
        Assert.True(bounce.Button.Interactable);
    }

    [Fact]
    public void BuyingTheLastLevelShowsTheMaximumAndDisablesTheButton()
    {
        var settings = NamedPerks();
        // Two listed prices mean two purchasable levels, hence two pips. The name is given again
        // because this object replaces the one NamedPerks filled in.
        settings.PerkDamage = new PerkData { UseSpecificCostIncrements = true, CostIncrements = [15, 40], Name = "Damage" };
        settings.PerkAmmo!.InitialCost = 30;
        using var game = WithScreens(settings);
        // The coins go 60 - 15 = 45, then 45 - 40 = 5. The ammunition row costs 30, so it stays
        // available after the first purchase and closes after the second.
        CacheManager.SaveCoins(60);
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        game.RunFrames(2);
        var rows = Rows(game);
        var row = rows.Single(r => r.PerkType == PerkType.Damage);
        var other = rows.Single(r => r.PerkType == PerkType.Ammo);
        // The level shows as pips, one per purchasable level, lit for each level bought.
        var pips = row.GetComponent<PerkRowFigures>()!;
        Assert.Equal((0, 2, "15$"), (pips.LitPips, pips.PipCount, TextOf(row, "Price")));

        Pointer.Tap(game.Host, row.Button);
        Assert.Equal((1, "40$"), (pips.LitPips, TextOf(row, "Price")));
        Assert.True(other.Button.Interactable);
        Pointer.Tap(game.Host, row.Button);

        Assert.Equal((2, ""), (pips.LitPips, TextOf(row, "Price")));
        Assert.True(Find(row, "Max").ActiveSelf);
        Assert.False(Find(row, "PriceIcon").ActiveSelf);
        Assert.False(row.Button.Interactable);
        Assert.Equal(5, CacheManager.Coins);
        // The coins left no longer cover the other row's price.
        Assert.False(other.Button.Interactable);
        Assert.Equal(2, game.Host.Analytics.Events.Count(e => e.Name == "perk_purchased_unknown"));
    }

    /// <summary>
    /// Includes inactive objects, since at the maximum "PriceIcon" is hidden and has to be found
    /// all the same.
    /// </summary>
    private static SceneObject Find(PerkUpgradeUI row, string name)
    {
        var rects = new List<RectPlacement>();
        row.SceneObject.GetComponentsInChildren(rects, includeInactive: true);
        return Assert.Single(rects, r => r.SceneObject.Name == name).SceneObject;
    }
}

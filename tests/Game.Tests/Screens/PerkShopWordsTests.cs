/*
 * Checks the wording in the perk shop against the figures and settings it is made from. The first
 * test calls PerkEffect.Describe directly; the others build a game with a GameFixture, run frames
 * until the rows exist and read their texts. Rows come from two sources: the game's own screens,
 * which show levels as pips, and a template made here with a level label. Perk levels and coins
 * are saved through CacheManager, which the rows read.
 */
using System.Numerics;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

/// <summary>The shop's words: what each perk does, from its own figures, its level, and the line on perks that reset.</summary>
public class PerkShopWordsTests
{
    // What the next level adds, singular for one; at the maximum, what the perk has come to.
    [Theory]
    [InlineData(PerkType.Ammo, 20f, 0, "+20 balls")]
    [InlineData(PerkType.Ammo, 1f, 3, "+1 ball")]
    [InlineData(PerkType.Bounce, 1f, 0, "+1 bounce")]
    [InlineData(PerkType.Bounce, 2f, 5, "+2 bounces")]
    [InlineData(PerkType.Damage, 1f, 1, "+1 damage")]
    [InlineData(PerkType.FireRate, 0.5f, 0, "+0.5 shots/s")]
    [InlineData(PerkType.Ammo, 20f, 10, "320 balls")]
    [InlineData(PerkType.Damage, 1f, 4, "5 damage")]
    public void AnEffectIsWordedFromThePerksOwnFigures(PerkType perk, float increment, int level, string words)
    {
        // Ammunition starts at 120 and the other perks at 1; the maximum level is 4 for damage and
        // 10 otherwise. Below the maximum, the words give the increment alone. At it they give the
        // total: 120 + 10 × 20 = 320 balls, and 1 + 4 × 1 = 5 damage.
        var data = new PerkData { InitialValue = perk == PerkType.Ammo ? 120f : 1f, IncrementByLevel = increment, MaxLevel = perk == PerkType.Damage ? 4 : 10 };
        Assert.Equal(words, PerkEffect.Describe(perk, data, level));
    }

    // The game's rows carry the words and the pips, and no "LEVEL n" that would read as the game's level.
    [Fact]
    public void TheGamesRowsWordTheirPerkAndShowItsLevelAsPips()
    {
        var settings = GameFixture.DefaultSettings();
        settings.PerkBounce = new PerkData { InitialValue = 4f, IncrementByLevel = 2f, MaxLevel = 8, InitialCost = 5 };
        using var game = new GameFixture(settings, extraContent: e => GameScreens.Build(e, null));
        // Level 3 of 8 should light three of eight pips, and the 100 coins pay for the purchase
        // made further down.
        CacheManager.SavePerkLevel(PerkType.Bounce, 3);
        CacheManager.SaveCoins(100);
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        game.RunFrames(2);

        var row = All<PerkUpgradeUI>(game).Single(r => r.PerkType == PerkType.Bounce);
        var figures = row.GetComponent<PerkRowFigures>()!;
        Assert.Equal(("+2 bounces", 3, 8), (Texts(row).Single(t => t.SceneObject.Name == "Effect").Value, figures.LitPips, figures.PipCount));
        Assert.DoesNotContain(Texts(row), t => t.Value.StartsWith("LEVEL", StringComparison.Ordinal));

        // Buying through a real tap raises the level from 3 to 4, and the pips must follow.
        Pointer.Tap(game.Host, row.Button);
        game.RunFrames();
        Assert.Equal(4, figures.LitPips);
    }

    // A row whose template has a level label still writes the level into it, as "LEVEL n" and "MAX LEVEL".
    [Fact]
    public void ARowWithALevelLabelWritesTheLevelIntoIt()
    {
        // Filled when the template's code runs and overwritten if it runs again, so the assertions
        // find the label by name under the row instead of using this variable.
        Text? level = null;
        var template = new ObjectTemplate("LabelledRow", row =>
        {
            row.AddComponent(new RectPlacement { SizeDelta = new Vector2(900f, 100f) });
            Text Label(string name) => UiPieces.Label(row, name, UiPieces.Stretch(), "", 30f, Tessera.Engine.Drawing.Color.White);
            level = Label("Level");
            var buy = UiPieces.ButtonWithLabel(row, "Buy", UiPieces.Stretch(), "BUY", 30f, Tessera.Engine.Drawing.Color.White);
            row.AddComponent(new PerkUpgradeUI(Label("Name"), UiPieces.Icon(row, "Icon", UiPieces.Stretch(), null, Tessera.Engine.Drawing.Color.White), buy, Label("Price"), level, Label("Max"), UiPieces.Icon(row, "Coin", UiPieces.Stretch(), null, Tessera.Engine.Drawing.Color.White)));
        });
        var settings = GameFixture.DefaultSettings();
        // A single cost means a single upgrade can be bought, so saved level 1 is already the
        // maximum.
        settings.PerkAmmo = new PerkData { UseSpecificCostIncrements = true, CostIncrements = [10] };
        using var game = new GameFixture(settings, extraContent: e =>
        {
            var canvas = e.CreateObject("Canvas").AddComponent(new Canvas());
            UiPieces.Piece(canvas.SceneObject, "Panel", UiPieces.Stretch()).AddComponent(new PerkUpgradePanelUI(template));
        });
        game.RunFrames(2);
        var ammo = All<PerkUpgradeUI>(game).Single(r => r.PerkType == PerkType.Ammo);
        // No level has been saved yet and the label reads 1, so the number shown is one above the
        // saved level.
        Assert.Equal("LEVEL 1", Texts(ammo).Single(t => t.SceneObject.Name == "Level").Value);

        CacheManager.SavePerkLevel(PerkType.Ammo, 1);
        // No frame runs between these saves and the assertion, so the row must rewrite its label
        // while they are being made.
        CacheManager.SaveCoins(1);
        Assert.Equal(PerkUpgradeUI.MaxLevelText, Texts(ammo).Single(t => t.SceneObject.Name == "Level").Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMenuSaysPerksLastOneLevelOnlyWhereTheyReset(bool reset)
    {
        var settings = GameFixture.DefaultSettings();
        settings.LogicResetPerksOnNextLevel = reset;
        using var game = new GameFixture(settings, extraContent: e => GameScreens.Build(e, null));
        game.RunFrames();
        game.Manager.OnTargetGenerated(1);
        game.RunFrames(2);

        // Inactive texts are searched as well, because the note exists in both cases and is merely
        // hidden where perks are kept.
        var note = All<Text>(game, includeInactive: true).Single(t => t.Value == "PERKS LAST ONE LEVEL");
        Assert.Equal(reset, note.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Leaves inactive objects out unless asked, so the rows it finds by default are ones on show.
    /// </summary>
    private static List<T> All<T>(GameFixture game, bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        game.Engine.FindAll(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Takes in hidden labels too, so a row's text can be found by name whatever state the row is
    /// in.
    /// </summary>
    private static List<Text> Texts(PerkUpgradeUI row)
    {
        var texts = new List<Text>();
        row.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts;
    }
}

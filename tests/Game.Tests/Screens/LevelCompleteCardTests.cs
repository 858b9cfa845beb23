/*
 * Checks the card shown when a level is completed: its labels and amounts, the multiplier roulette
 * and the fit of its pieces. CompletedLevel brings the card up, and Piece and TextOf find its
 * parts by object name. Positions are compared as rectangles through Overlap. The roulette moves
 * as frames run, so its test repeats the checks frame by frame and gathers what it saw.
 */
using System.Text.RegularExpressions;
using Tessera.Engine.UI;
using Tessera.Game.Screens;

namespace Tessera.Game.Tests.Screens;

public class LevelCompleteCardTests
{
    /// <summary>
    /// Ends the level by calling the manager directly, without a shot fired, then runs two frames
    /// so that the card is up before it is read. The caller must dispose the fixture.
    /// </summary>
    private static PlayFixture CompletedLevel()
    {
        var play = new PlayFixture(PlayFixture.Tuning(), PlayFixture.Picture(2, 2));
        play.StartLevel();
        play.RunFrames();
        play.Manager.LevelCompleted();
        play.RunFrames(2);
        return play;
    }

    /// <summary>
    /// Searches active objects only and throws unless exactly one has the name, so a lookup also
    /// proves that the piece is showing.
    /// </summary>
    private static RectPlacement Piece(PlayFixture play, string name) => play.FindAll<RectPlacement>().Single(r => r.SceneObject.Name == name);

    private static Text TextOf(PlayFixture play, string name) => Piece(play, name).GetComponent<Text>()!;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one ending at x
    /// = 10 and another starting there give false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // Each figure stands on one line with what it is: the label on the left, the amount on its right.
    [Theory]
    [InlineData("LevelCoinsLabel", "LEVEL COINS", "CoinsEarned", "^\\+\\d+$")]
    [InlineData("BonusLabel", "BONUS", "StandardCoinsText", "^50$")]
    [InlineData("AdRewardLabel", "WATCH AN AD:", "WinRewardCoinsText", "^\\d+$")]
    public void EveryFigureIsLabelledOnItsOwnLine(string labelName, string label, string amountName, string amount)
    {
        using var play = CompletedLevel();
        var labelRect = Piece(play, labelName).Rect;
        var amountRect = Piece(play, amountName).Rect;

        Assert.Equal(label, TextOf(play, labelName).Value);
        Assert.Matches(amount, TextOf(play, amountName).Value);
        Assert.Equal(labelRect.Center.Y, amountRect.Center.Y, 1);
        Assert.True(labelRect.XMax <= amountRect.X, $"the label {labelRect} runs into its amount {amountRect}");
        // The standard button keeps its own words.
        Assert.Equal("50 is enough", Piece(play, "NextLevelButton").SceneObject.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void TheTilesAndTheAmountWriteTheirMultiplierAlikeAndThePointerIsDrawnBesideTheTilesNeverOverThem()
    {
        using var play = CompletedLevel();
        var roulette = play.FindAll<LinearRoulette>().Single();
        var multiplier = TextOf(play, "WinRewardCoinsMultiplierText");
        // The pointer's images are collected once, but their rectangles are read afresh in the
        // loop because the pointer moves.
        var marks = new List<UIImage>();
        roulette.pointerRectTransform!.SceneObject.GetComponentsInChildren(marks);
        Assert.NotEmpty(marks);
        var pointed = new HashSet<string>();
        var shown = new HashSet<string>();

        // Two full sweeps, frame by frame.
        for (var frame = 0; frame < 180; frame++)
        {
            play.RunFrames();
            foreach (var tile in roulette.tiles)
            {
                Assert.Matches(new Regex("^X\\d+$"), tile.Value);
                var tileRect = tile.GetComponent<RectPlacement>()!.Rect;
                foreach (var mark in marks) Assert.False(Overlap(mark.GetComponent<RectPlacement>()!.Rect, tileRect), $"the pointer covers '{tile.Value}' in frame {frame}");
            }

            shown.Add(multiplier.Value);
            // PointedTile can return null, and such a frame adds nothing. Tiles are told apart by
            // object name, as two tiles may carry the same multiplier.
            if (roulette.PointedTile() is { } under) pointed.Add(under.SceneObject.Name);
        }

        // Equal counts mean that the pointer reached each tile during the sweeps. This needs the
        // tiles to have different object names, since the set drops repeats.
        Assert.Equal(roulette.tiles.Length, pointed.Count);
        // Every multiplier the amount showed is written exactly as a tile writes it.
        Assert.Subset(roulette.tiles.Select(t => t.Value).ToHashSet(), shown);
    }

    [Fact]
    public void TheCardHoldsItsPiecesWithoutOverlapOrRoomLeftUnderTheButtons()
    {
        using var play = CompletedLevel();
        var card = Piece(play, "Card");
        // Takes only the card's direct children, so a label inside a button is not held to overlap
        // that button. The rim is left out, and so are children without a placement.
        var pieces = new List<RectPlacement>();
        for (var i = 0; i < card.Placement.ChildCount; i++)
        {
            var child = card.Placement.GetChild(i).SceneObject;
            if (child.Name != "Rim" && child.GetComponent<RectPlacement>() is { } rect) pieces.Add(rect);
        }

        var cardRect = card.Rect;
        // Guards the checks below, which would pass without testing anything if the card had no
        // pieces.
        Assert.True(pieces.Count >= 10, $"only {pieces.Count} pieces on the card");
        for (var i = 0; i < pieces.Count; i++)
        {
            var a = pieces[i].Rect;
            Assert.True(a.X >= cardRect.X && a.XMax <= cardRect.XMax && a.Y >= cardRect.Y && a.YMax <= cardRect.YMax, $"'{pieces[i].SceneObject.Name}' {a} is outside the card {cardRect}");
            // Starting at i + 1 compares each pair once and keeps a piece from being compared with
            // itself.
            for (var j = i + 1; j < pieces.Count; j++) Assert.False(Overlap(a, pieces[j].Rect), $"'{pieces[i].SceneObject.Name}' {a} overlaps '{pieces[j].SceneObject.Name}' {pieces[j].Rect}");
        }

        // Y grows upwards, so the smallest Y is the lowest edge. With the card's bottom at 100 and
        // the lowest piece at 140 the gap is 40, within the 20 to 60 allowed; both ends count as
        // inside.
        var lowest = pieces.Min(p => p.Rect.Y);
        Assert.InRange(lowest - cardRect.Y, 20f, 60f);
    }
}

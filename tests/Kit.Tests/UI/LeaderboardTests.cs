/*
 * Tests a leaderboard that ranks the player by stored points among a list of names and shows a
 * window of rows around that rank. Build makes an engine, optionally stores points and names,
 * loads a scene with the board and its parts, and runs frames so the board can start; the tests
 * then show it and read back the rows. Rank is the name count plus one minus the points, so with
 * 100 names 20 points give #81. Further tests cover the point increment with its scroll trigger,
 * the close button, and the loading and shuffling of names from JSON.
 */
using System.Numerics;
using System.Text.Json;
using TamvikGameKit.UI;
using Tessera.Engine.Animation;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.UI;

public sealed class LeaderboardTests : IDisposable
{
    private const float RowHeight = 50f;
    /// <summary>
    /// The trigger is looked up by the hash of its name, so this string must match the one the
    /// board triggers.
    /// </summary>
    private static readonly int Scroll = Animator.StringToHash("scroll");

    private readonly List<string> _tempFolders = new();
    /// <summary>
    /// These fields are filled by Build, so a test must call it before touching them.
    /// </summary>
    private HeadlessEngine _game = null!;
    private Leaderboard _board = null!;
    private LeaderboardItem _player = null!;
    private RectPlacement _scrollContent = null!;
    private Animator _animator = null!;
    private Button _close = null!;

    public void Dispose()
    {
        // The null check is for the test that reads only the shipped resource and never calls
        // Build. The engine goes first, as it may have been given one of the folders deleted next.
        _game?.Dispose();
        foreach (var folder in _tempFolders) Directory.Delete(folder, recursive: true);
    }

    private static List<string> Names(int count) => Enumerable.Range(1, count).Select(i => "n" + i).ToList();

    private void Build(List<string>? names = null, int? storedPoints = null, string? assetFolder = null)
    {
        _game = new HeadlessEngine(assetFolder: assetFolder);
        // Stored before the scene loads, so the board finds the points from its start. Null leaves
        // the key unset, and the board then falls back to 20.
        if (storedPoints is { } p) _game.Settings.SetInt("LEADERBOARD_POINTS", p);
        _game.LoadScene(e =>
        {
            // The board lives on an object that stays active; only its content is hidden and shown.
            var root = e.CreateObject("board");
            var content = e.CreateObject("content", root);
            _scrollContent = e.CreateObject("scroll", content).AddComponent(new RectPlacement());
            var playerObject = e.CreateObject("player", content);
            playerObject.AddComponent(new RectPlacement { SizeDelta = new Vector2(400f, RowHeight) });
            // The player's item gets no name text, only position and points, whereas the row
            // template has all three.
            _player = playerObject.AddComponent(new LeaderboardItem(Text(e, playerObject), null, Text(e, playerObject)));
            var row = new ObjectTemplate("row", o =>
            {
                o.AddComponent(new RectPlacement { SizeDelta = new Vector2(400f, RowHeight) });
                o.AddComponent(new LeaderboardItem(Text(o.Engine, o), Text(o.Engine, o), Text(o.Engine, o)));
            });
            _animator = content.AddComponent(new Animator());
            _close = e.CreateObject("close", content).AddComponent(new Button());
            _board = root.AddComponent(new Leaderboard(content, _scrollContent, _player, row, _animator, _close));
            // Set during the scene build, before a frame runs, so the board finds a filled list
            // when it starts and need not load the resource.
            if (names is not null) _board._leaderboardsNames = names;
        });
        _game.RunFrames();
    }

    private static Text Text(Tessera.Engine.GameEngine engine, SceneObject parent) => engine.CreateObject("text", parent).AddComponent(new Text());

    private List<LeaderboardItem> Rows()
    {
        var rows = new List<LeaderboardItem>();
        for (var i = 0; i < _scrollContent.Placement.ChildCount; i++)
        {
            // Destroyed rows can still be listed under their parent, so they are left out; the
            // rest come back in child order, which is the order on screen.
            var child = _scrollContent.Placement.GetChild(i).SceneObject;
            if (!child.IsDestroyed) rows.Add(child.GetComponent<LeaderboardItem>()!);
        }

        return rows;
    }

    /// <summary>
    /// The window runs from ten ranks above the player to nine below, cut at rank 1: #81 gives 71
    /// to 90, #3 gives 1 to 12. The player's item is raised by 3 minus the rank when that is
    /// positive, so #1 gives 2 rows and #-4 gives 7. Points above the name count push the rank to
    /// zero and below.
    /// </summary>
    [Theory]
    // Stored points (none = 20), the player's rank, the first and last rank of the rows, the raise in rows.
    [InlineData(null, "#81", 71, 90, 0)]
    [InlineData(100, "#1", 1, 10, 2)]
    [InlineData(99, "#2", 1, 11, 1)]
    [InlineData(98, "#3", 1, 12, 0)]
    [InlineData(105, "#-4", 1, 5, 7)]
    [InlineData(200, "#-99", 0, 0, 102)]
    public void TheBoardRanksThePlayerAndShowsAWindowOfRowsAroundTheRank(int? points, string rank, int firstRank, int lastRank, int raisedRows)
    {
        Build(Names(100), points);
        var before = _player.GetComponent<RectPlacement>()!.AnchoredPosition.Y;
        _board.ShowLeaderBoard();
        Assert.True(_board.IsShown);
        Assert.Equal(rank, _player.Position);
        Assert.Equal((points ?? 20).ToString(), _player.Points);

        var rows = Rows();
        // A last rank of 0 marks the case without rows: at #-99 the window would end at -90,
        // before the first rank.
        if (lastRank == 0)
        {
            Assert.Empty(rows);
        }
        else
        {
            Assert.Equal(Enumerable.Range(firstRank, lastRank - firstRank + 1).Select(r => "#" + r), rows.Select(r => r.Position));
            // A row's points mirror the rank formula: rank 71 shows 101 - 71 = 30.
            Assert.Equal((101 - firstRank).ToString(), rows[0].Points);
            Assert.Equal("n" + firstRank, rows[0].Name);
        }

        // Measured against the position before showing, so only the shift counts, whatever the
        // item's starting place.
        Assert.Equal(before + RowHeight * raisedRows, _player.GetComponent<RectPlacement>()!.AnchoredPosition.Y);
        // The scroll content is put at eight row heights, 400 units, whichever rank the player
        // has.
        Assert.Equal(RowHeight * 8, _scrollContent.AnchoredPosition.Y);
    }

    [Fact]
    public void TheBoardIsHiddenFromItsLoadUntilAShowOperation()
    {
        Build(Names(100));
        _game.RunFrames(3);
        Assert.False(_board.IsShown);
        Assert.Empty(Rows());
        _board.ShowLeaderBoard();
        Assert.True(_board.IsShown);
    }

    [Fact]
    public void ShowingAgainReplacesTheRowsInsteadOfAddingToThem()
    {
        Build(Names(100));
        _board.ShowLeaderBoard();
        _game.RunFrames();
        _board.ShowLeaderBoard();
        _game.RunFrames();
        // The default 20 points give the full window of 71 to 90, 20 rows. Adding instead of
        // replacing would leave 40.
        Assert.Equal(20, Rows().Count);
    }

    /// <summary>
    /// Each show adds 10 points. With 100 the player is already #1 and nothing scrolls; with 99 the
    /// player is #2 before the addition, so it scrolls even though the new rank is #-8.
    /// </summary>
    [Theory]
    [InlineData(20, 30, true)]
    [InlineData(100, 110, false)]
    // The rank before the points are added decides: 11th climbing to 1st scrolls.
    [InlineData(90, 100, true)]
    [InlineData(99, 109, true)]
    public void ShowingWithIncrementStoresMorePointsAndScrollsUnlessThePlayerWasFirst(int points, int after, bool scrolls)
    {
        Build(Names(100), points);
        _board.ShowLeaderBoardIncrement();
        Assert.Equal(after, _game.Settings.GetInt("LEADERBOARD_POINTS", 0));
        Assert.Equal("#" + (101 - after), _player.Position);
        Assert.Equal(scrolls, _animator.IsTriggerSet(Scroll));
    }

    [Fact]
    public void TheCloseButtonOnlyRaisesOnCloseAndTheOwnerHides()
    {
        Build(Names(100));
        _board.ShowLeaderBoard();
        var closed = 0;
        _board.onClose.AddListener(() => closed++);
        _close.Click();
        Assert.Equal(1, closed);
        // The click only notifies listeners; the board stays up until its owner calls Close.
        Assert.True(_board.IsShown);
        _board.Close();
        Assert.False(_board.IsShown);
    }

    [Fact]
    public void ANameListFilledInTheSceneIsUsedInItsOrderWithoutTheResource()
    {
        // This engine has no asset folder with names in it: loading them would fail.
        Build(["first", "second", "third"], storedPoints: 2);
        _board.ShowLeaderBoard();
        Assert.Equal(["first", "second", "third"], Rows().Select(r => r.Name));
        Assert.Equal("#2", _player.Position);
    }

    [Fact]
    public void NamesFromTheResourceAreReadFromItemsAndShuffledAfreshOnEveryLoad()
    {
        var folder = Directory.CreateTempSubdirectory("leaderboard-").FullName;
        _tempFolders.Add(folder);
        Directory.CreateDirectory(Path.Combine(folder, "Json"));
        var names = Names(60);
        // The extra property shows that the names are taken from Items and other members are
        // ignored.
        File.WriteAllText(Path.Combine(folder, "Json", "leaderboard.json"), JsonSerializer.Serialize(new { Other = 1, Items = names }));
        Build(assetFolder: folder);

        // Both sides are sorted, so this checks that no name is lost, added or doubled, whatever
        // the shuffle did.
        Assert.Equal(names.Order(), _board._leaderboardsNames.Order());
        // ToList runs the three loads once; left lazy, each later check would load and shuffle
        // again and compare different lists.
        var loads = Enumerable.Range(0, 3).Select(_ => _board.LoadLeaderboardNamesJson()).ToList();
        // One shuffle may by chance keep the file's order, so only one of the four lists has to
        // differ from it.
        Assert.Contains(loads.Append(_board._leaderboardsNames), l => !l.SequenceEqual(names));
        Assert.True(loads.Select(l => string.Join(",", l)).Distinct().Count() > 1, "every load shuffles anew");
    }

    [Fact]
    public void TheShippedNamesResourceHoldsExactlyOneHundredDistinctNames()
    {
        // Climbs from the test's output folder until a parent holds the asset, so the check does
        // not depend on how deep the build output lies.
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "assets", "Json", "leaderboard.json"))) directory = directory.Parent;
        Assert.NotNull(directory);
        var names = Leaderboard.FromJsonArray<string>(File.ReadAllText(Path.Combine(directory!.FullName, "assets", "Json", "leaderboard.json")));
        Assert.Equal(100, names.Length);
        Assert.Equal(100, names.Distinct().Count());
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }
}

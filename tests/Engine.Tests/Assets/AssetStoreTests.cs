/*
 * Exercises AssetStore against real files. Each test gets a fresh instance, and so its own
 * temporary folder with an assets subfolder as the store's root. The Write helpers put files under
 * that root and return the full path, which the tests compare with the path and message of the
 * AssetException thrown. GameConfig is the type that JSON is loaded into; its initialisers are the
 * values a field must keep when the JSON leaves it out.
 */
using Tessera.Engine.Assets;

namespace Tessera.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AssetStore _assets;

    public AssetStoreTests()
    {
        // The root is a subfolder so that a test can place files beside it, outside the store yet
        // still inside the temporary folder.
        Directory.CreateDirectory(_folder.Combine("assets"));
        _assets = new AssetStore(_folder.Combine("assets"));
    }

    public enum Difficulty
    {
        Easy,
        Normal,
        Hard,
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void JsonFillsTheFieldsItNamesAndTheRestKeepTheirInitialisers()
    {
        // The text combines a comment, trailing commas, a key in another case, an enum given by
        // name and an unknown key; the loader has to accept them all.
        Write("config/game.json", """
            {
              // players tune this one
              "LIVES": 5,
              "mode": "Hard",
              "waves": [4, 5,],
              "unknown": true,
            }
            """);

        var config = _assets.LoadJson<GameConfig>("config/game.json");

        Assert.Equal(5, config.Lives);
        Assert.Equal(Difficulty.Hard, config.Mode);
        // The list from the file replaces the initial [1, 2, 3] and is not appended to it.
        Assert.Equal([4, 5], config.Waves);
        Assert.Equal("Tessera", config.Title);
        Assert.Equal(2.5f, config.Speed);
    }

    [Fact]
    public void AByteOrderMarkBeforeTheJsonIsNoContent()
    {
        // Written as bytes because the text overload encodes without a byte order mark.
        Write("game.json", [0xEF, 0xBB, 0xBF, .. "{ \"lives\": 7 }"u8]);

        Assert.Equal(7, _assets.LoadJson<GameConfig>("game.json").Lives);
    }

    [Theory]
    [InlineData("{\n  \"lives\": 3,\n  \"speed\": ,\n}", 3, "$.speed")]
    [InlineData("{\n  \"lives\": \"many\"\n}", 2, "$.lives")]
    [InlineData("{\n\n\n  \"mode\": \"Impossible\"\n}", 4, "$.mode")]
    [InlineData("{\n  \"lives\": 3\n", 3, null)]
    [InlineData("", 1, null)]
    public void MalformedJsonNamesTheFileAndLine(string json, int line, string? field)
    {
        var path = Write("config/game.json", json);

        var e = Assert.Throws<AssetException>(() => _assets.LoadJson<GameConfig>("config/game.json"));

        Assert.Equal(path, e.FilePath);
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"{path}: line {line}: ", e.Message, StringComparison.Ordinal);
        if (field is not null)
            Assert.Contains(field, e.Message, StringComparison.Ordinal);
        // System.Text.Json adds its own zero-based LineNumber to messages, which would contradict
        // the one-based line in the prefix.
        Assert.DoesNotContain("LineNumber", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void JsonNullIsNotAConfiguration()
    {
        // The text null is valid JSON and deserialises to a null reference, so the store has to
        // turn it into an error itself.
        var path = Write("config/game.json", "null");

        var e = Assert.Throws<AssetException>(() => _assets.LoadJson<GameConfig>("config/game.json"));

        Assert.Equal(path, e.FilePath);
    }

    [Fact]
    public void MissingFilesAreReportedByTheirFullPath()
    {
        var json = Path.Combine(_assets.Root, "config", "absent.json");
        var png = Path.Combine(_assets.Root, "levels", "absent.png");

        Assert.Equal($"{json}: file not found", Assert.Throws<AssetException>(() => _assets.LoadJson<GameConfig>("config/absent.json")).Message);
        Assert.Equal($"{png}: file not found", Assert.Throws<AssetException>(() => _assets.LoadImage("levels/absent.png")).Message);
        // Only the start is compared here, so the message for a text resource may say more after
        // it.
        Assert.StartsWith($"{Path.Combine(_assets.Root, "absent")}: file not found", Assert.Throws<AssetException>(() => _assets.LoadText("absent")).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers parent steps with either slash, rooted paths and the empty path. The folder
    /// assets-old begins with the root's own name, so comparing prefixes without a closing
    /// separator would let it through.
    /// </summary>
    [Theory]
    [InlineData("../secret.json")]
    [InlineData("levels/../../secret.json")]
    [InlineData("..\\secret.json")]
    [InlineData("../assets-old/levels/01.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\game\\levels\\01.png")]
    [InlineData("")]
    public void PathsThatLeaveTheAssetFolderAreRefused(string path)
    {
        // The file really exists beside the root, so a refusal cannot be mistaken for a missing
        // file.
        File.WriteAllText(_folder.Combine("secret.json"), "{}");
        Directory.CreateDirectory(_folder.Combine("assets-old/levels"));

        var e = Assert.Throws<AssetException>(() => _assets.ResolvePath(path));
        // A refused path is reported as the caller wrote it, not resolved.
        Assert.Equal(path, e.FilePath);
        Assert.Throws<AssetException>(() => _assets.LoadJson<GameConfig>(path));
        // Exists throws for such a path too, where a file merely absent gives false.
        Assert.Throws<AssetException>(() => _assets.Exists(path));
    }

    /// <summary>
    /// A parent step is allowed as long as the result stays under the root; backslashes count as
    /// separators and doubled slashes collapse.
    /// </summary>
    [Theory]
    [InlineData("levels/../config.json", "config.json")]
    [InlineData("levels\\01.png", "levels/01.png")]
    [InlineData("./levels//01.png", "levels/01.png")]
    public void PathsInsideTheFolderResolveUnderTheRoot(string path, string expected)
    {
        Assert.Equal(Path.Combine(_assets.Root, expected), _assets.ResolvePath(path));
    }

    [Fact]
    public void ImagesAreDecodedOnceAndShared()
    {
        Write("levels/01.png", TestPng.Encode(1, 1, [9, 8, 7, 255]));

        var first = _assets.LoadImage("levels/01.png");
        // With the file gone, the second load can succeed only from memory. Its backslash shows
        // that images are shared by resolved path and not by the text passed in.
        File.Delete(_folder.Combine("assets/levels/01.png"));
        var second = _assets.LoadImage("levels\\01.png");

        Assert.Same(first, second);
        Assert.Equal(9, first.Rgba[0]);
    }

    [Fact]
    public void ADamagedImageNamesItsFile()
    {
        var path = Write("levels/02.png", "not really a picture");

        var e = Assert.Throws<AssetException>(() => _assets.LoadImage("levels/02.png"));

        Assert.Equal($"{path}: not a PNG image", e.Message);
    }

    /// <summary>
    /// The last column lists the files present. In the last row the name already ends in .txt, so
    /// the exact name matches and leaderboard.json is passed over.
    /// </summary>
    [Theory]
    [InlineData("Json/leaderboard", "json", "json,txt,bare")]
    [InlineData("Json/leaderboard", "txt", "txt,bare")]
    [InlineData("Json/leaderboard", "bare", "bare")]
    [InlineData("Json/leaderboard.txt", "txt", "json,txt")]
    public void TextResourcesPreferJsonThenTxtThenTheExactName(string resource, string expected, string present)
    {
        foreach (var kind in present.Split(','))
            Write("Json/leaderboard" + (kind == "bare" ? "" : "." + kind), "from " + kind);

        Assert.Equal("from " + expected, _assets.LoadText(resource));
    }

    [Fact]
    public void ExistsSeesFilesOnly()
    {
        // The content is no picture, which does not matter because Exists does not decode.
        Write("levels/01.png", "x");

        Assert.True(_assets.Exists("levels/01.png"));
        Assert.False(_assets.Exists("levels"));
        Assert.False(_assets.Exists("levels/02.png"));
    }

    private string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private string Write(string relative, byte[] data)
    {
        // Creates any missing folders first, as File.WriteAllBytes would fail without them.
        var path = Path.Combine(_assets.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// The initial values all differ from their types' defaults, so a field reset to zero or null
    /// would show.
    /// </summary>
    public sealed class GameConfig
    {
        public int Lives = 3;
        public string Title = "Tessera";
        public float Speed = 2.5f;
        public Difficulty Mode = Difficulty.Normal;
        public List<int> Waves = [1, 2, 3];
    }
}

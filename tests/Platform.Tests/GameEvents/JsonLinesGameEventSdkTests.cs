/*
 * Checks the game event SDK that appends one JSON object per report to a file in its data folder.
 * Each test reports through the public calls and then reads the file back, so names, order and
 * JSON types of the fields are pinned as written on disk. Failure to write and the change to a new
 * file at the size limit are covered as well.
 */
using System.Text.Json;
using Tessera.Platform.GameEvents;

namespace Tessera.Platform.Tests.GameEvents;

public sealed class JsonLinesGameEventSdkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string EventFile => _temp.Combine("data", JsonLinesGameEventSdk.EventFileName);

    /// <summary>
    /// The fixed clock makes the time field predictable, down to its milliseconds.
    /// </summary>
    private JsonLinesGameEventSdk CreateSdk() => new(_temp.Combine("data"), () => JsonLines.FixedTime);

    [Fact]
    public void StartAndFinishReportsAreLinesWithTheirFieldsAndTypes()
    {
        var sdk = CreateSdk();

        sdk.GameStarted("0");
        sdk.GameFinished(true, 57f, "0");
        sdk.GameFinished(false, 12.5f, "3");

        var lines = JsonLines.Read(EventFile);
        Assert.Equal(3, lines.Count);
        Assert.Equal(["time", "event", "level"], JsonLines.PropertyNames(lines[0]));
        Assert.Equal("2026-12-23T04:35:00.123Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("game_started", lines[0].GetProperty("event").GetString());
        Assert.Equal("0", lines[0].GetProperty("level").GetString());

        Assert.Equal(["time", "event", "level", "completed", "score"], JsonLines.PropertyNames(lines[1]));
        Assert.Equal("game_finished", lines[1].GetProperty("event").GetString());
        Assert.True(lines[1].GetProperty("completed").GetBoolean());
        // The raw text shows a bare number: 57f must come out as 57, neither quoted nor as 57.0.
        Assert.Equal("57", lines[1].GetProperty("score").GetRawText());
        Assert.False(lines[2].GetProperty("completed").GetBoolean());
        Assert.Equal("12.5", lines[2].GetProperty("score").GetRawText());
        Assert.Equal("3", lines[2].GetProperty("level").GetString());
    }

    [Fact]
    public void PropertiesAppearOnlyWhenGiven()
    {
        var sdk = CreateSdk();

        sdk.GameStarted("1", new Dictionary<string, string> { ["mode"] = "normal", ["seed"] = "7" });
        sdk.GameFinished(true, 1f, "1", new Dictionary<string, string>());
        sdk.GameFinished(true, 1f, "1", null);

        var lines = JsonLines.Read(EventFile);
        var properties = lines[0].GetProperty("properties");
        Assert.Equal(["mode", "seed"], JsonLines.PropertyNames(properties));
        Assert.Equal("normal", properties.GetProperty("mode").GetString());
        Assert.Equal("7", properties.GetProperty("seed").GetString());
        // An empty dictionary still writes an empty object, whereas null leaves the field out.
        Assert.Empty(JsonLines.PropertyNames(lines[1].GetProperty("properties")));
        Assert.False(lines[2].TryGetProperty("properties", out _));
    }

    /// <summary>
    /// JSON has no number literal for NaN or the infinities, so the score is expected as a string;
    /// GetString would throw on a number.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void ANonFiniteScoreStillMakesAValidLine(float score, string expected)
    {
        CreateSdk().GameFinished(false, score, "0");

        Assert.Equal(expected, JsonLines.Read(EventFile)[0].GetProperty("score").GetString());
    }

    [Fact]
    public void AnUnwritableFolderCostsNoException()
    {
        var blocked = _temp.Combine("blocked");
        // A plain file where a parent folder is needed makes the folder impossible to create,
        // whatever rights the test runs with.
        File.WriteAllText(blocked, "");
        var sdk = new JsonLinesGameEventSdk(Path.Combine(blocked, "data"));

        sdk.GameStarted("0");
        sdk.GameFinished(true, 3f, "0", new Dictionary<string, string> { ["k"] = "v" });

        Assert.Equal("", File.ReadAllText(blocked));
    }

    [Fact]
    public void AFileThatReachedItsSizeIsSetAsideAndStartedAfresh()
    {
        Directory.CreateDirectory(_temp.Combine("data"));
        // 1023 characters and a newline are 1024 bytes; repeated 1024 times they fill exactly
        // 1,048,576 bytes, the size at which the file is set aside.
        var old = new string('x', 1023) + "\n";
        File.WriteAllText(EventFile, string.Concat(Enumerable.Repeat(old, 1024)));
        File.WriteAllText(EventFile + ".1", "the generation before");
        var sdk = CreateSdk();

        // The first report moves the full file to ".1", replacing the older text there, and starts
        // a new one; the second finds room and appends, hence two lines.
        sdk.GameStarted("0");
        sdk.GameStarted("1");

        Assert.Equal(2, JsonLines.Read(EventFile).Count);
        Assert.Equal(1024 * 1024, new FileInfo(EventFile + ".1").Length);
        Assert.Empty(Directory.GetFiles(_temp.Combine("data"), "*.2"));
    }
}

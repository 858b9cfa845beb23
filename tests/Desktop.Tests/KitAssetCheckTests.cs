/*
 * Damages one kit asset at a time and checks how the refusal reads, first from
 * GameSession.CheckKitAssets in this process and then from the whole program. The in-process tests
 * work on a temporary copy of the assets made by the constructor, while the program test damages
 * the assets of its own ProgramCopy. Damage makes the change, and Named gives the path the message
 * must begin with.
 */
using System.Text;
using Tessera.Engine.Assets;

namespace Tessera.Desktop.Tests;

/// <summary>
/// The kit's own assets, read by its modules only once they run (the ad units, the leaderboard's names), are
/// checked at start like the game's configuration: a damaged or missing one is refused with one line naming the
/// file and, where it is one, the field.
/// </summary>
public sealed class KitAssetCheckTests : IDisposable
{
    /// <summary>
    /// Both paths are relative to the asset folder, so they serve for either copy.
    /// </summary>
    private const string AdsKitSettings = "config/AdsKitSettings.json";
    private const string LeaderboardNames = "Json/leaderboard.json";

    private readonly DirectoryInfo _assets = Directory.CreateTempSubdirectory("tessera-kit-assets");

    public KitAssetCheckTests() => ProgramCopy.CopyFolder(GameSession.AssetFolder, _assets.FullName);

    public void Dispose() => _assets.Delete(recursive: true);

    [Fact]
    public void TheShippedKitAssetsPassAndAByteOrderMarkIsNoDamage()
    {
        // The untouched copy must pass first; otherwise a failure below could not be put down to
        // the added mark.
        GameSession.CheckKitAssets(new AssetStore(_assets.FullName));

        foreach (var file in (string[])[AdsKitSettings, LeaderboardNames])
        {
            var path = Path.Combine(_assets.FullName, file);
            // These three bytes are the UTF-8 byte order mark, put before the file's unchanged
            // content.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        }
        GameSession.CheckKitAssets(new AssetStore(_assets.FullName));
    }

    /// <summary>
    /// Each row gives a file, the text to find, its replacement and a part of the message. A find
    /// of "*" replaces the whole file, and a null replacement deletes it. The row that puts "x": [
    /// after a null RewardedVideoUnits keeps the old array under another name, so the JSON stays
    /// well formed and only the field is missing. Line numbers such as 11 follow the layout of the
    /// shipped file, so rearranging that file means changing these rows.
    /// </summary>
    [Theory]
    [InlineData(AdsKitSettings, "\"adMobIOSBannerAdUnitId\": \"\"", "\"adMobIOSBannerAdUnitId\": null", ": adMobIOSBannerAdUnitId is missing")]
    [InlineData(AdsKitSettings, "\"adMobAndroidAppOpenAdUnitId\": \"\"", "\"adMobAndroidAppOpenAdUnitId\": 5", ": line 11: The JSON value could not be converted to System.String (at $.adMobAndroidAppOpenAdUnitId)")]
    [InlineData(AdsKitSettings, "\"Id\": \"Test\"", "\"Id\": null", ": RewardedVideoUnits[0].Id is missing")]
    [InlineData(AdsKitSettings, "\"IOSAdUnitId\": \"\" ", "\"IOSAdUnitId\": null ", ": RewardedVideoUnits[0].IOSAdUnitId is missing")]
    [InlineData(AdsKitSettings, "\"RewardedVideoUnits\": [", "\"RewardedVideoUnits\": null, \"x\": [", ": RewardedVideoUnits is missing")]
    [InlineData(AdsKitSettings, "{ \"Id\": \"Test\", \"AndroidAdUnitId\": \"\", \"IOSAdUnitId\": \"\" }", "null", ": line 7: The JSON value could not be converted to TamvikGameKit.Ads.AdsKitAdUnit (at $.RewardedVideoUnits[0])")]
    [InlineData(AdsKitSettings, "*", "null", ": line 1: the file holds null where a JSON object is expected")]
    [InlineData(AdsKitSettings, "*", "{ \"adMobIOSBannerAdUnitId\": \"", ": line 1: Expected end of string, but instead reached end of data")]
    [InlineData(AdsKitSettings, "*", "\u0001\u00ff garbage", ": line 1: ")]
    [InlineData(AdsKitSettings, "*", "", ": line 1: ")]
    [InlineData(AdsKitSettings, "*", null, ": file not found")]
    [InlineData(LeaderboardNames, "\"Items\"", "\"Names\"", ": Items is missing")]
    [InlineData(LeaderboardNames, "\"TurboPanda90\"", "null", ": Items[0] is missing")]
    [InlineData(LeaderboardNames, "\"TurboPanda90\"", "90", ": line 3: The JSON value could not be converted to System.String (at $.Items[0])")]
    [InlineData(LeaderboardNames, "*", "[\"TurboPanda90\"]", ": line 1: The JSON value could not be converted to TamvikGameKit.UI.Leaderboard+Wrapper`1[System.String]")]
    [InlineData(LeaderboardNames, "*", "{ \"Items\": [\"TurboPanda90\", \"Amb", ": line 1: Expected end of string, but instead reached end of data (at $.Items[1])")]
    [InlineData(LeaderboardNames, "*", null, "Json/leaderboard: file not found (looked for .json, .txt and the exact name)")]
    public void ADamagedOrMissingKitAssetIsRefusedInOneLineNamingTheFileAndTheField(string file, string find, string? replacement, string expected)
    {
        var path = Path.Combine(_assets.FullName, file);
        Damage(path, find, replacement);

        var refusal = Assert.Throws<AssetException>(() => GameSession.CheckKitAssets(new AssetStore(_assets.FullName)));

        TestContext.Current.SendDiagnosticMessage(refusal.Message);
        // For a deleted names file this is the path without .json, which ends in Json/leaderboard;
        // otherwise it is the full path of the file.
        Assert.StartsWith(Named(file, path, replacement), refusal.Message, StringComparison.Ordinal);
        Assert.Contains(expected, refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    /// <summary>
    /// The last value holds extra arguments split at spaces: "--scene leaderboard" becomes two, and
    /// an empty string adds none.
    /// </summary>
    [Theory]
    [InlineData(AdsKitSettings, "*", "{ \"adMobIOSBannerAdUnitId\": \"", "")]
    [InlineData(AdsKitSettings, "*", null, "")]
    [InlineData(LeaderboardNames, "\"TurboPanda90\"", "null", "--scene leaderboard")]
    public void TheProgramRefusesADamagedKitAssetWithOneLineExitCodeTwoAndNoCrashReport(string file, string find, string? replacement, string scene)
    {
        using var program = new ProgramCopy();
        var path = Path.Combine(program.AssetFolder, file);
        Damage(path, find, replacement);
        var data = Path.Combine(program.Folder, "data");

        var run = program.Run(["--headless", "--autoplay", "--frames", "120", "--data-dir", data, .. scene.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.Equal(2, run.Exit);
        // Single allows one line on the error stream, so a stack trace or a second message fails
        // here.
        var line = Assert.Single(run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tessera: " + Named(file, path, replacement) + ": ", line, StringComparison.Ordinal);
        // A missing crash folder and an empty one both pass; any entry inside fails.
        Assert.False(Directory.Exists(Path.Combine(data, "crashes")) && Directory.EnumerateFileSystemEntries(Path.Combine(data, "crashes")).Any());
    }

    // A missing names resource is named as the resource, since it may be kept under any of its extensions.
    private static string Named(string file, string path, string? replacement) =>
        file == LeaderboardNames && replacement is null ? Path.ChangeExtension(path, null) : path;

    /// <summary>
    /// Changes the first place where the text is found and leaves later ones alone. The file is
    /// written without a byte order mark, so the damage is the only difference being tested.
    /// </summary>
    private static void Damage(string path, string find, string? replacement)
    {
        if (replacement is null)
        {
            File.Delete(path);
            return;
        }
        var text = File.ReadAllText(path);
        if (find == "*")
        {
            File.WriteAllText(path, replacement, new UTF8Encoding(false));
            return;
        }
        // If a shipped asset no longer holds the text, the row must fail here rather than go on
        // with an undamaged file.
        Assert.Contains(find, text, StringComparison.Ordinal);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + replacement + text[(at + find.Length)..], new UTF8Encoding(false));
    }
}

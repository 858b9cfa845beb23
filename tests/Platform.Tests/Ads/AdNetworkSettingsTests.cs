/*
 * Checks the settings of the simulated ad network: the text form that overrides single values, the
 * JSON asset that ships them, and the SDK's refusal of bad ones. WithOverrides splits the text at
 * commas into key=value pairs and returns changed settings, or throws a FormatException that names
 * the problem. FindProblem runs the range checks on finished settings and gives null when there
 * are none.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessera.Platform.Ads;
using Tessera.Platform.Ads.Simulated;

namespace Tessera.Platform.Tests.Ads;

public sealed class AdNetworkSettingsTests
{
    [Fact]
    public void OverridesChangeOnlyTheKeysGiven()
    {
        // Also covers the blanks around keys, which are ignored, and a number in exponent form:
        // 1e-1 is 0.1.
        var settings = new AdNetworkSettings().WithOverrides(" fill=0.9, latency=0.4,view=2,reward=1.5,jitter=0,startup=1e-1");

        Assert.Equal((0.9, 0.4, 2.0, 1.5, 0.0, 0.1), (settings.FillRate, settings.LatencySeconds, settings.ViewingSeconds,
            settings.RewardSeconds, settings.LatencyJitterSeconds, settings.StartupSeconds));
        Assert.Equal(new AdNetworkSettings().Units, settings.Units);
    }

    /// <summary>
    /// A comma always separates pairs, so "fill=0,5" leaves a lone "5" and a trailing comma leaves
    /// an empty pair. Keys not given keep their defaults in the cross-check, so reward=6 fails
    /// against a viewing time of 5. For reward=600.001 the upper limit is reported, not the clash
    /// with the viewing time.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("fill", "not a key=value pair")]
    [InlineData("fill=0.9,", "\"\" in the ad network override is not a key=value pair")]
    [InlineData("colour=1", "\"colour\" is not an ad network setting; use fill, latency")]
    [InlineData("fill=lots", "\"lots\" is not a number")]
    [InlineData("fill=0,5", "\"5\" in the ad network override is not a key=value pair")]
    [InlineData("latency=NaN", "is not a number")]
    [InlineData("fill=1.5", "FillRate must lie between 0 and 1")]
    [InlineData("latency=-0.1", "LatencySeconds must be 0 or more")]
    [InlineData("reward=6", "RewardSeconds (6) may not be longer than ViewingSeconds (5)")]
    [InlineData("view=601,reward=1", "ViewingSeconds must be 0 or more and at most 600, not 601")]
    [InlineData("reward=600.001", "RewardSeconds must be 0 or more and at most 600")]
    [InlineData("fill=0.5,fill=0.6", "\"fill\" is given twice")]
    public void ABadOverrideIsRejectedSayingWhy(string text, string messagePart)
    {
        // Assert.Throws wants exactly FormatException, so an exception of a derived or other type
        // from the parsing or the checks fails the test.
        var error = Assert.Throws<FormatException>(() => new AdNetworkSettings().WithOverrides(text));

        Assert.Contains(messagePart, error.Message);
    }

    [Fact]
    public void TheAssetHoldsTheDefaultsAndPassesItsCheck()
    {
        var path = FindAsset(AdNetworkSettings.AssetPath);
        // The asset may use any letter case in its keys, contain comments and write ad formats by
        // name; without these options it would not load as intended.
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            Converters = { new JsonStringEnumConverter() },
        };

        var asset = JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(path), options)!;

        Assert.Null(asset.FindProblem());
        // The shipped network takes a moment to present a full-screen ad; the tests' default presents at the next pump.
        Assert.Equal(new AdNetworkSettings() with { Units = asset.Units, PresentSeconds = 0.2 }, asset);
        Assert.Equal(AdNetworkSettings.DefaultUnits, asset.Units);
    }

    [Fact]
    public void TheSdkRefusesSettingsThatFailTheirCheck()
    {
        // The constructor itself must throw, so no SDK with bad settings ever exists; the message
        // gives the index of the faulty unit.
        var error = Assert.Throws<ArgumentException>(() =>
            new SimulatedMobileAds(new AdNetworkSettings { Units = [new AdNetworkUnit("", SdkAdFormat.Banner)] }, () => 0, _ => { }, 1));

        Assert.Contains("Units[0] needs an Id", error.Message);
    }

    private static string FindAsset(string relativePath)
    {
        // Climbs from the test's output folder to the drive's root and takes the nearest match; a
        // missing asset throws with the start folder named instead of returning null.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", relativePath);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"assets/{relativePath} was not found above {AppContext.BaseDirectory}");
    }
}

/*
 * Checks how the ads settings are read from their JSON asset and turned into the ad unit for the
 * running platform. AdsKitSettings.Instance is static but reads through the current engine, so
 * each test builds its engine before touching it. Most tests use AdsGame, which writes a settings
 * file into a temporary folder; one opens the repository's own assets instead. The last theory
 * follows empty identifiers on to the ad objects, checking both the log and the request that
 * reaches the SDK.
 */
using TamvikGameKit.Ads;
using Tessera.Engine;
using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Logging;

namespace Tessera.Kit.Tests.Ads;

public class AdsKitSettingsTests
{
    /// <summary>
    /// Every value is different, so an identifier taken from the wrong platform or format shows up
    /// in the comparison.
    /// </summary>
    private const string Configured = """
        {
          "adMobAndroidBannerAdUnitId": "and-banner", "adMobIOSBannerAdUnitId": "ios-banner",
          "adMobAndroidInterstitialAdUnitId": "and-inter", "adMobIOSInterstitialAdUnitId": "ios-inter",
          "adMobAndroidRewardedInterstitialAdUnitId": "and-ri", "adMobIOSRewardedInterstitialAdUnitId": "ios-ri",
          "adMobAndroidAppOpenAdUnitId": "and-open", "adMobIOSAppOpenAdUnitId": "ios-open",
          "RewardedVideoUnits": [ { "Id": "Gold", "AndroidAdUnitId": "and-gold", "IOSAdUnitId": "ios-gold" } ]
        }
        """;

    [Theory]
    [InlineData(RuntimePlatform.Android, "and-banner", "and-inter", "and-ri", "and-open", "and-gold")]
    [InlineData(RuntimePlatform.IPhone, "ios-banner", "ios-inter", "ios-ri", "ios-open", "ios-gold")]
    [InlineData(RuntimePlatform.Linux, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-5182736490215377/4416097235", "ca-app-pub-3940256099942544/3419835294", "ca-app-pub-3940256099942544/5224354917")]
    [InlineData(RuntimePlatform.Windows, "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712",
        "ca-app-pub-5182736490215377/4416097235", "ca-app-pub-3940256099942544/3419835294", "ca-app-pub-3940256099942544/5224354917")]
    public void IdentifiersAreResolvedForTheRunningPlatform(RuntimePlatform platform, string banner, string interstitial, string rewardedInterstitial, string appOpen, string gold)
    {
        // On Android and iPhone the configured values are expected; on the desktop platforms the
        // same file is loaded, yet test units must come back.
        using var ads = new AdsGame(Configured, platform);
        var settings = AdsKitSettings.Instance;

        Assert.Equal(
            (banner, interstitial, rewardedInterstitial, appOpen, gold),
            (settings.AdMobBannerAdUnitId, settings.AdMobInterstitialAdUnitId, settings.AdMobRewardedInterstitialAdUnitId, settings.AdMobAppOpenAdUnitId,
                settings.AdMobRewardedVideoAdUnitId("Gold")));
        // Identifiers are matched by case: on a phone "gold" does not find "Gold" and gives null.
        // On desktop the test unit comes back whatever the name, so the result equals the one for
        // "Gold".
        Assert.Equal(platform is RuntimePlatform.Android or RuntimePlatform.IPhone ? null : gold, settings.AdMobRewardedVideoAdUnitId("gold"));
    }

    [Fact]
    public void ThePerPlatformPropertiesReadAndWriteTheSharedAsset()
    {
        using var ads = new AdsGame(Configured, RuntimePlatform.Android);
        // A separate instance, not the shared one, to tell apart the two kinds of member: the
        // capitalised properties go to the shared asset, the lower-case fields belong to the
        // instance.
        var other = new AdsKitSettings();

        other.AdMobAndroidInterstitialAdUnitId = "changed";

        Assert.Equal("changed", AdsKitSettings.Instance.adMobAndroidInterstitialAdUnitId);
        // The write went past this instance, so its own field keeps its default.
        Assert.Equal("", other.adMobAndroidInterstitialAdUnitId);
        // The platform lookup sees the change at once, since it reads the same shared field on
        // Android.
        Assert.Equal("changed", AdsKitSettings.Instance.AdMobInterstitialAdUnitId);
        Assert.Equal("ios-open", other.AdMobIOSAppOpenAdUnitId);
    }

    [Fact]
    public void TheShippedAssetHasEmptyUnitsAndOneRewardedUnitNamedTest()
    {
        var assets = Path.Combine(RepositoryRoot(), "assets");
        // Never used by name, but it has to exist and stay undisposed, because Instance loads the
        // asset through it.
        using var engine = new GameEngine(new EngineSetup { Assets = new AssetStore(assets) });

        var settings = AdsKitSettings.Instance;

        var unit = Assert.Single(settings.RewardedVideoUnits);
        Assert.Equal("Test", unit.Id);
        Assert.All(new[] { settings.adMobAndroidBannerAdUnitId, settings.adMobIOSInterstitialAdUnitId, settings.adMobAndroidAppOpenAdUnitId }, Assert.Empty);
    }

    [Fact]
    public void AMissingAssetNamesTheFileAndIsLookedForAgainNextTime()
    {
        using var ads = new AdsGame();
        var path = Path.Combine(ads.Game.Engine.Assets.Root, "config", "AdsKitSettings.json");
        // Moved aside rather than deleted so that the same file can return. Nothing has read
        // Instance yet, so no loaded settings can hide the loss.
        File.Move(path, path + ".away");

        var error = Assert.Throws<AssetException>(() => AdsKitSettings.Instance);
        Assert.EndsWith("AdsKitSettings.json", error.FilePath);

        File.Move(path + ".away", path);
        // The failed read is not remembered: with the file back, the next access loads it. An
        // empty JSON object gives an empty unit list, not null.
        Assert.Empty(AdsKitSettings.Instance.RewardedVideoUnits);
    }

    [Theory]
    [InlineData("interstitial", "Missing Interstitial Placement Id!")]
    [InlineData("banner", "Missing Banner Placement Id!")]
    [InlineData("rewarded", "Missing Rewarded Video Ad Placement Id!")]
    [InlineData("rewarded_interstitial", "Missing Rewarded Interstitial Ad Placement Id!")]
    [InlineData("app_open", null)]
    public void AnEmptyUnitOnAPhoneIsLoggedAndAskedForAllTheSame(string format, string? line)
    {
        // The default settings are an empty object, so no identifier is configured, and Android
        // keeps the test units from stepping in.
        using var ads = new AdsGame(platform: RuntimePlatform.Android);

        switch (format)
        {
            case "interstitial": _ = new InterstitialAd(); break;
            // A banner asks the SDK only when shown, while the other formats do so in their
            // constructors.
            case "banner": new BannerAd().ShowBanner(AdSize.BANNER, AdPosition.Bottom, 0); break;
            // No unit has this name, so on a phone the lookup gives null and the ad is built
            // without an identifier.
            case "rewarded": _ = new RewardedAd(AdsKitSettings.Instance.AdMobRewardedVideoAdUnitId("none")); break;
            case "rewarded_interstitial": _ = new RewardedInterstitialAd(); break;
            case "app_open": _ = new AppOpenAd(); break;
        }

        // Exactly one request: a missing identifier is reported but does not stop the load. The
        // kit itself is not started, so no initialize call comes first.
        Assert.Equal(new[] { format }, ads.Sdk.Calls);
        var info = ads.Game.LogSink.Entries.Where(e => e.Level == LogLevel.Information).Select(e => e.Message);
        // Compares all information lines, so app open, which has no message, must log none at all.
        Assert.Equal(line is null ? Array.Empty<string>() : new[] { line }, info);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file; above the
    /// drive's root Parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tessera.sln"))) return folder.FullName;
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}

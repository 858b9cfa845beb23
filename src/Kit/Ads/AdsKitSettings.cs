using System.Globalization;
using System.Text.Json.Serialization;
using Tessera.Engine.App;
using Tessera.Engine.Assets;
using Tessera.Engine.Runs;

namespace TamvikGameKit.Ads;

/// <summary>
/// The ad-unit identifiers per phone platform and format, read from the app's assets. On a phone the configured
/// identifiers are used as they are, even when empty; on any other platform every format gets its test unit.
/// </summary>
public sealed class AdsKitSettings : ICheckedAsset
{
    public const string AdsKitSettingsResDir = "Assets/Resources";
    public const string AdsKitSettingsFile = "AdsKitSettings";
    public const string AdsKitSettingsFileExtension = ".asset";

    /// <summary>Where the packed app keeps the asset, relative to its asset folder.</summary>
    public const string AssetPath = "config/" + AdsKitSettingsFile + ".json";

    private static readonly RunLocal<AdsKitSettings> _loaded = new();

    public string adMobAndroidBannerAdUnitId = "";
    public string adMobIOSBannerAdUnitId = "";
    public string adMobAndroidInterstitialAdUnitId = "";
    public string adMobIOSInterstitialAdUnitId = "";
    public List<AdsKitAdUnit> RewardedVideoUnits = new();
    public string adMobAndroidRewardedInterstitialAdUnitId = "";
    public string adMobIOSRewardedInterstitialAdUnitId = "";
    public string adMobAndroidAppOpenAdUnitId = "";
    public string adMobIOSAppOpenAdUnitId = "";

    public static string BannerTestAdUnit => "ca-app-pub-3940256099942544/6300978111";

    public static string InterstitialTestAdUnit => "ca-app-pub-3940256099942544/1033173712";

    public static string RewardedVideoTestAdUnit => "ca-app-pub-3940256099942544/5224354917";

    public static string RewardedInterstitialTestAdUnit => "ca-app-pub-5182736490215377/4416097235";

    public static string AppOpenTestAdUnitAndroid => "ca-app-pub-3940256099942544/3419835294";

    public static string AppOpenTestAdUnitIOS => "ca-app-pub-3940256099942544/5662855259";

    /// <summary>
    /// The shared asset, loaded from the run's assets when the run has none cached. A missing or broken asset is
    /// a configuration error: the <see cref="Tessera.Engine.Assets.AssetException"/> names the file, nothing is
    /// cached, and the next call tries again.
    /// </summary>
    public static AdsKitSettings Instance
    {
        get
        {
            var run = RunScope.Require();
            return _loaded.GetOrAdd(run, () => run.Assets.LoadJson<AdsKitSettings>(AssetPath));
        }
    }

    // The per-platform properties read and write the shared asset, whichever object they are called on.

    [JsonIgnore]
    public string AdMobAndroidBannerAdUnitId { get => Instance.adMobAndroidBannerAdUnitId; set => Instance.adMobAndroidBannerAdUnitId = value; }

    [JsonIgnore]
    public string AdMobIOSBannerAdUnitId { get => Instance.adMobIOSBannerAdUnitId; set => Instance.adMobIOSBannerAdUnitId = value; }

    [JsonIgnore]
    public string AdMobAndroidInterstitialAdUnitId { get => Instance.adMobAndroidInterstitialAdUnitId; set => Instance.adMobAndroidInterstitialAdUnitId = value; }

    [JsonIgnore]
    public string AdMobIOSInterstitialAdUnitId { get => Instance.adMobIOSInterstitialAdUnitId; set => Instance.adMobIOSInterstitialAdUnitId = value; }

    [JsonIgnore]
    public string AdMobAndroidRewardedInterstitialAdUnitId { get => Instance.adMobAndroidRewardedInterstitialAdUnitId; set => Instance.adMobAndroidRewardedInterstitialAdUnitId = value; }

    [JsonIgnore]
    public string AdMobIOSRewardedInterstitialAdUnitId { get => Instance.adMobIOSRewardedInterstitialAdUnitId; set => Instance.adMobIOSRewardedInterstitialAdUnitId = value; }

    [JsonIgnore]
    public string AdMobAndroidAppOpenAdUnitId { get => Instance.adMobAndroidAppOpenAdUnitId; set => Instance.adMobAndroidAppOpenAdUnitId = value; }

    [JsonIgnore]
    public string AdMobIOSAppOpenAdUnitId { get => Instance.adMobIOSAppOpenAdUnitId; set => Instance.adMobIOSAppOpenAdUnitId = value; }

    [JsonIgnore]
    public string AdMobBannerAdUnitId => Resolve(Instance.adMobIOSBannerAdUnitId, Instance.adMobAndroidBannerAdUnitId, BannerTestAdUnit);

    [JsonIgnore]
    public string AdMobInterstitialAdUnitId => Resolve(Instance.adMobIOSInterstitialAdUnitId, Instance.adMobAndroidInterstitialAdUnitId, InterstitialTestAdUnit);

    [JsonIgnore]
    public string AdMobRewardedInterstitialAdUnitId =>
        Resolve(Instance.adMobIOSRewardedInterstitialAdUnitId, Instance.adMobAndroidRewardedInterstitialAdUnitId, RewardedInterstitialTestAdUnit);

    [JsonIgnore]
    public string AdMobAppOpenAdUnitId => Resolve(Instance.adMobIOSAppOpenAdUnitId, Instance.adMobAndroidAppOpenAdUnitId, AppOpenTestAdUnitAndroid);

    /// <summary>
    /// The unit of the first entry of this asset's <see cref="RewardedVideoUnits"/> whose <c>Id</c> is
    /// <paramref name="id"/> (case-sensitive) on a phone, absent when none matches; the test unit elsewhere.
    /// </summary>
    public string? AdMobRewardedVideoAdUnitId(string id)
    {
        var platform = RunningPlatform;
        if (platform is not (RuntimePlatform.IPhone or RuntimePlatform.Android)) return RewardedVideoTestAdUnit;
        foreach (var unit in RewardedVideoUnits ?? [])
        {
            if (string.Equals(unit.Id, id, StringComparison.Ordinal))
                return platform == RuntimePlatform.IPhone ? unit.IOSAdUnitId : unit.AndroidAdUnitId;
        }

        return null;
    }

    /// <summary>
    /// Every identifier is given (an empty text is a unit left unset; a null or a missing entry field is a broken
    /// file), so that no ad format finds a hole in it after the game has started.
    /// </summary>
    public void Check(string assetPath)
    {
        FieldCheck.Present(nameof(adMobAndroidBannerAdUnitId), adMobAndroidBannerAdUnitId);
        FieldCheck.Present(nameof(adMobIOSBannerAdUnitId), adMobIOSBannerAdUnitId);
        FieldCheck.Present(nameof(adMobAndroidInterstitialAdUnitId), adMobAndroidInterstitialAdUnitId);
        FieldCheck.Present(nameof(adMobIOSInterstitialAdUnitId), adMobIOSInterstitialAdUnitId);
        FieldCheck.Present(nameof(RewardedVideoUnits), RewardedVideoUnits);
        for (var i = 0; i < RewardedVideoUnits.Count; i++)
        {
            var unit = RewardedVideoUnits[i];
            var at = nameof(RewardedVideoUnits) + "[" + i.ToString(CultureInfo.InvariantCulture) + "].";
            FieldCheck.Present(at + nameof(AdsKitAdUnit.Id), unit.Id);
            FieldCheck.Present(at + nameof(AdsKitAdUnit.AndroidAdUnitId), unit.AndroidAdUnitId);
            FieldCheck.Present(at + nameof(AdsKitAdUnit.IOSAdUnitId), unit.IOSAdUnitId);
        }
        FieldCheck.Present(nameof(adMobAndroidRewardedInterstitialAdUnitId), adMobAndroidRewardedInterstitialAdUnitId);
        FieldCheck.Present(nameof(adMobIOSRewardedInterstitialAdUnitId), adMobIOSRewardedInterstitialAdUnitId);
        FieldCheck.Present(nameof(adMobAndroidAppOpenAdUnitId), adMobAndroidAppOpenAdUnitId);
        FieldCheck.Present(nameof(adMobIOSAppOpenAdUnitId), adMobIOSAppOpenAdUnitId);
    }

    /// <summary>The asset is written only by the authoring tools; the app leaves it alone.</summary>
    public void WriteSettingsToFile()
    {
    }

    private static RuntimePlatform RunningPlatform => RunScope.Require().App.Platform;

    private static string Resolve(string ios, string android, string testUnit) => RunningPlatform switch
    {
        RuntimePlatform.IPhone => ios,
        RuntimePlatform.Android => android,
        _ => testUnit,
    };
}

namespace TamvikGameKit.Ads;

/// <summary>One rewarded ad unit: the caller's name for it and its identifier on each phone platform.</summary>
public struct AdsKitAdUnit
{
    public string Id;
    public string AndroidAdUnitId;
    public string IOSAdUnitId;

    public AdsKitAdUnit(string id, string androidAdUnitId, string iosAdUnitId)
    {
        Id = id;
        AndroidAdUnitId = androidAdUnitId;
        IOSAdUnitId = iosAdUnitId;
    }
}

/*
 * Numbers the modules without gaps from Core to UI, the range ModuleHelper walks to find installed
 * ones.
 */
namespace TamvikGameKit.Core;

/// <summary>The kit's optional modules.</summary>
public enum Module
{
    Core = 0,
    AppTrackingTrasparency = 1,
    Ads = 2,
    FirebaseAnalytics = 3,
    FacebookAnalytics = 4,
    RemoteConfig = 5,
    Messaging = 6,
    Crashlytics = 7,
    Rating = 8,
    Offline = 9,
    UI = 10,
}

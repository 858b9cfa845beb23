using Tessera.Engine;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// Where the ad formats find the SDK and the wall clock: the running engine's facilities. A host or test that
/// provides a <see cref="TimeProvider"/> there sets the clock of the rewarded waits and the app-open validity.
/// </summary>
internal static class AdsRuntime
{
    public static IMobileAdsSdk Sdk(GameEngine engine) => engine.Facilities.Require<IMobileAdsSdk>();

    public static TimeProvider Time(GameEngine engine) => engine.Facilities.Get<TimeProvider>() ?? TimeProvider.System;

    public static IMobileAdsSdk CurrentSdk() => Sdk(GameEngine.RequireCurrent());

    public static TimeProvider CurrentTime() => Time(GameEngine.RequireCurrent());
}

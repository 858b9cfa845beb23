using Tessera.Engine;
using Tessera.Engine.Runs;
using Tessera.Platform.Ads;

namespace TamvikGameKit.Ads;

/// <summary>
/// Where the ad formats find the SDK and the wall clock: the engine's facilities, or those of the run the caller
/// is in. A host or test that provides a <see cref="TimeProvider"/> there sets the clock of the rewarded waits and
/// the app-open validity.
/// </summary>
internal static class AdsRuntime
{
    public static IMobileAdsSdk Sdk(GameEngine engine) => Sdk(engine.Facilities);

    public static TimeProvider Time(GameEngine engine) => Time(engine.Facilities);

    public static IMobileAdsSdk CurrentSdk() => Sdk(RunScope.Require().Facilities);

    public static TimeProvider CurrentTime() => Time(RunScope.Require().Facilities);

    private static IMobileAdsSdk Sdk(Facilities facilities) => facilities.Require<IMobileAdsSdk>();

    private static TimeProvider Time(Facilities facilities) => facilities.Get<TimeProvider>() ?? TimeProvider.System;
}

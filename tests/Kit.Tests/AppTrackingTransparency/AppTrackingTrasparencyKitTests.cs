/*
 * Runs the tracking component with and without asking at launch, and checks that its three queries
 * stay false and its resolved event stays silent through start-up and after an explicit request.
 */
using TamvikGameKit.AppTrackingTransparency;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.AppTrackingTransparency;

public sealed class AppTrackingTrasparencyKitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryQueryIsFalseBeforeAndAfterAskingAndTheResolvedEventNeverComes(bool askOnLaunch)
    {
        using var game = new HeadlessEngine();
        AppTrackingTrasparencyKit? kit = null;
        game.LoadScene(e => kit = e.CreateObject("att").AddComponent(new AppTrackingTrasparencyKit { AskPermissionOnLaunch = askOnLaunch }));
        var resolved = 0;
        kit!.OnAppTrackingTrasparencyResolved.AddListener(() => resolved++);
        // Proves the listener is attached, so that the zero at the end means the event was not
        // raised.
        Assert.Equal(1, kit.OnAppTrackingTrasparencyResolved.Count);

        // A local function, so that each call reads the properties afresh.
        bool[] Queries() => [kit.IsAppTrackingTrasparencySupported, kit.IsAppTrackingTrasparencyPermissionGranted, kit.IsAppTrackingTrasparencyPermissionAlreadyAsked];
        Assert.All(Queries(), Assert.False);
        game.RunFrames();
        // Asking at launch waits a frame first; without it the routine ends at once.
        Assert.Equal(!askOnLaunch, kit.StartUpFinished);
        game.RunFrames();
        Assert.True(kit.StartUpFinished);
        kit.AskPermission();
        game.RunFrames(10);
        Assert.All(Queries(), Assert.False);
        Assert.Equal(0, resolved);
    }
}

/*
 * Checks that the recording game event SDK keeps reports in call order and copies their properties
 * at the call, so a dictionary changed afterwards still reads "v".
 */
using Tessera.Platform.GameEvents;

namespace Tessera.Platform.Tests.GameEvents;

public sealed class RecordingGameEventSdkTests
{
    [Fact]
    public void ReportsAreKeptInOrderWithACopyOfTheirProperties()
    {
        var sdk = new RecordingGameEventSdk();
        var properties = new Dictionary<string, string> { ["k"] = "v" };

        sdk.GameStarted("2", properties);
        properties["k"] = "changed";
        sdk.GameFinished(false, 40f, "2");

        Assert.Equal(2, sdk.Events.Count);
        Assert.Equal((GameEventKind.Started, "2"), (sdk.Events[0].Kind, sdk.Events[0].LevelName));
        Assert.Equal("v", sdk.Events[0].Properties!["k"]);
        // The whole value is compared, so properties that were not passed must be stored as null.
        Assert.Equal(new RecordedGameEvent(GameEventKind.Finished, "2", false, 40f, null), sdk.Events[1]);
    }
}

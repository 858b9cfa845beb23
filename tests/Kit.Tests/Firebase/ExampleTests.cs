/*
 * Clicks the demonstration buttons of the analytics and Crashlytics examples in a headless engine,
 * then checks the recorded events and the log. The two event buttons are clicked directly from the
 * test. The crash button is clicked from a frame hook, so its exception arises while the engine
 * runs a frame and is looked for in the log.
 */
using TamvikGameKit.Firebase;
using Tessera.Engine.Hooks;
using Tessera.Engine.Logging;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Platform.Analytics;
using Tessera.TestSupport;

namespace Tessera.Kit.Tests.Firebase;

public class ExampleTests
{
    private sealed class ClicksOnFrame : Component, IFrameHook
    {
        public Button? Target { get; set; }

        public void OnFrame()
        {
            Target?.Click();
            // Reached when Click returns normally; later frames then find null and click nothing.
            Target = null;
        }
    }

    [Fact]
    public void TheDemonstrationButtonsLogTheTestEventsAndRaiseTheTestCrash()
    {
        using var game = new HeadlessEngine();
        // Filled in by the scene callback below. The null! only satisfies the compiler, as the
        // first use comes after LoadScene.
        Button eventButton = null!, parametersButton = null!, crashButton = null!;
        game.LoadScene(e =>
        {
            e.CreateObject("firebase").AddComponent<FirebaseKit>();
            eventButton = e.CreateObject("event").AddComponent<Button>();
            parametersButton = e.CreateObject("parameters").AddComponent<Button>();
            crashButton = e.CreateObject("crash").AddComponent<Button>();
            // The buttons must exist before this line, because the example components receive them
            // in their initializers.
            e.CreateObject("analytics").AddComponent(new AnalyticsExample { testAnalyticsEventButton = eventButton, testAnalyticsEventWithParametersButton = parametersButton });
            e.CreateObject("crashlytics").AddComponent(new CrashlyticsExample { testCrashlyticsButton = crashButton });
        });
        game.RunFrames(2);

        eventButton.Click();
        parametersButton.Click();
        // Added after the direct clicks, so the crash comes last and cannot disturb the two
        // recorded events.
        game.Engine.CreateObject("clicker").AddComponent(new ClicksOnFrame { Target = crashButton });
        game.RunFrames(2);

        Assert.Equal(new[] { "test_event_name", "test_event_name" }, game.Analytics.Events.Select(e => e.Name));
        Assert.Equal(
            new[] { AnalyticsSdkParameter.OfString("test_string_parameter", "test_value"), AnalyticsSdkParameter.OfLong("test_long_parameter", 1000), AnalyticsSdkParameter.OfDouble("test_double_parameter", 10.5) },
            game.Analytics.Events[1].Parameters);
        Assert.Equal(AnalyticsLogLevel.Debug, game.Analytics.LogLevel);
        Assert.Contains(game.LogSink.Entries, e => e.Exception?.Message == "test exception please ignore");
    }
}

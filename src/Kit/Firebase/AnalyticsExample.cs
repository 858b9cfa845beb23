/*
 * On the first frame, wires two optional buttons to handlers that pass a fixed event to
 * AnalyticsKit and return without waiting; the event goes out once FirebaseKit is ready, and a
 * failure ends in the log.
 */
using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;

namespace TamvikGameKit.Firebase;

/// <summary>Demonstration: two buttons that log a test event, without and with parameters.</summary>
public sealed class AnalyticsExample : Component, IFirstFrameHook
{
    public Button? testAnalyticsEventButton;
    public Button? testAnalyticsEventWithParametersButton;

    public void OnFirstFrame()
    {
        testAnalyticsEventButton?.OnClick.AddListener(TestAnalyticsEvent);
        testAnalyticsEventWithParametersButton?.OnClick.AddListener(TestAnalyticsEventWithParameters);
    }

    public void TestAnalyticsEvent() => AnalyticsKit.LogEvent("test_event_name");

    /// <summary>
    /// Each press builds its own list, which matters because AnalyticsKit reads it only after its
    /// wait: changing a shared list meanwhile would alter the pending event.
    /// </summary>
    public void TestAnalyticsEventWithParameters() => AnalyticsKit.LogEvent("test_event_name", new List<AnalyticsParameter?>
    {
        new AnalyticsParameter.String("test_string_parameter", "test_value"),
        new AnalyticsParameter.Long("test_long_parameter", 1000),
        new AnalyticsParameter.Double("test_double_parameter", 10.5),
    });
}

using Tessera.Engine.Hooks;
using Tessera.Engine.Objects;
using Tessera.Engine.UI;
using Tessera.Platform.Analytics;

namespace TamvikGameKit.Firebase;

/// <summary>Demonstration: a button that raises an unhandled exception for the crash reporter to record.</summary>
public sealed class CrashlyticsExample : Component, IFirstFrameHook
{
    public Button? testCrashlyticsButton;

    public void OnFirstFrame() => testCrashlyticsButton?.OnClick.AddListener(ExecuteCrash);

    public void ExecuteCrash()
    {
        Engine.Facilities.Get<IAnalyticsSdk>()?.SetLogLevel(AnalyticsLogLevel.Debug);
        throw new InvalidOperationException("test exception please ignore");
    }
}

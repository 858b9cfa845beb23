using TamvikGameKit.Core;
using Tessera.Engine;
using Tessera.Engine.Hooks;
using Tessera.Engine.Timing;

namespace TamvikGameKit.AppTrackingTransparency;

/// <summary>
/// The operating system's question whether the app may track the user. The platforms this game runs on have no
/// such question: every query answers false, asking does nothing and the resolved event is never raised.
/// </summary>
public sealed class AppTrackingTrasparencyKit : SingletonComponent<AppTrackingTrasparencyKit>, IFirstFrameHook
{
    /// <summary>Ask the question when the kit starts.</summary>
    public bool AskPermissionOnLaunch = true;

    /// <summary>Raised once the user has answered; listeners are kept, but nothing here ever answers.</summary>
    public EventList OnAppTrackingTrasparencyResolved { get; } = new();

    public bool IsAppTrackingTrasparencySupported => false;

    public bool IsAppTrackingTrasparencyPermissionGranted => false;

    public bool IsAppTrackingTrasparencyPermissionAlreadyAsked => false;

    /// <summary>True once the start-up routine has run to its end.</summary>
    public bool StartUpFinished { get; private set; }

    public void AskPermission()
    {
    }

    public void OnFirstFrame() => StartRoutine(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        // Where the question exists it is asked here, a frame after launch, once the first screen is up.
        if (AskPermissionOnLaunch)
        {
            yield return Wait.NextFrame;
            AskPermission();
        }

        StartUpFinished = true;
    }
}

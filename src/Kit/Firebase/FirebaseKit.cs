using TamvikGameKit.Core;
using Tessera.Engine.Logging;
using Tessera.Platform.Analytics;

namespace TamvikGameKit.Firebase;

/// <summary>
/// Starts the analytics SDK once per run, as soon as this component becomes the app-lifetime instance, and
/// tells waiting callers when it is ready. A failed start-up is final: every wait stays pending.
/// </summary>
public sealed class FirebaseKit : SingletonComponent<FirebaseKit>
{
    private AnalyticsApp? app;
    private bool error;
    private IAnalyticsSdk? _sdk;
    private readonly Lock _eventOrder = new();
    private Task _lastEvent = Task.CompletedTask;

    /// <summary>Ready: the SDK's default app is held and start-up did not fail.</summary>
    public bool IsReady => app is not null && !error;

    public bool HasFailed => error;

    /// <summary>True while an event logged earlier has not yet been handed to the SDK (it waits for start-up).</summary>
    public bool HasQueuedEvents
    {
        get
        {
            lock (_eventOrder) return !_lastEvent.IsCompleted;
        }
    }

    /// <summary>The SDK the events go to; set once start-up has succeeded.</summary>
    internal IAnalyticsSdk? Sdk => IsReady ? _sdk : null;

    protected override void SingletonComponentAwake() => Initialize();

    /// <summary>Starts the asynchronous start-up and returns at once.</summary>
    public void Initialize() => _ = InitializeAsync();

    /// <summary>Completes when the SDK is ready: within the call when it already is, otherwise on a later frame.</summary>
    public async Task WaitInitialization()
    {
        while (!IsReady) await Engine.MainThread.NextFrame();
    }

    /// <summary>
    /// Hands an event to the SDK once it is ready and every event queued before it has been handed over, so that
    /// events logged while start-up is under way still arrive in the order they were logged.
    /// </summary>
    internal Task QueueEvent(Action<IAnalyticsSdk> send)
    {
        lock (_eventOrder)
        {
            _lastEvent = SendAfter(_lastEvent, send);
            return _lastEvent;
        }
    }

    private async Task SendAfter(Task previous, Action<IAnalyticsSdk> send)
    {
        try
        {
            await previous;
        }
        catch (Exception)
        {
            // That event's own caller has reported its failure; this one goes on regardless.
        }

        await WaitInitialization();
        send(_sdk!);
    }

    /// <summary>The SDK's default app handle, once ready.</summary>
    public async Task<AnalyticsApp> GetAppAsync()
    {
        await WaitInitialization();
        return app!;
    }

    private async Task InitializeAsync()
    {
        try
        {
            var sdk = Engine.Facilities.Require<IAnalyticsSdk>();
            var status = await sdk.CheckAndFixDependenciesAsync();
            if (status == DependencyStatus.Available)
            {
                _sdk = sdk;
                app = sdk.DefaultApp;
            }
            else
            {
                error = true;
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        }
        catch (Exception)
        {
            error = true;
            Log.Error("Could not resolve all Firebase dependencies");
        }
    }
}

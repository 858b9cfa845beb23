using System.Numerics;

namespace Tessera.Engine.App;

/// <summary>What the running app knows about itself and its device; the host fills in the screen and the vibration.</summary>
public sealed class AppFacts
{
    private readonly Func<InternetReachability> _probe;
    private volatile int _reachability = Unknown;
    private volatile bool _readSinceRefresh;
    private int _probing;
    private const int Unknown = -1;

    public AppFacts(Func<InternetReachability>? reachabilityProbe = null)
    {
        _probe = reachabilityProbe ?? NetworkReachabilityProbe.Probe;
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.Windows
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
            : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
            : OperatingSystem.IsIOS() ? RuntimePlatform.IPhone
            : RuntimePlatform.Linux;
    }

    /// <summary>How often the operating system is asked again; a frame reads the cached answer.</summary>
    public static readonly TimeSpan ReachabilityRefresh = TimeSpan.FromSeconds(1);

    public bool IsDebugBuild { get; set; }

    public RuntimePlatform Platform { get; set; }

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool CursorVisible { get; set; } = true;

    /// <summary>The app's window has the keyboard and is not minimised; the host keeps it up to date.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The game asked to end the program (its quit button); the host ends it after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Set by <c>--offline</c>: the device counts as having no connection.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>A loss of connection a developer switches on and off at run time (F9 in a debug build).</summary>
    public bool SimulatedConnectionLoss { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>The part of the screen free of notches and rounded corners.</summary>
    public ScreenRect SafeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>What the device does for a plain vibration; null where it cannot vibrate.</summary>
    public Action? DeviceVibration { get; set; }

    /// <summary>Plain vibrations asked for since start, for tests and diagnostics.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>
    /// The device's connection as last seen. The operating system is asked once, on the first read, and then
    /// again at most once per <see cref="ReachabilityRefresh"/> on a worker thread while the answer is being read,
    /// so that no frame waits for it.
    /// </summary>
    public InternetReachability InternetReachability
    {
        get
        {
            if (ForceOffline || SimulatedConnectionLoss) return InternetReachability.NotReachable;
            if (_reachability == Unknown)
            {
                _reachability = (int)SafeProbe();
                // A timer, not a work item queued from a read: the thread pool starts its workers on the thread
                // that queues, so a frame that queued the first refresh would allocate the pool's start-up.
                RefreshTimer.Start(this);
            }

            _readSinceRefresh = true;
            return (InternetReachability)_reachability;
        }
    }

    private void Refresh()
    {
        if (!_readSinceRefresh || Interlocked.CompareExchange(ref _probing, 1, 0) != 0) return;
        try
        {
            _readSinceRefresh = false;
            _reachability = (int)SafeProbe();
        }
        finally
        {
            Volatile.Write(ref _probing, 0);
        }
    }

    // Holds the facts weakly, so that an app dropped without a shutdown stops its timer once it is collected.
    private sealed class RefreshTimer
    {
        private readonly WeakReference<AppFacts> _facts;
        private readonly Timer _timer;

        private RefreshTimer(AppFacts facts)
        {
            _facts = new WeakReference<AppFacts>(facts);
            // Without the caller's execution context: it carries the engine's run, which would keep the facts, and
            // so the whole engine, alive through the timer for as long as the process lives.
            using (ExecutionContext.SuppressFlow())
            {
                _timer = new Timer(static state => ((RefreshTimer)state!).Tick(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            }
        }

        public static void Start(AppFacts facts) => new RefreshTimer(facts)._timer.Change(ReachabilityRefresh, ReachabilityRefresh);

        private void Tick()
        {
            if (_facts.TryGetTarget(out var facts)) facts.Refresh();
            else _timer.Dispose();
        }
    }

    // A probe that fails says nothing about the connection: the last answer stands, or none before any.
    private InternetReachability SafeProbe()
    {
        try
        {
            return _probe();
        }
        catch (Exception)
        {
            return _reachability == Unknown ? InternetReachability.NotReachable : (InternetReachability)_reachability;
        }
    }

    public void Vibrate()
    {
        VibrationCount++;
        DeviceVibration?.Invoke();
    }
}

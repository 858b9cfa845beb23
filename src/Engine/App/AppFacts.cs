using System.Numerics;

namespace Tessera.Engine.App;

/// <summary>What the running app knows about itself and its device; the host fills in the screen and the vibration.</summary>
public sealed class AppFacts
{
    private readonly Func<InternetReachability> _probe;
    private InternetReachability _reachability;
    private long _lastProbeTicks = long.MinValue;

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

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>The part of the screen free of notches and rounded corners.</summary>
    public ScreenRect SafeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>What the device does for a plain vibration; null where it cannot vibrate.</summary>
    public Action? DeviceVibration { get; set; }

    /// <summary>Plain vibrations asked for since start, for tests and diagnostics.</summary>
    public int VibrationCount { get; private set; }

    public InternetReachability InternetReachability
    {
        get
        {
            if (ForceOffline) return InternetReachability.NotReachable;
            var now = Environment.TickCount64;
            if (_lastProbeTicks == long.MinValue || now - _lastProbeTicks >= (long)ReachabilityRefresh.TotalMilliseconds)
            {
                _reachability = _probe();
                _lastProbeTicks = now;
            }

            return _reachability;
        }
    }

    public void Vibrate()
    {
        VibrationCount++;
        DeviceVibration?.Invoke();
    }
}

namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// The desktop stand-in for the mobile advertising SDK: a network that fills, fails and shows test ads as its
/// <see cref="AdNetworkSettings"/> say, and writes every call and event to <c>ads.jsonl</c>.
/// <para>
/// Answers are never raised inside the call that asked. They come due on the game clock, and
/// <see cref="Update"/>, called once per frame on the main thread, hands the due ones to the SDK's own thread and
/// waits until that thread has raised them, so that a seeded run repeats frame for frame.
/// </para>
/// </summary>
public sealed partial class SimulatedMobileAds : IMobileAdsSdk, IDisposable
{
    /// <summary>The mediation adapter that serves every load; it reports ready at start-up.</summary>
    public const string ReadyAdapterClassName = "Tessera.Platform.Ads.SimulatedNetworkAdapter";

    /// <summary>The second network's mediation adapter; it never becomes ready.</summary>
    public const string NotReadyAdapterClassName = "Tessera.Platform.Ads.SecondNetworkAdapter";

    /// <summary>The log's file name inside the data folder.</summary>
    public const string LogFileName = AdRecordLog.FileName;

    private readonly Lock _lock = new();
    private readonly AdNetworkSettings _settings;
    private readonly Func<double> _gameClock;
    private readonly Action<Action> _postToMainThread;
    private readonly Random _random;
    private readonly AdRecordLog _log;
    private readonly AnswerSchedule _schedule = new();
    private readonly AnswerThread _thread = new();
    private readonly List<Action> _due = new();
    private double _pumpTime;
    private double _startupCompletesAt = double.NaN;
    private bool? _secondNetworkConsent;
    private bool _disposed;
    private Func<bool> _deviceOnline = static () => true;
    private bool _online = true;

    /// <param name="settings">The network's behaviour; it must pass <see cref="AdNetworkSettings.FindProblem"/>.</param>
    /// <param name="gameClock">Seconds on the clock that times every answer. It must keep running while a full-screen ad is up, or the ad never closes by itself.</param>
    /// <param name="postToMainThread">Queues an action for the engine's main thread (the engine's main-thread post).</param>
    /// <param name="seed">Seeds fill decisions, latencies, paid values and response identifiers.</param>
    /// <param name="dataFolder">Where <c>ads.jsonl</c> is appended to; null keeps the records in memory only.</param>
    public SimulatedMobileAds(AdNetworkSettings settings, Func<double> gameClock, Action<Action> postToMainThread, int seed, string? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(gameClock);
        ArgumentNullException.ThrowIfNull(postToMainThread);
        var problem = settings.FindProblem();
        if (problem is not null)
            throw new ArgumentException($"Unusable ad network settings: {problem}", nameof(settings));
        _settings = settings;
        _gameClock = gameClock;
        _postToMainThread = postToMainThread;
        _random = new Random(seed);
        _log = new AdRecordLog(dataFolder);
        SecondNetwork = new SimulatedSecondNetwork(this);
    }

    public AdNetworkSettings Settings => _settings;

    /// <summary>
    /// Whether the device has an internet connection, asked on the main thread at every load call and every pump.
    /// While it answers false every load fails with <see cref="SimulatedAdErrors.NetworkError"/>, also one asked
    /// for while the device was still online; the default is always online.
    /// </summary>
    public Func<bool> DeviceOnline
    {
        get => _deviceOnline;
        init
        {
            ArgumentNullException.ThrowIfNull(value);
            _deviceOnline = value;
        }
    }

    /// <summary>The second network's adapter, with the consent flag it was given.</summary>
    public SimulatedSecondNetwork SecondNetwork { get; }

    ISecondNetworkAdapter IMobileAdsSdk.SecondNetwork => SecondNetwork;

    /// <summary>The managed thread identifier of the SDK's own thread, on which every answer is raised.</summary>
    public int SdkThreadId => _thread.ManagedThreadId;

    /// <summary>The full path of <c>ads.jsonl</c>, or null when records stay in memory.</summary>
    public string? LogFilePath => _log.FilePath;

    /// <summary>Every record so far, oldest first: a copy.</summary>
    public IReadOnlyList<AdRecord> Records
    {
        get
        {
            lock (_lock)
                return _log.Snapshot();
        }
    }

    internal bool? SecondNetworkConsent
    {
        get
        {
            lock (_lock)
                return _secondNetworkConsent;
        }
    }

    /// <summary>
    /// The pump: call once per frame on the main thread, before the engine's frame runs its posted work. Raises every
    /// answer due by now on the SDK's thread and returns once they are all raised. Does nothing (and allocates
    /// nothing) when none is due.
    /// </summary>
    /// <exception cref="InvalidOperationException">An event handler threw on the SDK's thread; the other answers were raised all the same.</exception>
    public void Update()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            var now = _gameClock();
            _online = _deviceOnline();
            ForgetBannerRoomWithoutBanner();
            PollPresentation(now);
            _schedule.TakeDue(now, _due);
            if (_due.Count == 0)
                return;
            _pumpTime = now;
        }

        var failure = _thread.Raise(_due);
        _due.Clear();
        if (failure is TimeoutException)
            Console.Error.WriteLine($"Tessera.Platform: {failure.Message}");
        else if (failure is not null)
            throw new InvalidOperationException($"An ad event handler threw on the SDK thread: {failure.Message}", failure);
    }

    public void Initialize(Action<SdkInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (_lock)
        {
            if (_disposed)
                return;
            var now = _gameClock();
            _log.Add(new AdRecord(now, AdRecord.SdkFormat, "start", ""));
            if (double.IsNaN(_startupCompletesAt))
                _startupCompletesAt = now + _settings.StartupSeconds;
            _schedule.Add(Math.Max(now, _startupCompletesAt), () => AnswerInitialized(onComplete));
        }
    }

    public void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _postToMainThread(action);
    }

    public SdkAdRequest BuildRequest() => SdkAdRequest.Create();

    public ISdkInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitialAd(this, unitId ?? "");

    public ISdkRewardedAd CreateRewarded(string unitId) => new SimulatedRewardedAd(this, unitId ?? "");

    /// <summary>Stops the SDK's thread. Answers not yet raised never are; later calls do nothing.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            _schedule.Clear();
            _screen = null;
        }
        _thread.Dispose();
    }

    internal void RecordConsent(bool consent)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _secondNetworkConsent = consent;
            _log.Add(new AdRecord(_gameClock(), AdRecord.SdkFormat, "consent", "") { Consent = consent });
        }
    }

    private void AnswerInitialized(Action<SdkInitializationStatus> onComplete)
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _log.Add(new AdRecord(_pumpTime, AdRecord.SdkFormat, "initialized", ""));
        }
        onComplete(new SdkInitializationStatus(
        [
            new(ReadyAdapterClassName, new SdkAdapterStatus(SdkAdapterState.Ready, "Ready.", _settings.StartupSeconds)),
            new(NotReadyAdapterClassName, new SdkAdapterStatus(SdkAdapterState.NotReady, "Not ready: no account is set up for the second network.", 0)),
        ]));
    }

    // The record of a call the kit made on an ad object, stamped now; callers hold _lock.
    private AdRecord CallRecord(SimulatedAd ad, string op) => new(_gameClock(), ad.Format.LogName(), op, ad.UnitId);

    // The record of an event being raised, stamped with the pump that raised it; callers hold _lock.
    private AdRecord EventRecord(SimulatedAd ad, string op) => new(_pumpTime, ad.Format.LogName(), op, ad.UnitId);
}

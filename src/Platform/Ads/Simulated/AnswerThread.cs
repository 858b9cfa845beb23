namespace Tessera.Platform.Ads.Simulated;

/// <summary>
/// The SDK's own thread. <see cref="Raise"/> hands it a batch of answers and blocks until it has raised them
/// all, in order, so that what the answers do is finished when the frame goes on. A handler that throws does
/// not stop the thread; the first exception of a batch is handed back to the caller.
/// </summary>
internal sealed class AnswerThread : IDisposable
{
    // A handler that blocks for this long has hung; the frame goes on rather than freeze the game with it.
    private static readonly TimeSpan HungHandlerLimit = TimeSpan.FromSeconds(10);

    private readonly Thread _thread;
    private readonly SemaphoreSlim _work = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private readonly List<Action> _batch = new();
    private Exception? _failure;
    private bool _batchOutstanding;
    private volatile bool _stopping;

    public AnswerThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Simulated ads SDK" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool IsCurrentThread => Environment.CurrentManagedThreadId == _thread.ManagedThreadId;

    /// <summary>
    /// Raises <paramref name="answers"/> on the SDK thread and returns the first exception a handler threw, if any.
    /// The list is copied; the caller may reuse it at once.
    /// </summary>
    public Exception? Raise(List<Action> answers)
    {
        if (answers.Count == 0 || _stopping)
            return null;
        // A batch that outlived its wait still owns the thread; it must end before the next one starts.
        if (_batchOutstanding && !_done.Wait(HungHandlerLimit))
            return HungHandler();
        _batch.Clear();
        _batch.AddRange(answers);
        _failure = null;
        _batchOutstanding = true;
        _work.Release();
        if (!_done.Wait(HungHandlerLimit))
            return HungHandler();
        _batchOutstanding = false;
        return _failure;
    }

    private static TimeoutException HungHandler() =>
        new($"An ad event handler has run for more than {HungHandlerLimit.TotalSeconds} s on the SDK thread; the game goes on without waiting for it.");

    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        _work.Release();
        if (!IsCurrentThread)
            _thread.Join(HungHandlerLimit);
    }

    private void Run()
    {
        while (true)
        {
            _work.Wait();
            if (_stopping)
                return;
            for (var i = 0; i < _batch.Count; i++)
            {
                try
                {
                    _batch[i]();
                }
                catch (Exception e)
                {
                    _failure ??= e;
                }
            }
            _done.Release();
        }
    }
}

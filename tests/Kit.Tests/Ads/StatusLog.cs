using TamvikGameKit.Core;

namespace Tessera.Kit.Tests.Ads;

/// <summary>Everything a stream delivered, with the thread it was delivered on, and whether it completed.</summary>
internal sealed class StatusLog<T>
{
    private readonly List<T> _statuses = new();

    public StatusLog(ISubject<T> stream)
    {
        stream.Subscribe(status =>
        {
            _statuses.Add(status);
            Threads.Add(Environment.CurrentManagedThreadId);
        }, () =>
        {
            Completed = true;
            Threads.Add(Environment.CurrentManagedThreadId);
        });
    }

    public IReadOnlyList<T> Statuses => _statuses;

    public List<int> Threads { get; } = new();

    public bool Completed { get; private set; }

    public T? Last => _statuses.Count == 0 ? default : _statuses[^1];

    /// <summary>The variant names in order, e.g. "AdOpening".</summary>
    public string[] Names => _statuses.Select(s => s!.GetType().Name).ToArray();
}

using Tessera.Engine.Runs;

namespace TamvikGameKit.Core;

/// <summary>An immutable snapshot of data that is loading, has arrived, has failed, or is empty.</summary>
public class LazyData<T>
{
    /// <summary>Empty: not loading, no error, no value.</summary>
    public LazyData()
    {
        Value = default!;
    }

    public LazyData(bool isLoading) : this()
    {
        IsLoading = isLoading;
    }

    public LazyData(Exception exception) : this()
    {
        Exception = exception;
    }

    public LazyData(T data)
    {
        Value = data;
    }

    /// <summary>The data is still being fetched; it never changes on this holder.</summary>
    public bool IsLoading { get; }

    /// <summary>The error that fetching failed with, or null.</summary>
    public Exception? Exception { get; }

    /// <summary>The data; the type's default unless the holder was made with data.</summary>
    public T Value { get; }

    /// <summary>Not loading, no error, and <see cref="Value"/> is null (never for a value type).</summary>
    public bool IsEmpty => !IsLoading && Exception is null && Value is null;

    public static LazyData<T> Loading() => new(true);

    public static LazyData<T> Error(Exception exception) => new(exception);

    public static LazyData<T> Data(T data) => new(data);

    public static LazyData<T> Empty() => new();

    /// <summary>
    /// The value once the holder is no longer loading: at once, within the call, when it is not; otherwise
    /// tested again once per frame. A holder never changes, so a loading one keeps its waiter waiting.
    /// </summary>
    public async Task<T?> AwaitDataOrNull()
    {
        if (!IsLoading) return Value;
        // The run is taken at the call: the wait's continuations may run where no run is in scope.
        var run = RunScope.Require();
        while (IsLoading) await run.MainThread.NextFrame();
        return Value;
    }
}

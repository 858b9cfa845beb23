namespace TamvikGameKit.Extensions;

/// <summary>Waits on asynchronous operations whose failure the caller does not care about; failures are swallowed, nothing is logged.</summary>
public static class TaskExtensions
{
    /// <summary>Returns at once; if <paramref name="task"/> later fails or is cancelled, its error is observed and dropped.</summary>
    public static void Catch(this Task task)
    {
        if (task.IsCompleted)
        {
            _ = task.Exception;
            return;
        }

        // Reading the error marks it observed, so it never surfaces as an unobserved task exception.
        task.ContinueWith(
            static t => _ = t.Exception,
            CancellationToken.None,
            TaskContinuationOptions.NotOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Completes with the result of <paramref name="task"/>, or with default when it fails or is cancelled.</summary>
    public static async Task<T?> CatchToNull<T>(this Task<T> task)
    {
        try
        {
            return await task.ConfigureAwait(false);
        }
        catch
        {
            return default;
        }
    }
}

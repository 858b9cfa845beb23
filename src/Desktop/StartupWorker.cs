using System.Runtime.InteropServices;

namespace Tessera.Desktop;

/// <summary>
/// Runs start-up work on a thread of its own below the main thread's priority: on a busy machine the window's
/// opening, which waits on the main thread, goes first, and the work fills the time the main thread waits.
/// The thread is started from the thread pool: starting a thread waits until the system first runs it, which
/// on a busy machine kept the main thread from the window 1–10 ms for each worker.
/// </summary>
internal static partial class StartupWorker
{
    // Nice steps below the starting thread: far enough that the scheduler runs the work mostly while the main thread waits.
    private const int NiceSteps = 10;
    private const int LeastPriorityNice = 19;

    // With a thread id, the process selector names that one thread.
    private const int ProcessOrThread = 0;

    /// <summary>The work's result, computed on a new thread of lowered priority that ends with it.</summary>
    public static Task<T> Start<T>(Func<T> work)
    {
        var result = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The caller's execution context (an engine's run, which its log lines follow) flows to the pool's item and from there to the thread.
        ThreadPool.QueueUserWorkItem(static state => new Thread(state.Run) { IsBackground = true, Name = "Startup worker" }.Start(), new Job<T>(work, result), preferLocal: false);
        return result.Task;
    }

    private sealed class Job<T>(Func<T> work, TaskCompletionSource<T> result)
    {
        public void Run()
        {
            LowerThisThread();
            try
            {
                result.SetResult(work());
            }
            catch (Exception exception)
            {
                result.SetException(exception);
            }
        }
    }

    private static void LowerThisThread()
    {
        try
        {
            // The runtime's thread priorities are not the system's on Linux; a thread's own nice value is.
            if (OperatingSystem.IsLinux())
            {
                var thread = gettid();
                setpriority(ProcessOrThread, thread, Math.Min(LeastPriorityNice, getpriority(ProcessOrThread, thread) + NiceSteps));
            }
            else
            {
                Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "getpriority")]
    private static partial int getpriority(int which, int who);

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, int who, int priority);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();
}

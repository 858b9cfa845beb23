/*
 * Checks what becomes of a task's result, failure or cancellation. CatchToNull is awaited and
 * gives the result or the type's default, while Catch is called without awaiting and must let no
 * exception reach its caller.
 */
using TamvikGameKit.Extensions;

namespace Tessera.Kit.Tests.Extensions;

public class TaskExtensionTests
{
    [Fact]
    public async Task CatchToNullPassesAResultThrough()
    {
        Assert.Equal("done", await Task.FromResult("done").CatchToNull());
    }

    [Fact]
    public async Task CatchToNullTurnsAFailureIntoDefault()
    {
        var pending = new TaskCompletionSource<int>();
        // Called while the task is still pending, so the failure arrives only after CatchToNull
        // has begun waiting.
        var waiting = pending.Task.CatchToNull();

        pending.SetException(new InvalidOperationException("boom"));

        // The default follows the result type: 0 for int, null for string. Cancellation is treated
        // like a failure.
        Assert.Equal(0, await waiting);
        Assert.Null(await Task.FromException<string>(new InvalidOperationException("boom")).CatchToNull());
        Assert.Null(await Task.FromCanceled<string>(new CancellationToken(true)).CatchToNull());
    }

    [Fact]
    public void CatchNeitherWaitsNorLetsAFailureOut()
    {
        var pending = new TaskCompletionSource();

        // A pending operation must not block the caller; its later failure must not reach anyone.
        pending.Task.Catch();
        var later = Record.Exception(() => pending.SetException(new InvalidOperationException("boom")));
        var already = Record.Exception(() => Task.FromException(new InvalidOperationException("failed")).Catch());

        Assert.Null(later);
        Assert.Null(already);
    }
}

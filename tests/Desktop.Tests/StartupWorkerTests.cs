namespace Tessera.Desktop.Tests;

public sealed class StartupWorkerTests
{
    [Fact]
    public async Task WorkRunsOnAThreadOfItsOwnBelowTheCallersPriority()
    {
        var caller = Environment.CurrentManagedThreadId;
        var callerNice = NiceOfThisThread();

        var (thread, nice) = await StartupWorker.Start(() => (Environment.CurrentManagedThreadId, NiceOfThisThread()));

        Assert.NotEqual(caller, thread);
        // A caller at the least priority already has no lower one to give.
        if (OperatingSystem.IsLinux() && callerNice < 19) Assert.True(nice > callerNice, $"worker nice {nice}, caller {callerNice}");
        // The pool's threads are left as they were: the lowered thread ends with its work.
        Assert.Equal(callerNice, await Task.Run(NiceOfThisThread));
    }

    [Fact]
    public void AFailureReachesTheTakerAsItself()
    {
        var work = StartupWorker.Start<int>(() => throw new StartupException("assets/fonts/DejaVuSans.ttf: cannot read the font"));

        var thrown = Assert.Throws<StartupException>(() => work.GetAwaiter().GetResult());
        Assert.Contains("cannot read the font", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheWorkRunsInTheCallersExecutionContext()
    {
        var value = new AsyncLocal<string?> { Value = "the caller's run" };

        Assert.Equal("the caller's run", await StartupWorker.Start(() => value.Value));
    }

    // The thread's nice value, the 19th field of its stat line (after the name in parentheses); 0 off Linux.
    private static int NiceOfThisThread()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }
}

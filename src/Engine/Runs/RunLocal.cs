namespace Tessera.Engine.Runs;

/// <summary>
/// A value kept per engine run behind a static name: each <see cref="RunScope"/> holds its own, so the static
/// reads the run of the code that asks. Declare it as a static field.
/// </summary>
public sealed class RunLocal<T> where T : class
{
    private readonly int _slot = RunScope.NewSlot();

    /// <summary>The current run's value; null outside every run or when the run has none.</summary>
    public T? Value => RunScope.Current?.GetSlot(_slot) as T;

    public T? Get(RunScope run) => run.GetSlot(_slot) as T;

    public void Set(RunScope run, T? value) => run.SetSlot(_slot, value);

    /// <summary>The run's value, made and kept on first use.</summary>
    public T GetOrAdd(RunScope run, Func<T> make)
    {
        if (Get(run) is { } kept) return kept;
        var made = make();
        Set(run, made);
        return made;
    }
}

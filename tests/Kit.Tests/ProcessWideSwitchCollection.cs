namespace Tessera.Kit.Tests;

/// <summary>
/// Tests that flip the analytics debug switch, a process-wide static on purpose: they run alone, so that no other
/// test's events write debug lines meanwhile and no other test's reset turns it off under them.
/// </summary>
[CollectionDefinition(nameof(ProcessWideSwitchCollection), DisableParallelization = true)]
public sealed class ProcessWideSwitchCollection;

namespace Tessera.Engine.Tests;

/// <summary>
/// Tests that install sinks on the process-wide log or check what it received. They run alone so that no
/// other test's entries reach their sinks.
/// </summary>
[CollectionDefinition(nameof(LogCollection), DisableParallelization = true)]
public sealed class LogCollection;

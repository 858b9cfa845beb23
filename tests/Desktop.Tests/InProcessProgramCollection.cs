namespace Tessera.Desktop.Tests;

/// <summary>
/// Tests that run the program or a game session in this process, or watch the process-wide log. The program owns
/// what is process-wide on purpose (the console it prints to, its file log and crash reports hearing everything),
/// so these run alone: no other test's lines reach what they read.
/// </summary>
[CollectionDefinition(nameof(InProcessProgramCollection), DisableParallelization = true)]
public sealed class InProcessProgramCollection;

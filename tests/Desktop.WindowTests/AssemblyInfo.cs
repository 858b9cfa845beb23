// Each test starts the program, which opens a window of its own: one at a time keeps them from competing for the display.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

// One test at a time: see HeadlessEngine in TestSupport for the process-wide state its engines share.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]

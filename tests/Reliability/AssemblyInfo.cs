// Hosts publish themselves through static fronts and the process trials share the machine: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

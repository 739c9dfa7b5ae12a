// Engine hosts share the current-host static: one test at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Engine hosts publish themselves through static fronts, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

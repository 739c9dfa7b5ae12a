// The game reaches the running host through static fronts (the key store, the managers' instances), so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

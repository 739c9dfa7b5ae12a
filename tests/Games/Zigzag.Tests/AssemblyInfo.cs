// The game reaches the running host through static fronts (the key store, finds by tag), so these tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
